using System.Text;
using Wreckyard.Contract;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// The keys a game has seen at each server address, kept in a small text file in its data folder: one
/// "address fingerprint" line each. A server met for the first time is remembered with the key it showed;
/// a later key that differs is reported, and remembered in its place, so the warning comes once per change.
/// A file that cannot be read or written is reported in the log and the game plays on.
/// </summary>
public sealed class KnownServers
{
    public const string FileName = "known-servers.txt";
    readonly string? _path;
    readonly Action<string> _warn;
    readonly Dictionary<string, string> _keys = new(StringComparer.OrdinalIgnoreCase);
    readonly object _lock = new();

    /// <param name="path">the file; null keeps what is seen for this run only</param>
    public KnownServers(string? path, Action<string>? warn = null)
    {
        _path = path;
        _warn = warn ?? (_ => { });
        if (path != null && File.Exists(path)) Read(path);
    }

    void Read(string path)
    {
        try
        {
            foreach (var line in File.ReadAllLines(path))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 2 && KeyFingerprint.Parse(parts[1]) is { } fp) _keys[parts[0]] = fp;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"the known servers file {path} cannot be read ({e.Message}); servers' keys are checked afresh");
        }
    }

    public string? KeyOf(string address)
    {
        lock (_lock) return _keys.GetValueOrDefault(address);
    }

    /// <summary>Records the key a server showed; the key remembered before, when it was another, else null.</summary>
    public string? Seen(string address, string fingerprint)
    {
        lock (_lock)
        {
            var before = _keys.GetValueOrDefault(address);
            if (before == fingerprint) return null;
            _keys[address] = fingerprint;
            Write();
            return before;
        }
    }

    void Write()
    {
        if (_path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (dir != null) Directory.CreateDirectory(dir);
            var text = new StringBuilder();
            foreach (var (address, fp) in _keys.OrderBy(k => k.Key, StringComparer.Ordinal)) text.Append(address).Append(' ').Append(fp).Append('\n');
            string temp = _path + ".tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"the known servers file {_path} cannot be written: {e.Message}");
        }
    }
}
