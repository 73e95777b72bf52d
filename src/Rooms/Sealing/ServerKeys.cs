using Wreckyard.Contract;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// What a game client knows of room servers' keys: keys pinned for given addresses (on the command line or in
/// the settings), which a server must show or be refused, and for every other address the key first seen
/// there (<see cref="KnownServers"/>). With neither, any key is taken: the connection is still sealed against
/// anyone reading it, but not against a server in the middle.
/// </summary>
public sealed class ServerKeys
{
    readonly Dictionary<string, string> _pins = new(StringComparer.OrdinalIgnoreCase);
    readonly Func<string, string?>? _morePins;

    /// <param name="morePins">pins looked up at each connection (the settings, which the player may change meanwhile)</param>
    public ServerKeys(KnownServers? known = null, Func<string, string?>? morePins = null)
    {
        Known = known;
        _morePins = morePins;
    }

    public KnownServers? Known { get; }

    /// <summary>Pins a key (a fingerprint) for a server's address ("host:port").</summary>
    public ServerKeys Pin(string address, string fingerprint)
    {
        _pins[address] = KeyFingerprint.Parse(fingerprint) ?? throw new ArgumentException($"'{fingerprint}' is not a key fingerprint", nameof(fingerprint));
        return this;
    }

    public string? PinFor(string address) => _pins.GetValueOrDefault(address) ?? KeyFingerprint.Parse(_morePins?.Invoke(address));

    public static string Address(string host, int port) => host.Contains(':') ? $"[{host}]:{port}" : $"{host}:{port}";
}
