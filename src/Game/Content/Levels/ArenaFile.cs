/*
 * Turns the text of an arena file into an ArenaLayout and back, one field to a line. Read goes
 * through the lines once, gathering pieces by role, zones, starting places and circuits, and
 * checks what the arena as a whole needs only after the last line, so pieces, zones and starting
 * places may be mixed in any order. Write emits the field names and value orders that Read takes,
 * so a change to one side needs the matching change in the other.
 */
using System.Numerics;
using System.Text;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Scenery;
using static Wreckyard.Game.Content.Levels.LevelLine;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// A demolition arena as a file: its name, its sky, every piece with its role (what it is to the cars: the floor,
/// a wall, a ramp, the centre, a solid or a breakable prop, a floor marking or a lane stripe), the gaps in the
/// walls, the fall zones, the respawn points, the starting places, the enemies' three circuits point by point, and
/// the scenery round it (the yard's earth and the pits below the gaps are drawn from the floor and the fall zones).
/// Written with every number as the float it is, so the built-in arena read from its file is the one it was.
/// </summary>
public static class ArenaFile
{
    public const string Magic = "wreckyard-arena";
    public const int Version = 1;
    /// <summary>Starting places an arena needs: the online room spreads its players over five.</summary>
    public const int MinSpawnPoints = 5;
    /// <summary>The enemies' circuits, by the names their trackers look them up by.</summary>
    public static readonly string[] CircuitNames = { "waypoint", "waypoint2", "waypoint3" };

    /// <summary>What each role holds, in the order the scene builds them (the physics world's order).</summary>
    static readonly (string Role, PieceKind[] Kinds)[] Roles =
    {
        ("floor", new[] { PieceKind.Floor }),
        ("wall", new[] { PieceKind.Wall }),
        ("ramp", new[] { PieceKind.Ramp }),
        ("centre", new[] { PieceKind.Mound, PieceKind.Monument }),
        ("solid", new[] { PieceKind.Container, PieceKind.ConcreteBlock, PieceKind.TyreStack, PieceKind.Monument, PieceKind.Wall }),
        ("breakable", new[] { PieceKind.Crate, PieceKind.Cone, PieceKind.Barrel }),
        ("marking", new[] { PieceKind.FloorMarking }),
        ("lane", new[] { PieceKind.LaneStripe }),
    };

    /// <summary>
    /// Faults tied to a line are thrown through that line; those about the file as a whole are
    /// thrown after the loop with line number 0, since no single line is to blame. A missing
    /// 'about' gives an empty string, while name, heal-drop and inside are required.
    /// </summary>
    public static ArenaLayout Read(string text, out string name, out string about, out IReadOnlyList<SceneryPiece> scenery)
    {
        var looks = new List<SceneryPiece>();
        // The caller's scenery is this same list, filled as the loop meets scenery lines.
        scenery = looks;
        var lines = LevelText.Lines(text, Magic, Version);
        // Every role gets its list up front, so Piece can add without checking, and a role the
        // file never uses ends as an empty list in the layout.
        var pieces = Roles.ToDictionary(r => r.Role, _ => new List<PlacedPiece>());
        var openings = new List<ZoneBox>();
        var falls = new List<ZoneBox>();
        var respawns = new List<ZoneBox>();
        var spawns = new List<SpawnPoint>();
        var circuits = new Dictionary<string, List<Vector3>>();
        var look = new LookReader();
        List<Vector3>? circuit = null;
        string? title = null, blurb = null;
        (Vector2, Vector2)? inside = null;
        Bounds? heal = null;
        foreach (var l in lines)
        {
            // Any other field closes the open circuit, so a circuit's points must directly follow
            // its line; a point after, say, a spawn line is a fault even if a circuit came
            // earlier.
            if (l.Field != "point") circuit = null;
            switch (l.Field)
            {
                case "name": title = Once(l, title, l.Expect(1, 20, "a name").Text(0)); break;
                case "about": blurb = Once(l, blurb, l.Text(0)); break;
                case "inside":
                    l.Expect(4, 4, "min x, min z, max x and max z");
                    // The second number of each pair is a z held in Y: 'inside -50 -40 50 40'
                    // spans x from -50 to 50 and z from -40 to 40. Equal bounds are refused too,
                    // so the area has some extent both ways.
                    var (lo, hi) = (new Vector2(l.Float(0), l.Float(1)), new Vector2(l.Float(2), l.Float(3)));
                    if (lo.X >= hi.X || lo.Y >= hi.Y) throw l.Fault("the minimum is not below the maximum");
                    inside = Once(l, inside, (lo, hi));
                    break;
                case "heal-drop":
                    l.Expect(6, 6, "a centre and a size");
                    heal = Once(l, heal, new Bounds(l.Vector(0), l.Size(3, flat: true)));
                    break;
                case "piece": Piece(l, pieces); break;
                case "scenery": looks.Add(SceneryLines.Read(l)); break;
                case "opening": openings.Add(Zone(l)); break;
                case "fall": falls.Add(Zone(l)); break;
                case "respawn": respawns.Add(Zone(l)); break;
                case "spawn":
                    l.Expect(4, 4, "a position and a heading");
                    spawns.Add(new SpawnPoint(l.Vector(0), l.Float(3, -1080f, 1080f)));
                    break;
                case "circuit":
                    string cname = l.Expect(1, 1, "a circuit's name").Word(0);
                    if (!CircuitNames.Contains(cname)) throw l.Fault($"'{cname}' is not a circuit the enemies drive ({string.Join(", ", CircuitNames)})");
                    if (circuits.ContainsKey(cname)) throw l.Fault($"circuit '{cname}' is given twice");
                    // Both names hold one list, so the points added through circuit land in the
                    // dictionary's entry.
                    circuits[cname] = circuit = new List<Vector3>();
                    break;
                case "point":
                    if (circuit == null) throw l.Fault("a point belongs after a 'circuit' line");
                    circuit.Add(l.Expect(3, 3, "x, y and z").Vector(0));
                    break;
                default:
                    // Sky and light fields are left to the LookReader; a field it does not take
                    // either is unknown, and stops the read rather than being skipped.
                    if (!look.Take(l)) throw l.Fault("not a field of an arena file");
                    break;
            }
        }
        name = title ?? throw Missing("name");
        about = blurb ?? "";
        // Exactly one, not at least one: the layout has a single Floor, taken from index 0 below.
        if (pieces["floor"].Count != 1) throw new LevelFileException(0, "piece", $"an arena has one floor piece ({pieces["floor"].Count} given)");
        if (spawns.Count < MinSpawnPoints) throw new LevelFileException(0, "spawn", $"an arena has at least {MinSpawnPoints} starting places ({spawns.Count} given)");
        foreach (var c in CircuitNames)
        {
            if (!circuits.TryGetValue(c, out var pts)) throw new LevelFileException(0, "circuit", $"the enemies' circuit '{c}' is missing");
            if (pts.Count < 3) throw new LevelFileException(0, "circuit", $"circuit '{c}' has {pts.Count} points; a circuit has at least 3");
        }
        // The role lists are handed over as they stand, in file order.
        return new ArenaLayout
        {
            Floor = pieces["floor"][0],
            Walls = pieces["wall"], Ramps = pieces["ramp"], Centre = pieces["centre"], SolidProps = pieces["solid"],
            BreakableProps = pieces["breakable"], Markings = pieces["marking"], Lanes = pieces["lane"],
            Openings = openings, FallZones = falls, RespawnPoints = respawns, SpawnPoints = spawns,
            Circuits = CircuitNames.ToDictionary(c => c, c => (IReadOnlyList<Vector3>)circuits[c]),
            HealDropArea = heal ?? throw Missing("heal-drop"),
            Inside = inside ?? throw Missing("inside"),
            Look = look.Look(),
        };
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after '?? throw'.
    /// </summary>
    internal static LevelFileException Missing(string field) => new(0, field, $"the file has no '{field}' line");

    /// <summary>
    /// Returns the value to store, or faults if the field already has one. T is unconstrained, so
    /// T? adds no Nullable wrapper of its own: for inside and heal, T is inferred as the nullable
    /// type itself, and null still means not given yet.
    /// </summary>
    internal static T Once<T>(LevelLine l, T? before, T value)
    {
        if (before != null) throw l.Fault("given twice");
        return value;
    }

    /// <summary>
    /// Checks one piece line and files it under its role. The role is read from the line and not
    /// worked out from the kind, because a Monument may be centre or solid and a Wall may be wall
    /// or solid.
    /// </summary>
    static void Piece(LevelLine l, Dictionary<string, List<PlacedPiece>> pieces)
    {
        l.Expect(9, 12, "a role, a kind, a position, a heading, a size and perhaps a colour");
        // Nine values are a piece without a colour and twelve one with it; the range above lets 10
        // and 11 through.
        if (l.Count is 10 or 11) throw l.Fault("a colour takes three values");
        string role = l.Word(0);
        var entry = Roles.FirstOrDefault(r => r.Role == role);
        // An unknown role makes FirstOrDefault return a default tuple, whose Kinds is null.
        if (entry.Kinds == null) throw l.Fault($"'{role}' is not a role ({string.Join(", ", Roles.Select(r => r.Role))})");
        var kind = l.Kind<PieceKind>(1);
        if (!entry.Kinds.Contains(kind)) throw l.Fault($"a {kind} cannot be a {role} piece ({string.Join(", ", entry.Kinds)} can)");
        bool flat = kind is PieceKind.FloorMarking or PieceKind.LaneStripe;
        var piece = new PlacedPiece(kind, l.Vector(2), l.Float(5, -1080f, 1080f), l.Size(6, flat));
        // Without a colour the piece keeps its default white tint, which is why Write can leave
        // white out.
        if (l.Count == 12) piece = piece with { Tint = l.Colour(9) };
        pieces[role].Add(piece);
    }

    internal static ZoneBox Zone(LevelLine l)
    {
        l.Expect(6, 7, "a centre, a size and perhaps a heading");
        return new ZoneBox(l.Vector(0), l.Size(3), l.Count == 7 ? l.Float(6, -1080f, 1080f) : 0f);
    }

    /// <summary>
    /// Leaves out a zero heading, which Zone fills in again when it finds six values instead of
    /// seven.
    /// </summary>
    internal static string ZoneText(ZoneBox z) => z.Yaw == 0f ? $"{Fmt(z.Center)} {Fmt(z.Size)}" : $"{Fmt(z.Center)} {Fmt(z.Size)} {Fmt(z.Yaw)}";

    /// <summary>The arena as a file that reads back as the same arena.</summary>
    public static string Write(ArenaLayout a, string name, string about, IEnumerable<SceneryPiece> scenery)
    {
        var s = new StringBuilder();
        s.Append(Magic).Append(' ').Append(Version).Append('\n');
        s.Append("name ").Append(name).Append('\n');
        // An empty text gets no line, and Read turns the missing line back into an empty string.
        if (about.Length > 0) s.Append("about ").Append(about).Append('\n');
        LookReader.Write(s, a.Look);
        s.Append($"inside {Fmt(a.Inside.Min.X, a.Inside.Min.Y, a.Inside.Max.X, a.Inside.Max.Y)}\n");
        s.Append($"heal-drop {Fmt(a.HealDropArea.Center)} {Fmt(a.HealDropArea.Size)}\n");
        void Pieces(string role, IEnumerable<PlacedPiece> list)
        {
            foreach (var p in list)
            {
                s.Append($"piece {role} {p.Kind} {Fmt(p.Position)} {Fmt(p.Yaw)} {Fmt(p.Size)}");
                if (p.Tint != Color32.White) s.Append(' ').Append(Fmt(p.Tint));
                s.Append('\n');
            }
        }
        // Each role name here must be one listed in Roles, with kinds that role allows, or Read
        // refuses the file. A new role needs an entry there, a list in the layout filled by Read,
        // and a call here.
        Pieces("floor", new[] { a.Floor });
        Pieces("wall", a.Walls); Pieces("ramp", a.Ramps); Pieces("centre", a.Centre); Pieces("solid", a.SolidProps);
        Pieces("breakable", a.BreakableProps); Pieces("marking", a.Markings); Pieces("lane", a.Lanes);
        foreach (var z in a.Openings) s.Append("opening ").Append(ZoneText(z)).Append('\n');
        foreach (var z in a.FallZones) s.Append("fall ").Append(ZoneText(z)).Append('\n');
        foreach (var z in a.RespawnPoints) s.Append("respawn ").Append(ZoneText(z)).Append('\n');
        foreach (var p in a.SpawnPoints) s.Append($"spawn {Fmt(p.Position)} {Fmt(p.Heading)}\n");
        // Going by CircuitNames fixes the order and writes just the circuits Read asks for.
        // Nothing may be written between a circuit's line and its points, as Read would close the
        // circuit there.
        foreach (var c in CircuitNames)
        {
            s.Append("circuit ").Append(c).Append('\n');
            foreach (var p in a.Circuits[c]) s.Append("point ").Append(Fmt(p)).Append('\n');
        }
        SceneryLines.Write(s, scenery);
        return s.ToString();
    }
}
