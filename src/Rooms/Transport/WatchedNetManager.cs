using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Wreckyard.Rooms.Transport;

/// <summary>
/// LiteNetLib's manager with its socket in view, so that a load generator running thousands of links in manual
/// mode can wait for the few whose sockets have something to read, instead of asking every one of them (two
/// system calls each) every millisecond.
/// </summary>
sealed class WatchedNetManager : NetManager
{
    public WatchedNetManager(INetEventListener listener, PacketLayerBase layer) : base(listener, layer) { }

    public Socket? Socket => IsRunning ? _udpSocketv4 : null;
}
