using System.Globalization;
using System.Text.RegularExpressions;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The replays kept in the data folder's "replays" folder: each match saved under a name the game makes from the
/// time and the scene, the newest <see cref="Kept"/> kept. Only names of that form are listed or opened, each
/// only inside the folder, never through a link, and never one larger than a replay can be.
/// </summary>
public sealed partial class ReplayLibrary
{
    public const int Kept = 20;
    public const string FolderName = "replays";
    public const string Extension = ".wyreplay";

    public ReplayLibrary(string dataFolder)
    {
        Folder = Path.GetFullPath(Path.Combine(dataFolder, FolderName));
    }

    public string Folder { get; }

    [GeneratedRegex(@"^\d{8}-\d{6}-\d{3}(-\d+)?-[a-z0-9]{1,32}\.wyreplay$")]
    private static partial Regex NamePattern();

    /// <summary>Whether a file name is one the game gave a replay (and so may be opened from the folder).</summary>
    public static bool IsReplayName(string name) => NamePattern().IsMatch(name);

    /// <summary>Writes the replay into the folder under a new name, then lets the oldest beyond <see cref="Kept"/> go.</summary>
    public string Save(MatchReplay replay)
    {
        Directory.CreateDirectory(Folder);
        string stem = replay.Recorded.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string scene = new(replay.Scene.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).Take(32).ToArray());
        if (scene.Length == 0) scene = "match";
        string name = $"{stem}-{scene}{Extension}";
        for (int i = 2; File.Exists(Path.Combine(Folder, name)); i++) name = $"{stem}-{i}-{scene}{Extension}";
        WriteFile(Path.Combine(Folder, name), replay);
        Prune();
        return name;
    }

    /// <summary>The kept replays, newest first, each with its summary or why it cannot be read.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var list = new List<ReplayEntry>();
        foreach (var name in Names())
        {
            try
            {
                using var s = OpenInFolder(name);
                list.Add(new ReplayEntry(name, ReplayFile.ReadSummary(s), null));
            }
            catch (ReplayFileException e) { list.Add(new ReplayEntry(name, null, e.Message)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { list.Add(new ReplayEntry(name, null, e.Message)); }
        }
        return list;
    }

    /// <summary>Reads one kept replay by its name in the folder.</summary>
    public MatchReplay Open(string name)
    {
        using var s = OpenInFolder(name);
        return ReplayFile.Read(s);
    }

    /// <summary>Writes a replay file at <paramref name="path"/>, whole or not at all.</summary>
    public static void WriteFile(string path, MatchReplay replay)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".part";
        using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            ReplayFile.Write(s, replay);
            s.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a replay file at a path given by the player (the command line).</summary>
    public static MatchReplay ReadFile(string path)
    {
        using var s = OpenChecked(Path.GetFullPath(path));
        return ReplayFile.Read(s);
    }

    IEnumerable<string> Names()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(Folder, "*" + Extension).Select(Path.GetFileName).OfType<string>()
            .Where(IsReplayName).OrderByDescending(n => n, StringComparer.Ordinal);
    }

    void Prune()
    {
        foreach (var old in Names().Skip(Kept))
        {
            try { File.Delete(Path.Combine(Folder, old)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    Stream OpenInFolder(string name)
    {
        if (!IsReplayName(name)) throw new IOException($"'{name}' is not the name of a kept replay");
        string path = Path.Combine(Folder, name);
        if (new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint)) throw new IOException($"{name} is a link, not a replay");
        return OpenChecked(path);
    }

    static Stream OpenChecked(string path)
    {
        var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        long length = s.Length;
        if (length > ReplayFile.MaxFileBytes)
        {
            s.Dispose();
            throw new IOException($"{Path.GetFileName(path)} is {length} bytes, more than any replay ({ReplayFile.MaxFileBytes})");
        }
        return s;
    }
}
