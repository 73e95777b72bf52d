using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Net;

/// <summary>The connection behaviour of a match scene that tells the player when the connection is lost.</summary>
public sealed class PhotonNetworkManager : ConnectionBehaviour
{
    /// <summary>The disconnect panel: hidden at start, shown when the connection is lost.</summary>
    public GameObject? discPanel;
    /// <summary>A line on the panel that says why, when the scene has one.</summary>
    public Text? discCause;

    protected override void BeforeConnecting() => discPanel?.SetActive(false);

    public override void OnDisconnected(DisconnectCause cause)
    {
        base.OnDisconnected(cause);
        // a match already over keeps its end panel: its button leads out, and one panel shows at a time
        if (PlayerCarHealth.MatchOverIn(World)) return;
        if (discCause != null) discCause.Value = Explain(cause);
        discPanel?.SetActive(true);
    }

    /// <summary>What the player is told on the panel for each way the connection can end.</summary>
    public static string Explain(DisconnectCause cause) => cause switch
    {
        DisconnectCause.ServerTimeout or DisconnectCause.ClientTimeout => "The server stopped answering.",
        DisconnectCause.ExceptionOnConnect or DisconnectCause.DnsError => "The server could not be reached.",
        DisconnectCause.ServerShutdown => "The server has shut down.",
        DisconnectCause.ServerFull => "The server is full. Try again later.",
        DisconnectCause.VersionRefused => "The server runs another version of the game.",
        DisconnectCause.RejoinRefused => "The connection dropped and your place in the room was gone.",
        DisconnectCause.NoRoomInTime => "No room was found in time, so the server let the connection go.",
        DisconnectCause.InvalidMessage or DisconnectCause.Flooding => "The server turned this game away.",
        DisconnectCause.ServerRefused => "The server could not be reached or turned the connection down.",
        DisconnectCause.DisconnectByClientLogic => "You left the server.",
        DisconnectCause.ServerKeyMismatch => "The server's key does not match the key pinned for it, so the connection was refused.",
        _ => "The connection to the server was lost.",
    };
}
