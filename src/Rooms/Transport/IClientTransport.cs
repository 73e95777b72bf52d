using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Transport;

/// <summary>How a client's link to the server ended.</summary>
public enum LinkLoss
{
    /// <summary>The server went quiet: killed, unreachable, or this client stalled too long.</summary>
    Timeout,
    /// <summary>No server answered the connection attempts.</summary>
    ConnectFailed,
    /// <summary>The server ended the link and said why.</summary>
    Refused,
    /// <summary>The server's address does not resolve.</summary>
    BadAddress,
    /// <summary>The server proved another key than the one this client requires of it.</summary>
    KeyRefused,
}

/// <summary>What a client transport reports, during <see cref="IClientTransport.Poll"/>, on the caller's thread.</summary>
public interface IClientTransportListener
{
    void OnLinkUp();
    void OnLinkData(ReadOnlySpan<byte> message);
    void OnLinkDown(LinkLoss loss, DropCause cause);
    /// <summary>The server's key is not the one first seen at its address; the link goes on.</summary>
    void OnServerKeyChanged(string before, string now) { }
}

/// <summary>
/// A client's link to one room server: UDP or in memory. It can be connected again after it went down, which
/// is how a dropped client comes back.
/// </summary>
public interface IClientTransport : IDisposable
{
    bool IsUp { get; }
    void Connect();
    void Send(ReadOnlySpan<byte> message, Delivery delivery);
    void Poll(IClientTransportListener listener);
    /// <summary>Sends what is queued now rather than at the next network tick.</summary>
    void Flush();
    /// <summary>Ends the link politely; no events follow.</summary>
    void Close();
    /// <summary>
    /// Leaves the server politely and connects to another (a room in another process of the service); false
    /// when this kind of link cannot.
    /// </summary>
    bool MoveTo(string host, int port) => false;

    /// <summary>Moves as <see cref="MoveTo(string,int)"/>; the new server must prove <paramref name="key"/> (a fingerprint).</summary>
    bool MoveTo(string host, int port, string? key) => MoveTo(host, port);

    /// <summary>The server this link goes to, when it can say.</summary>
    (string Host, int Port)? Target => null;

    /// <summary>The fingerprint of the key the server proved, when this kind of link has one.</summary>
    string? ServerKey => null;

    /// <summary>After <see cref="LinkLoss.KeyRefused"/>: the key that was required and the one the server showed.</summary>
    (string Required, string Shown)? KeyRefusal => null;
}
