using System.Net;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// A room server on a UDP port with a thread of its own: the standalone server and the game's embedded one.
/// Only that thread touches the core; Start and Stop may be called from any other.
/// </summary>
public sealed class RoomServerHost : IDisposable
{
    readonly LiteNetServerTransport _transport;
    readonly RoomServer _core;
    readonly int _port;
    readonly IPAddress _bind;
    Thread? _thread;
    volatile bool _stopping;
    volatile int _clients, _players, _rooms;

    public RoomServerHost(int port, IPAddress? bind = null, RoomServerOptions? options = null, IRoomMetrics? metrics = null,
        Action<ServerLogLevel, string>? log = null, IRoomDirectory? directory = null, IMatchmaker? matchmaker = null,
        IRoomLocator? locator = null, ConnectionBudget? budget = null, AddressBook? addresses = null,
        ServerIdentity? identity = null, ClientLog? clientLog = null)
        : this(port, bind, options, metrics, log, directory, matchmaker, locator, budget, addresses, identity, clientLog, seal: true) { }

    /// <param name="seal">false only for the load bench's clear yardstick (see <see cref="LiteNetServerTransport"/>)</param>
    internal RoomServerHost(int port, IPAddress? bind, RoomServerOptions? options, IRoomMetrics? metrics,
        Action<ServerLogLevel, string>? log, IRoomDirectory? directory, IMatchmaker? matchmaker,
        IRoomLocator? locator, ConnectionBudget? budget, AddressBook? addresses, ServerIdentity? identity, ClientLog? clientLog, bool seal)
    {
        _transport = new LiteNetServerTransport(identity, options?.SendTickMs ?? RoomServerOptions.DefaultSendTickMs, seal);
        _port = port;
        _bind = bind ?? IPAddress.Loopback;
        _core = new RoomServer(_transport, options, SystemClock.Instance, directory, matchmaker, metrics, log)
        {
            Locator = locator, Budget = budget, Addresses = addresses ?? AddressBook.From(options ?? new RoomServerOptions()),
            ClientLog = clientLog ?? ClientLog.From(options ?? new RoomServerOptions()),
        };
    }

    /// <summary>The bound port (the one asked for, or the free one picked for 0).</summary>
    public int Port => _transport.Port;
    /// <summary>The key this server proves itself with (a new one for this process when none was given).</summary>
    public ServerIdentity Identity => _transport.Identity;
    public int Clients => _clients;
    public int Players => _players;
    public int Rooms => _rooms;
    public bool IsRunning => _thread != null && !_stopping;
    /// <summary>The processor the server's thread is kept to, if any (set before Start).</summary>
    public int? Processor { get; set; }

    /// <summary>Binds the port (throws when it is taken) and starts serving.</summary>
    public void Start()
    {
        if (_thread != null) throw new InvalidOperationException("The server is already running.");
        _transport.Start(_core, _port, _bind);
        _thread = new Thread(Run) { IsBackground = true, Name = "room server" };
        _thread.Start();
    }

    void Run()
    {
        if (Processor is { } cpu) ProcessorAffinity.PinCurrentThread(cpu);
        long seen = 0;
        while (!_stopping)
        {
            _transport.Poll();
            _clients = _core.ClientCount;
            _players = _core.PlayerCount;
            _rooms = _core.Directory.Count;
            // while messages keep coming the loop goes straight round; quiet, it wakes every millisecond, and
            // with nobody connected a hundred times a second
            if (_core.MessagesIn != seen) { seen = _core.MessagesIn; Thread.Yield(); }
            else Thread.Sleep(_clients == 0 ? 10 : 1);
        }
        _core.Stop();
        _transport.Stop();
    }

    /// <summary>Tells every room the server is going, closes the socket and waits for the thread.</summary>
    public void Stop()
    {
        if (_thread == null) return;
        _stopping = true;
        _thread.Join();
        _thread = null;
    }

    public void Dispose() => Stop();
}
