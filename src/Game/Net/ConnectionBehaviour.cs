using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Game.Net;

/// <summary>
/// What both connection behaviours of a match scene do: connect to the room service with the game's version
/// when the scene starts, and log the connection and its loss.
/// </summary>
public abstract class ConnectionBehaviour : Behaviour, INetworkCallbacks
{
    /// <summary>Only clients of the same version meet in a room.</summary>
    public const string GameVersion = "1.0";

    protected override void Start()
    {
        BeforeConnecting();
        var net = World.Network;
        net.GameVersion = GameVersion;
        // the others see this name over the player's car
        string name = World.Prefs.GetString("MyUserName");
        if (!string.IsNullOrWhiteSpace(name)) net.NickName = name;
        World.Log.Info($"Connecting to the room server as \"{net.NickName}\" (game version {GameVersion})");
        net.ConnectUsingSettings();
    }

    protected virtual void BeforeConnecting() { }

    public void OnConnectedToMaster()
        => World.Log.Info($"Connected to the {World.Network.RegionName()} server");

    public virtual void OnDisconnected(DisconnectCause cause)
        => World.Log.Info($"Disconnected from the server: {PhotonNetworkManager.Explain(cause)} ({cause})");
}
