using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;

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
        if (discCause != null) discCause.Value = Explain(cause);
        discPanel?.SetActive(true);
    }

    public static string Explain(DisconnectCause cause) => cause switch
    {
        DisconnectCause.ServerTimeout or DisconnectCause.ClientTimeout => "The server stopped answering.",
        DisconnectCause.ExceptionOnConnect or DisconnectCause.DnsError => "The server could not be reached.",
        DisconnectCause.ServerRefused => "The server turned the connection down.",
        DisconnectCause.InvalidMessage => "The server could not understand this game.",
        DisconnectCause.DisconnectByClientLogic => "You left the server.",
        _ => "The connection to the server was lost.",
    };
}
