/*
 * Turns the text of a track file into a CircuitLayout, and a layout back into text. Read first
 * gathers the values of all lines into locals, so different fields may be mixed freely, except
 * that points must follow their circuit. It then checks that nothing needed is missing and derives
 * the rest, beginning with the centre line, because the finish, the checkpoints and the shaped
 * racing lines are measured on its samples. A refused line or a missing field ends the read with a
 * LevelFileException, so no half-built layout comes out. Write takes as arguments what a layout
 * does not keep, such as the control points and the spacing.
 */
using System.Numerics;
using System.Text;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Scenery;
using static Wreckyard.Game.Content.Levels.LevelLine;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// A race track as a file: its name and sky, the cross-section of the track ("track": width, kerb, run-off,
/// barrier height and thickness, the asphalt's height, the sample spacing), the control points its centre line
/// curves through in driving order, the finish line and the five checkpoints (each at a distance along the lap, or
/// by a point beside the track), the start grid, the respawn and fall zones, the computer's three lines (each drawn
/// toward the inside of the bends with a scale and a side, or given point by point) and the props.
/// </summary>
public static class TrackFile
{
    public const string Magic = "wreckyard-track";
    public const int Version = 1;
    public const int Checkpoints = 5, GridPlaces = 3, MinControlPoints = 4;
    /// <summary>The finish line and the checkpoints: boxes across the track, this thick and this high.</summary>
    const float GateThickness = 3f, GateHeight = 5f;

    /// <summary>
    /// The values stand in the order of the "track" line, which Read and Write both rely on; a
    /// change of order has to be made in all three places. Spacing is the one value not carried
    /// into the layout.
    /// </summary>
    sealed record Section(float Width, float Kerb, float Runoff, float BarrierHeight, float BarrierThickness, float Surface, float Spacing);

    public static CircuitLayout Read(string text, out string name, out string about, out IReadOnlyList<SceneryPiece> scenery)
    {
        var looks = new List<SceneryPiece>();
        scenery = looks;
        var lines = LevelText.Lines(text, Magic, Version);
        var look = new LookReader();
        string? title = null, blurb = null;
        Section? section = null;
        var control = new List<Vector2>();
        Vector2? finish = null;
        // Either the distance or the point is set, never both. The line is kept because a distance
        // can be judged only once the lap is known, and the fault should still name where it was
        // given.
        var gates = new Dictionary<int, (LevelLine Line, float? Distance, Vector2? Point)>();
        var grid = new List<SpawnPoint>();
        var respawns = new List<ZoneBox>();
        var falls = new List<ZoneBox>();
        var props = new List<PlacedPiece>();
        var lineShapes = new Dictionary<string, (float Scale, float Bias)>();
        var pointLines = new Dictionary<string, List<Vector3>>();
        List<Vector3>? circuit = null;
        foreach (var l in lines)
        {
            // Any other field closes the open circuit, so its points must follow it without a
            // break. Empty lines and '#' lines were dropped earlier and do not close it.
            if (l.Field != "point") circuit = null;
            switch (l.Field)
            {
                case "name": title = ArenaFile.Once(l, title, l.Expect(1, 20, "a name").Text(0)); break;
                case "about": blurb = ArenaFile.Once(l, blurb, l.Text(0)); break;
                case "track":
                    l.Expect(7, 7, "width, kerb, run-off, barrier height and thickness, the asphalt's height and the spacing");
                    // The lower bounds protect the later sums: the spacing is divided by, and
                    // RacingLine clamps to half the width less 1.8, which is 0.2 at the least
                    // width of 4 but would turn negative below 3.6 and make Math.Clamp throw.
                    section = ArenaFile.Once(l, section, new Section(l.Float(0, 4f, 60f), l.Float(1, 0f, 10f), l.Float(2, 0f, 100f),
                        l.Float(3, 0.2f, 10f), l.Float(4, 0.1f, 5f), l.Float(5, 0f, 1f), l.Float(6, 0.5f, 20f)));
                    break;
                case "control": control.Add(new Vector2(l.Expect(2, 2, "x and z").Float(0), l.Float(1))); break;
                case "finish": finish = ArenaFile.Once(l, finish, new Vector2(l.Expect(2, 2, "x and z").Float(0), l.Float(1))); break;
                case "checkpoint":
                    l.Expect(2, 3, "its number and a distance along the lap, or a point beside the track");
                    int n = l.Int(0, 1, Checkpoints);
                    if (gates.ContainsKey(n)) throw l.Fault($"checkpoint {n} is given twice");
                    // The count of values tells the two forms apart: "checkpoint 2 350" is a
                    // distance, "checkpoint 2 40 -12.5" a point, which is turned into a distance
                    // once the samples exist.
                    gates[n] = l.Count == 2 ? (l, l.Float(1, 0f, 1e5f), null) : (l, null, new Vector2(l.Float(1), l.Float(2)));
                    break;
                case "grid":
                    l.Expect(4, 4, "a position and a heading");
                    grid.Add(new SpawnPoint(l.Vector(0), l.Float(3, -1080f, 1080f)));
                    break;
                case "respawn": respawns.Add(ArenaFile.Zone(l)); break;
                case "fall": falls.Add(ArenaFile.Zone(l)); break;
                case "piece": props.Add(Prop(l)); break;
                case "scenery": looks.Add(SceneryLines.Read(l)); break;
                case "line":
                    string lname = CircuitName(l.Expect(3, 3, "a circuit's name, a scale and a side"), lineShapes, pointLines);
                    lineShapes[lname] = (l.Float(1, -2f, 2f), l.Float(2, -30f, 30f));
                    break;
                case "circuit":
                    string cname = CircuitName(l.Expect(1, 1, "a circuit's name"), lineShapes, pointLines);
                    // The dictionary and the local share one list, so points added through the
                    // local end up under the circuit's name.
                    pointLines[cname] = circuit = new List<Vector3>();
                    break;
                case "point":
                    if (circuit == null) throw l.Fault("a point belongs after a 'circuit' line");
                    circuit.Add(l.Expect(3, 3, "x, y and z").Vector(0));
                    break;
                default:
                    if (!look.Take(l)) throw l.Fault("not a field of a track file");
                    break;
            }
        }
        name = title ?? throw ArenaFile.Missing("name");
        about = blurb ?? "";
        var sec = section ?? throw ArenaFile.Missing("track");
        // The spline blends four neighbouring control points for each span, wrapping round at the
        // ends; with fewer than four, one point would be used twice in a span.
        if (control.Count < MinControlPoints) throw new LevelFileException(0, "control", $"a track curves through at least {MinControlPoints} control points ({control.Count} given)");
        var finishPoint = finish ?? throw ArenaFile.Missing("finish");
        if (grid.Count != GridPlaces) throw new LevelFileException(0, "grid", $"the race starts {GridPlaces} cars ({grid.Count} grid places given)");
        // Names the lowest missing number, and ensures that the lookups by number further down
        // find their entry.
        for (int k = 1; k <= Checkpoints; k++)
            if (!gates.ContainsKey(k)) throw new LevelFileException(0, "checkpoint", $"checkpoint {k} is missing");

        var samples = TrackBuilder.Centreline(control, sec.Spacing, out float lap);
        // The sample count is the lap divided by the spacing, rounded: 75 m at a spacing of 5
        // gives 15 and is refused. This must come before Curvature, whose smoothing reaches 8
        // samples back and wraps only once, so a smaller loop could give a negative index.
        if (samples.Length < 16) throw new LevelFileException(0, "control", $"the lap is {lap:0} m: too short to race on");
        // From the centre line to the barrier on one side: width 12, kerb 1 and run-off 5 give 6 +
        // 1 + 5 = 12, so the finish and the checkpoints are 24 across.
        float barrierOffset = sec.Width * 0.5f + sec.Kerb + sec.Runoff;
        float across = 2f * barrierOffset;
        float finishAt = TrackPath.DistanceAlong(samples, new Vector3(finishPoint.X, 0, finishPoint.Y));
        var checkpoints = new CheckpointZone[Checkpoints];
        for (int k = 1; k <= Checkpoints; k++)
        {
            var (line, distance, point) = gates[k];
            float d = distance ?? TrackPath.DistanceAlong(samples, new Vector3(point!.Value.X, 0, point.Value.Y));
            // The end of the lap is its start again, so a distance equal to the lap is refused as
            // well: on a lap of 800 m, 799.5 passes and 800 does not.
            if (d >= lap) throw line.Fault($"{d} m is past the end of the {lap:0} m lap");
            checkpoints[k - 1] = new CheckpointZone(k, d, TrackBuilder.Across(samples, lap, d, across, GateThickness, GateHeight));
        }
        var curvature = TrackBuilder.Curvature(samples, sec.Spacing);
        var circuits = new Dictionary<string, IReadOnlyList<Vector3>>();
        // Each name the computer drives must have a line, either shaped or by points. A shaped one
        // stays on the asphalt whatever its side value: at width 12, scale 0 and side 30,
        // RacingLine clamps the offset to 4.2.
        foreach (var c in ArenaFile.CircuitNames)
        {
            if (lineShapes.TryGetValue(c, out var shape)) circuits[c] = TrackBuilder.RacingLine(samples, curvature, sec.Width, shape.Scale, shape.Bias);
            else if (pointLines.TryGetValue(c, out var pts))
                circuits[c] = pts.Count >= 3 ? pts : throw new LevelFileException(0, "circuit", $"circuit '{c}' has {pts.Count} points; a circuit has at least 3");
            else throw new LevelFileException(0, "line", $"the computer's line '{c}' is missing");
        }
        // The look is asked for last, so a missing sky or sun is reported only when the rest of
        // the track has passed.
        return new CircuitLayout
        {
            Centreline = samples, LapLength = lap, TrackWidth = sec.Width, KerbWidth = sec.Kerb, RunoffWidth = sec.Runoff,
            BarrierHeight = sec.BarrierHeight, BarrierThickness = sec.BarrierThickness, SurfaceHeight = sec.Surface,
            FinishDistance = finishAt,
            FinishLine = TrackBuilder.Across(samples, lap, finishAt, across, GateThickness, GateHeight),
            Checkpoints = checkpoints,
            StartGrid = grid,
            FallZones = falls,
            RespawnPoints = respawns,
            Circuits = circuits,
            Props = props,
            Terrain = TrackBuilder.Terrain(samples, barrierOffset),
            Look = look.Look(),
        };
    }

    /// <summary>
    /// Looks in both dictionaries, so that a name cannot have a shape and points at once. It must
    /// run before the name is stored, or the line would be refused as its own double.
    /// </summary>
    static string CircuitName(LevelLine l, Dictionary<string, (float, float)> shapes, Dictionary<string, List<Vector3>> points)
    {
        string name = l.Word(0);
        if (!ArenaFile.CircuitNames.Contains(name)) throw l.Fault($"'{name}' is not a line the computer drives ({string.Join(", ", ArenaFile.CircuitNames)})");
        if (shapes.ContainsKey(name) || points.ContainsKey(name)) throw l.Fault($"line '{name}' is given twice");
        return name;
    }

    static PlacedPiece Prop(LevelLine l)
    {
        l.Expect(9, 12, "'solid', a kind, a position, a heading, a size and perhaps a colour");
        if (l.Word(0) != "solid") throw l.Fault($"a track's pieces are solid props ('{l.Word(0)}' given)");
        // Nine values are a prop without a colour and twelve one with it; the check of the range
        // alone would let 10 and 11 through.
        if (l.Count is 10 or 11) throw l.Fault("a colour takes three values");
        var kind = l.Kind<PieceKind>(1);
        // Kind accepts each name of the enum, so the kinds a track may hold are narrowed down
        // here.
        if (kind is not (PieceKind.TyreStack or PieceKind.ConcreteBlock or PieceKind.Container)) throw l.Fault($"a {kind} is not a prop for a track");
        var piece = new PlacedPiece(kind, l.Vector(2), l.Float(5, -1080f, 1080f), l.Size(6));
        return l.Count == 12 ? piece with { Tint = l.Colour(9) } : piece;
    }

    /// <summary>
    /// A track as a file, from what its centre line is drawn through (the cross-section, the control points and the
    /// finish point) and the rest of a built layout.
    /// </summary>
    public static string Write(CircuitLayout c, string name, string about, IReadOnlyList<Vector2> control, Vector2 finish, float spacing,
        IReadOnlyDictionary<string, (float Scale, float Bias)> lines, IEnumerable<SceneryPiece> scenery)
    {
        // Lines end in "\n" on each platform, and the first must match what LevelText.Lines
        // compares with. The name has to be one line of 1 to 20 words, or Read refuses the result.
        var s = new StringBuilder();
        s.Append(Magic).Append(' ').Append(Version).Append('\n');
        s.Append("name ").Append(name).Append('\n');
        if (about.Length > 0) s.Append("about ").Append(about).Append('\n');
        LookReader.Write(s, c.Look);
        s.Append($"track {Fmt(c.TrackWidth, c.KerbWidth, c.RunoffWidth, c.BarrierHeight, c.BarrierThickness, c.SurfaceHeight, spacing)}\n");
        foreach (var p in control) s.Append($"control {Fmt(p.X, p.Y)}\n");
        s.Append($"finish {Fmt(finish.X, finish.Y)}\n");
        // Written as distances even where the file gave a point, since the layout keeps only the
        // distance.
        foreach (var k in c.Checkpoints) s.Append($"checkpoint {k.Number} {Fmt(k.Distance)}\n");
        foreach (var g in c.StartGrid) s.Append($"grid {Fmt(g.Position)} {Fmt(g.Heading)}\n");
        foreach (var z in c.RespawnPoints) s.Append("respawn ").Append(ArenaFile.ZoneText(z)).Append('\n');
        foreach (var z in c.FallZones) s.Append("fall ").Append(ArenaFile.ZoneText(z)).Append('\n');
        // Only scale and side are written, so the text reads back only if the dictionary holds
        // each of the names in ArenaFile.CircuitNames.
        foreach (var (n, (scale, bias)) in lines) s.Append($"line {n} {Fmt(scale, bias)}\n");
        foreach (var p in c.Props)
        {
            s.Append($"piece solid {p.Kind} {Fmt(p.Position)} {Fmt(p.Yaw)} {Fmt(p.Size)}");
            // An opaque tint comes out as three values, which makes the twelve that Prop accepts.
            if (p.Tint != Engine.Rendering.Color32.White) s.Append(' ').Append(Fmt(p.Tint));
            s.Append('\n');
        }
        SceneryLines.Write(s, scenery);
        return s.ToString();
    }
}
