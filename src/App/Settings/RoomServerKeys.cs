using Wreckyard.Contract;
using Wreckyard.Rooms.Sealing;

namespace Wreckyard.App.Settings;

/// <summary>
/// The keys the room servers must show: --server-key for the --server of this run, else the pins of the
/// settings file as they are at each connection (the player may pin one in the settings meanwhile), and the
/// keys seen before at other addresses, kept in the data folder. A pin in the settings file that is not a
/// fingerprint is reported at start and left out.
/// </summary>
public static class RoomServerKeys
{
    public static ServerKeys Build(string? dataDir, ServerAddress? server, string? serverKey,
        IReadOnlyDictionary<string, string> pinned, Action<string> warn)
    {
        var known = new KnownServers(dataDir == null ? null : Path.Combine(dataDir, KnownServers.FileName), warn);
        foreach (var (address, key) in pinned)
            if (KeyFingerprint.Parse(key) == null) warn($"the settings file pins '{key}' for {address}, which is not a key fingerprint; left out");
        var keys = new ServerKeys(known, address => pinned.GetValueOrDefault(address));
        if (server is { } s && serverKey != null) keys.Pin(ServerKeys.Address(s.Host, s.Port), serverKey);
        return keys;
    }
}
