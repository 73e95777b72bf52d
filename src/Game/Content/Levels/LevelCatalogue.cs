using System.Reflection;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// The arenas and tracks a game can play: the built-in ones (files inside the game) and those the player put into the
/// data folder's "arenas" and "tracks" folders. A file that is not a level, has a name no level can have, takes a
/// built-in one's name, is a link, or is too large is left out, with why.
/// </summary>
public sealed class LevelCatalogue
{
    public const string ArenasFolder = "arenas", TracksFolder = "tracks";
    public const string DefaultArena = "scrapyard", DefaultTrack = "grand";
    /// <summary>Most files looked at in one folder.</summary>
    const int MaxFiles = 200;

    static readonly Lazy<IReadOnlyList<Level>> Builtins = new(ReadBuiltIns);

    LevelCatalogue(IReadOnlyList<Level> levels, IReadOnlyList<(string File, string Problem)> refused)
    {
        Arenas = levels.Where(l => l.Kind == LevelKind.Arena).ToList();
        Tracks = levels.Where(l => l.Kind == LevelKind.Track).ToList();
        Refused = refused;
    }

    /// <summary>The built-in levels only (the headless runs, the tests).</summary>
    public static LevelCatalogue BuiltIn { get; } = new(Builtins.Value, Array.Empty<(string, string)>());

    public IReadOnlyList<Level> Arenas { get; }
    public IReadOnlyList<Level> Tracks { get; }
    /// <summary>The player's files left out, and why.</summary>
    public IReadOnlyList<(string File, string Problem)> Refused { get; }

    public IReadOnlyList<Level> Of(LevelKind kind) => kind == LevelKind.Arena ? Arenas : Tracks;

    public Level Default(LevelKind kind) => Find(kind, kind == LevelKind.Arena ? DefaultArena : DefaultTrack)!;

    public Level? Find(LevelKind kind, string id) => Of(kind).FirstOrDefault(l => l.Id == id);

    /// <summary>The level a room or a replay names by its id and hash; null when this game has no such file.</summary>
    public Level? Find(LevelKind kind, string id, string hash) => Of(kind).FirstOrDefault(l => l.Id == id && l.Hash.StartsWith(hash, StringComparison.Ordinal) && hash.Length >= 12);

    /// <summary>The built-in levels and the player's own from the data folder (null: the built-in ones only).</summary>
    public static LevelCatalogue With(string? dataFolder)
    {
        if (dataFolder == null) return BuiltIn;
        var levels = new List<Level>(Builtins.Value);
        var refused = new List<(string, string)>();
        foreach (var kind in new[] { LevelKind.Arena, LevelKind.Track })
            ReadFolder(Path.Combine(dataFolder, kind == LevelKind.Arena ? ArenasFolder : TracksFolder), kind, levels, refused);
        return new LevelCatalogue(levels, refused);
    }

    static void ReadFolder(string folder, LevelKind kind, List<Level> levels, List<(string, string)> refused)
    {
        if (!Directory.Exists(folder)) return;
        string ending = Level.Extension(kind);
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ending).OrderBy(p => p, StringComparer.Ordinal).Take(MaxFiles))
        {
            string file = Path.GetFileName(path);
            string id = Path.GetFileNameWithoutExtension(path);
            try
            {
                if (!Level.IsId(id)) throw new IOException($"a name is 1 to {Level.MaxIdLength} small letters, digits or dashes");
                if (levels.Any(l => l.Kind == kind && l.Id == id)) throw new IOException($"there is already {(Builtins.Value.Any(b => b.Kind == kind && b.Id == id) ? "a built-in" : "an")} {kind.ToString().ToLowerInvariant()} of that name");
                var info = new FileInfo(path);
                if (info.Attributes.HasFlag(FileAttributes.ReparsePoint)) throw new IOException("it is a link, not a file of the folder");
                if (info.Length > LevelText.MaxBytes) throw new IOException($"it is {info.Length} bytes, more than any {kind.ToString().ToLowerInvariant()} ({LevelText.MaxBytes})");
                levels.Add(Level.Parse(kind, id, LevelText.Decode(File.ReadAllBytes(path), Magic(kind)), builtIn: false));
            }
            catch (LevelFileException e) { refused.Add((file, e.Message)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refused.Add((file, e.Message)); }
        }
    }

    static string Magic(LevelKind kind) => kind == LevelKind.Arena ? ArenaFile.Magic : TrackFile.Magic;

    static IReadOnlyList<Level> ReadBuiltIns()
    {
        var asm = typeof(LevelCatalogue).Assembly;
        const string prefix = "Wreckyard.Game.Levels.";
        var levels = new List<Level>();
        foreach (var resource in asm.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal))
        {
            string file = resource[prefix.Length..];
            var kind = file.EndsWith(".arena", StringComparison.Ordinal) ? LevelKind.Arena : LevelKind.Track;
            using var stream = asm.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            levels.Add(Level.Parse(kind, Path.GetFileNameWithoutExtension(file), reader.ReadToEnd(), builtIn: true));
        }
        return levels;
    }
}
