using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// What a track file's few numbers become: the centre line as a closed curve through its control points, sampled
/// at even spacing with its frames; zones across the track at a distance along the lap; the computer's racing
/// lines, drawn toward the inside of each bend; the grass round it all.
/// </summary>
internal static class TrackBuilder
{
    /// <summary>Spline points drawn per span between two control points before the even resampling.</summary>
    const int PerSpan = 64;
    /// <summary>Samples between two racing-line waypoints.</summary>
    const int WaypointStride = 10;
    /// <summary>Grass beyond the barriers, all round.</summary>
    const float GrassBeyond = 60f;

    public static TrackSample[] Centreline(IReadOnlyList<Vector2> control, float spacing, out float lap)
    {
        var line = Resample(Spline(control, PerSpan), spacing, out lap);
        return Frames(line, lap);
    }

    /// <summary>A box across the track at a distance along the lap, as wide as between the barriers.</summary>
    public static ZoneBox Across(IReadOnlyList<TrackSample> samples, float lap, float distance, float across, float thickness, float height)
    {
        var s = TrackPath.SampleAt(samples, lap, distance);
        return new ZoneBox(s.Position + Vector3.UnitY * (height * 0.5f), new Vector3(across, height, thickness), s.Heading);
    }

    /// <summary>The ground plane round the whole circuit, to well beyond the barriers.</summary>
    public static Bounds Terrain(IReadOnlyList<TrackSample> samples, float barrierOffset)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var s in samples) { var p = new Vector2(s.Position.X, s.Position.Z); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float margin = barrierOffset + GrassBeyond;
        return Bounds.FromMinMax(new Vector3(min.X - margin, 0, min.Y - margin), new Vector3(max.X + margin, 0, max.Y + margin));
    }

    /// <summary>Uniform Catmull-Rom through the control points, closed.</summary>
    static List<Vector2> Spline(IReadOnlyList<Vector2> p, int perSpan)
    {
        var pts = new List<Vector2>();
        int n = p.Count;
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
        var cum = new float[n + 1];
        for (int i = 0; i < n; i++) cum[i + 1] = cum[i] + Vector2.Distance(poly[i], poly[(i + 1) % n]);
        length = cum[n];
        int count = (int)MathF.Round(length / spacing);
        var result = new List<Vector2>(count);
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float target = length * k / count;
            while (cum[j + 1] < target) j++;
            float seg = cum[j + 1] - cum[j];
            result.Add(Vector2.Lerp(poly[j], poly[(j + 1) % n], seg > 0 ? (target - cum[j]) / seg : 0f));
        }
        return result;
    }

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
    public static float[] Curvature(IReadOnlyList<TrackSample> s, float spacing)
    {
        int n = s.Count;
        var raw = new float[n];
        for (int i = 0; i < n; i++)
            raw[i] = Vector3.Dot(s[(i + 1) % n].Forward - s[(i - 1 + n) % n].Forward, s[i].Right) / (2f * spacing);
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
    public static Vector3[] RacingLine(IReadOnlyList<TrackSample> s, float[] curvature, float width, float scale, float bias)
    {
        float limit = width * 0.5f - 1.8f;
        var pts = new List<Vector3>();
        for (int i = 0; i < s.Count; i += WaypointStride)
        {
            float apex = Math.Clamp(curvature[i] * 50f, -1f, 1f) * (width * 0.5f - 2.2f);
            pts.Add(s[i].Offset(Math.Clamp(apex * scale + bias, -limit, limit)));
        }
        return pts.ToArray();
    }

}
