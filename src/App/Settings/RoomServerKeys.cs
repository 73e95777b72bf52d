using Wreckyard.Rooms.Sealing;

namespace Wreckyard.App.Settings;

/// <summary>
/// The keys the room servers must show, put together at start: the pins of the settings file, then
/// --server-key for the --server of this run (it wins), and the keys seen before at other addresses, kept in
/// the data folder. A pin in the settings file that is not a fingerprint is reported and left out.
/// </summary>
public static class RoomServerKeys
{
    public static ServerKeys Build(string? dataDir, ServerAddress? server, string? serverKey,
        IReadOnlyDictionary<string, string> pinned, Action<string> warn)
    {
        var known = new KnownServers(dataDir == null ? null : Path.Combine(dataDir, KnownServers.FileName), warn);
        var keys = new ServerKeys(known);
        foreach (var (address, key) in pinned)
        {
            if (KeyFingerprint.Parse(key) is { } fp) keys.Pin(address, fp);
            else warn($"the settings file pins '{key}' for {address}, which is not a key fingerprint; left out");
        }
        if (server is { } s && serverKey != null) keys.Pin(ServerKeys.Address(s.Host, s.Port), serverKey);
        return keys;
    }
}
