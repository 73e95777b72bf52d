using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>
/// The race circuit: a 1.2 km lap with a 300 m start/finish straight, a fast sweeper, a hairpin, an S and a
/// long left-hander home, driven anticlockwise seen from above. Flat, with barriers all the way round.
/// </summary>
public static class CircuitPlan
{
    /// <summary>
    /// Metres between samples, as a target only: Resample nudges it to fit the lap. Curvature
    /// divides by it as well, so both must use the same constant.
    /// </summary>
    const float Spacing = 2f;
    const float Width = 12f, Kerb = 1.2f, Runoff = 6f;
    /// <summary>
    /// Counted in samples, so enemy waypoints lie about 20 m apart; changing Spacing changes that
    /// gap too.
    /// </summary>
    const int WaypointStride = 10;

    // the lap runs through these in order; the finish line is on the first straight
    static readonly Vector2[] ControlPoints =
    {
        new(-150, 0), new(0, 0), new(150, 0), new(215, 25), new(232, 90), new(205, 155), new(160, 205), new(105, 210),
        new(75, 170), new(45, 120), new(-20, 118), new(-70, 150), new(-130, 180), new(-195, 165), new(-235, 110), new(-225, 40),
    };
    static readonly Vector2 FinishPoint = new(40, 0);

    static CircuitLayout? _layout;
    public static CircuitLayout Layout => _layout ??= Create();

    static CircuitLayout Create()
    {
        var line = Resample(Spline(ControlPoints, 64), Spacing, out float lap);
        var samples = Frames(line, lap);
        TrackSample At(float d) => TrackPath.SampleAt(samples, lap, d);
        const float barrierOffset = Width * 0.5f + Kerb + Runoff;
        const float barrierHeight = 1.1f;
        float finish = TrackPath.DistanceAlong(samples, new Vector3(FinishPoint.X, 0, FinishPoint.Y));
        float across = 2f * barrierOffset;
        ZoneBox Across(float d, float thickness, float height)
        {
            var s = At(d);
            return new ZoneBox(s.Position + Vector3.UnitY * (height * 0.5f), new Vector3(across, height, thickness), s.Heading);
        }
        var curvature = Curvature(samples);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var s in samples) { var p = new Vector2(s.Position.X, s.Position.Z); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float margin = barrierOffset + 60f;
        return new CircuitLayout
        {
            Centreline = samples, LapLength = lap, TrackWidth = Width, KerbWidth = Kerb, RunoffWidth = Runoff,
            BarrierHeight = barrierHeight, BarrierThickness = 0.6f, SurfaceHeight = 0.06f,
            FinishDistance = finish,
            FinishLine = Across(finish, 3f, 5f),
            Checkpoints = Enumerable.Range(1, 5)
                .Select(k => { float d = Mathf.Repeat(finish + lap * k / 6f, lap); return new CheckpointZone(k, d, Across(d, 3f, 5f)); })
                .ToArray(),
            StartGrid = Enumerable.Range(1, 3).Select(k =>
            {
                var s = At(finish - 8f * k);
                return new SpawnPoint(s.Offset(k % 2 == 1 ? 3f : -3f, 0.5f), Mathf.Repeat(s.Heading, 360f));
            }).ToArray(),
            FallZones = new[] { new ZoneBox(new Vector3((min.X + max.X) / 2, -40f, (min.Y + max.Y) / 2), new Vector3(max.X - min.X + 2 * margin + 200, 20f, max.Y - min.Y + 2 * margin + 200)) },
            RespawnPoints = RespawnPoints(At, finish, lap, across),
            Circuits = new Dictionary<string, IReadOnlyList<Vector3>>
            {
                ["waypoint"] = RacingLine(samples, curvature, 1f, 0f),
                ["waypoint2"] = RacingLine(samples, curvature, 0.6f, 1.5f),
                ["waypoint3"] = RacingLine(samples, curvature, 0.6f, -1.5f),
            },
            Props = HairpinTyres(samples, lap, curvature, barrierOffset),
            Terrain = Bounds.FromMinMax(new Vector3(min.X - margin, 0, min.Y - margin), new Vector3(max.X + margin, 0, max.Y + margin)),
            Look = new SceneLook(
                SkyTop: new Color32(62, 118, 210), SkyHorizon: new Color32(190, 214, 236),
                FogColor: new Color32(190, 210, 228), FogStart: 200f, FogEnd: 800f,
                SunDirection: Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f)), SunColor: new Color32(255, 246, 230), SunIntensity: 1.15f,
                Ambient: new Color32(100, 108, 120)) { CloudCover = 0.55f },
        };
    }

    /// <summary>
    /// Where a car is put back: over the start grid, and just past the finish line and each checkpoint (clear of
    /// its zone, so being put back counts no progress), each from barrier to barrier so a car that passes on the
    /// grass has passed it too, and facing the way of the lap.
    /// </summary>
    static ZoneBox[] RespawnPoints(Func<float, TrackSample> at, float finish, float lap, float across)
    {
        const float past = 6f, depth = 4f;
        var points = new List<ZoneBox>();
        var grid = at(finish - 16f);
        points.Add(new ZoneBox(grid.Position + Vector3.UnitY * 1.5f, new Vector3(across, 3f, 24f), grid.Heading));
        for (int k = 0; k <= 5; k++)
        {
            var s = at(Mathf.Repeat(finish + lap * k / 6f + past, lap));
            points.Add(new ZoneBox(s.Position + Vector3.UnitY * 1.5f, new Vector3(across, 3f, depth), s.Heading));
        }
        return points.ToArray();
    }

    /// <summary>Uniform Catmull-Rom through the control points, closed.</summary>
    static List<Vector2> Spline(Vector2[] p, int perSpan)
    {
        // Each span runs from p1 to p2 and starts exactly on p1 (t = 0). The end at t = 1 is left
        // out because the next span adds it; otherwise each control point would appear twice. The
        // neighbours p0 and p3 set the tangents, so even a level span bows a little beside a bend:
        // halfway from (0, 0) to (150, 0) the curve is about 1.6 m off the line.
        var pts = new List<Vector2>();
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = p[(i - 1 + n) % n], p1 = p[i], p2 = p[(i + 1) % n], p3 = p[(i + 2) % n];
            for (int k = 0; k < perSpan; k++)
            {
                float t = k / (float)perSpan, t2 = t * t, t3 = t2 * t;
                pts.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        return pts;
    }

    /// <summary>Points at equal spacing along a closed polyline (the spacing is nudged so a whole number fits).</summary>
    static List<Vector2> Resample(List<Vector2> poly, float spacing, out float length)
    {
        int n = poly.Count;
        // Running length up to each point; the extra last entry includes the closing segment back
        // to point 0, so it is the full lap.
        var cum = new float[n + 1];
        for (int i = 0; i < n; i++) cum[i + 1] = cum[i] + Vector2.Distance(poly[i], poly[(i + 1) % n]);
        length = cum[n];
        // A length of 1201.4 m at 2 m spacing gives 601 points about 1.999 m apart.
        int count = (int)MathF.Round(length / spacing);
        var result = new List<Vector2>(count);
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            // Targets only grow, so j never has to move back and one pass over the polyline is
            // enough. They stay below the full length, which keeps j + 1 within cum.
            float target = length * k / count;
            while (cum[j + 1] < target) j++;
            float seg = cum[j + 1] - cum[j];
            result.Add(Vector2.Lerp(poly[j], poly[(j + 1) % n], seg > 0 ? (target - cum[j]) / seg : 0f));
        }
        return result;
    }

    /// <summary>
    /// Takes forward from the neighbours on both sides, which centres it on the sample, and turns
    /// it a quarter for right: forward +X gives right -Z. Distance is exactly lap * i / n, the
    /// relation TrackPath.SampleAt inverts to find an index.
    /// </summary>
    static TrackSample[] Frames(List<Vector2> pts, float lap)
    {
        int n = pts.Count;
        var s = new TrackSample[n];
        for (int i = 0; i < n; i++)
        {
            var f2 = Vector2.Normalize(pts[(i + 1) % n] - pts[(i - 1 + n) % n]);
            var f = new Vector3(f2.X, 0, f2.Y);
            s[i] = new TrackSample(lap * i / n, new Vector3(pts[i].X, 0, pts[i].Y), f, new Vector3(f.Z, 0, -f.X));
        }
        return s;
    }

    /// <summary>Signed curvature (positive bends right), smoothed over about 30 m so the line eases in and out.</summary>
    static float[] Curvature(TrackSample[] s)
    {
        // The change in forward between the two neighbours, projected on right and divided by the
        // 4 m between them, is about 1 / radius: a 50 m left-hander gives -0.02. The average then
        // spans 17 samples, 8 on each side, wrapping over the seam.
        int n = s.Length;
        var raw = new float[n];
        for (int i = 0; i < n; i++)
            raw[i] = Vector3.Dot(s[(i + 1) % n].Forward - s[(i - 1 + n) % n].Forward, s[i].Right) / (2f * Spacing);
        var smooth = new float[n];
        const int half = 8;
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            for (int k = -half; k <= half; k++) sum += raw[(i + k + n) % n];
            smooth[i] = sum / (2 * half + 1);
        }
        return smooth;
    }

    /// <summary>A line that moves toward the inside of each bend; scale and bias make the three lines differ.</summary>
    static Vector3[] RacingLine(TrackSample[] s, float[] curvature, float scale, float bias)
    {
        // Keeps waypoints at least 1.8 m inside the asphalt edge, so within 4.2 m of the centre.
        float limit = Width * 0.5f - 1.8f;
        var pts = new List<Vector3>();
        for (int i = 0; i < s.Length; i += WaypointStride)
        {
            // Full shift is reached at a curvature of 0.02, a 50 m radius, and is then 3.8 m
            // toward the inside. With scale 0.6 and bias 1.5 the most is 0.6 * 3.8 + 1.5 = 3.78 m,
            // still under the limit.
            float apex = Math.Clamp(curvature[i] * 50f, -1f, 1f) * (Width * 0.5f - 2.2f);
            pts.Add(s[i].Offset(Math.Clamp(apex * scale + bias, -limit, limit)));
        }
        return pts.ToArray();
    }

    /// <summary>
    /// Finds the sharpest smoothed bend and lines its outer side with five stacks, 8 m apart and
    /// centred on the apex. The sign is flipped because positive curvature bends right: a
    /// left-hander puts them at +11.8 m, in the grass just inside the barrier.
    /// </summary>
    static PlacedPiece[] HairpinTyres(TrackSample[] samples, float lap, float[] curvature, float barrierOffset)
    {
        int apex = 0;
        for (int i = 1; i < curvature.Length; i++) if (MathF.Abs(curvature[i]) > MathF.Abs(curvature[apex])) apex = i;
        float outside = -MathF.Sign(curvature[apex]) * (barrierOffset - 1.4f);
        var list = new List<PlacedPiece>();
        for (int k = -2; k <= 2; k++)
        {
            var s = TrackPath.SampleAt(samples, lap, samples[apex].Distance + k * 8f);
            list.Add(new PlacedPiece(PieceKind.TyreStack, s.Offset(outside), 0f, new Vector3(1.6f, 1.2f, 1.6f)));
        }
        return list.ToArray();
    }
}
