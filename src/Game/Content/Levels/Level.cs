using System.Security.Cryptography;
using System.Text;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Scenery;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// An arena or a track read from its file: its id (the file's name, without the ending), the name and words it
/// gives itself, the hash of its content (two files with one id but other content are other levels), and what it
/// lays out.
/// </summary>
public sealed class Level
{
    /// <summary>Most characters of an id: with its hash it names the level in a room.</summary>
    public const int MaxIdLength = 16;
    public const int HashLength = 16;

    Level(LevelKind kind, string id, string name, string about, string hash, bool builtIn, ArenaLayout? arena, CircuitLayout? track,
        IReadOnlyList<SceneryPiece> scenery)
    {
        Kind = kind; Id = id; Name = name; About = about; Hash = hash; BuiltIn = builtIn; Arena = arena; Track = track; Scenery = scenery;
    }

    public LevelKind Kind { get; }
    public string Id { get; }
    public string Name { get; }
    public string About { get; }
    /// <summary>The first 16 hex digits of the SHA-256 of the file's text (line ends counted as "\n").</summary>
    public string Hash { get; }
    public bool BuiltIn { get; }
    public ArenaLayout? Arena { get; }
    public CircuitLayout? Track { get; }
    /// <summary>What its file places to be only looked at, round it (and, for an arena, on its floor).</summary>
    public IReadOnlyList<SceneryPiece> Scenery { get; }

    /// <summary>Everything a window shows of it besides the pieces: an arena's surroundings drawn from its floor, then its file's scenery.</summary>
    public IReadOnlyList<SceneryPiece> AllScenery => Arena != null ? ArenaScenery.Surroundings(Arena).Concat(Scenery).ToList() : Scenery;

    /// <summary>How a room names it: the id and the hash, so that only players with the same file meet there.</summary>
    public string Tag => $"{Id}@{Hash[..12]}";

    public static string Extension(LevelKind kind) => kind == LevelKind.Arena ? ".arena" : ".track";

    /// <summary>Whether a name may be a level's id: 1 to 16 lower-case letters, digits or dashes.</summary>
    public static bool IsId(string id) => id.Length is > 0 and <= MaxIdLength && id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    /// <summary>Reads a level's text; throws <see cref="LevelFileException"/> for one that is not a level.</summary>
    public static Level Parse(LevelKind kind, string id, string text, bool builtIn)
    {
        string normal = text.Replace("\r\n", "\n");
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(normal)))[..HashLength];
        string name, about;
        IReadOnlyList<SceneryPiece> scenery;
        if (kind == LevelKind.Arena)
        {
            var arena = ArenaFile.Read(normal, out name, out about, out scenery);
            return new Level(kind, id, name, about, hash, builtIn, arena, null, scenery);
        }
        var track = TrackFile.Read(normal, out name, out about, out scenery);
        return new Level(kind, id, name, about, hash, builtIn, null, track, scenery);
    }

    public override string ToString() => $"{Name} ({Id}{Extension(Kind)}, {Hash})";
}
