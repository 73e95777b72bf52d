using System.Numerics;

namespace Wreckyard.Game.Content.Arena;

/// <summary>
/// A drive line drawn as a turtle would: straights and arcs from a start point and heading, on the ground
/// plane (x east, z north; headings in degrees, 0 is east, 90 is north, positive turns left).
/// </summary>
public readonly record struct LaneStep(float Length, float Radius, float TurnDegrees)
{
    public static LaneStep Straight(float length) => new(length, 0f, 0f);
    public static LaneStep Arc(float radius, float turnDegrees) => new(0f, radius, turnDegrees);

    public bool IsArc => TurnDegrees != 0f;
    public float PathLength => IsArc ? Radius * MathF.Abs(TurnDegrees) * MathF.PI / 180f : Length;

    /// <summary>The same piece driven the other way: an arc that turned left turns right.</summary>
    public LaneStep Reversed => this with { TurnDegrees = -TurnDegrees };
}

public static class LaneShape
{
    /// <summary>Points every <paramref name="spacing"/> metres or closer along the steps, the start included.</summary>
    public static List<Vector2> Trace(Vector2 start, float heading, IEnumerable<LaneStep> steps, float spacing = 0.5f)
    {
        var pts = new List<Vector2> { start };
        var p = start;
        float h = heading * MathF.PI / 180f;
        foreach (var s in steps)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(s.PathLength / spacing));
            float ds = s.PathLength / n, dh = s.IsArc ? s.TurnDegrees * MathF.PI / 180f / n : 0f;
            for (int i = 0; i < n; i++)
            {
                h += dh / 2f;
                p += new Vector2(MathF.Cos(h), MathF.Sin(h)) * ds;
                h += dh / 2f;
                pts.Add(p);
            }
        }
        return pts;
    }

    /// <summary>Where the steps end and the heading there.</summary>
    public static (Vector2 Point, float Heading) End(Vector2 start, float heading, IEnumerable<LaneStep> steps)
    {
        var p = start;
        float h = heading;
        foreach (var s in steps)
        {
            if (!s.IsArc) { float r = h * MathF.PI / 180f; p += new Vector2(MathF.Cos(r), MathF.Sin(r)) * s.Length; continue; }
            // a chord of the arc: its direction is the heading halfway round
            float turn = s.TurnDegrees * MathF.PI / 180f;
            float chord = 2f * s.Radius * MathF.Sin(MathF.Abs(turn) / 2f);
            float mid = h * MathF.PI / 180f + turn / 2f;
            p += new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * chord;
            h += s.TurnDegrees;
        }
        return (p, h);
    }

    /// <summary>The steps driven backwards: last first, each the other way round.</summary>
    public static IEnumerable<LaneStep> Back(IEnumerable<LaneStep> steps) => steps.Reverse().Select(s => s.Reversed);

    /// <summary>
    /// A turning loop at the end of a lane: bear off <paramref name="flare"/> degrees to the left, swing right
    /// round a circle of <paramref name="radius"/>, and come back onto the lane where it left, facing back down it.
    /// </summary>
    public static LaneStep[] TurningLoop(float flare, float radius, float bend)
    {
        float a = flare * MathF.PI / 180f;
        // the straight that brings the far side of the circle back onto the lane's line
        float lead = (radius * MathF.Cos(a) - bend * (1f - MathF.Cos(a))) / MathF.Sin(a);
        return new[] { LaneStep.Arc(bend, flare), LaneStep.Straight(lead), LaneStep.Arc(radius, -(180f + 2f * flare)), LaneStep.Straight(lead), LaneStep.Arc(bend, flare) };
    }

    /// <summary>
    /// A shuttle circuit: from <paramref name="middle"/> out along one leg to a turning loop, back through the
    /// middle and out along the other leg to another loop, and home. Cars on it meet each other head-on on
    /// every leg.
    /// </summary>
    public static Vector3[] Shuttle(Vector2 middle, float heading, LaneStep[] legOne, LaneStep[] loopOne, LaneStep[] legTwo, LaneStep[] loopTwo, int count)
    {
        var steps = legOne.Concat(loopOne).Concat(Back(legOne)).Concat(legTwo).Concat(loopTwo).Concat(Back(legTwo));
        var line = Trace(middle, heading, steps);
        return Resample(line, count);
    }

    /// <summary>A closed line (its last point back on its first) at <paramref name="count"/> evenly spaced points.</summary>
    public static Vector3[] Resample(IReadOnlyList<Vector2> line, int count)
    {
        var cum = new float[line.Count];
        for (int i = 1; i < line.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        var result = new Vector3[count];
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float target = cum[^1] * k / count;
            while (j < line.Count - 2 && cum[j + 1] < target) j++;
            float seg = cum[j + 1] - cum[j];
            var p = Vector2.Lerp(line[j], line[j + 1], seg > 0 ? (target - cum[j]) / seg : 0f);
            result[k] = new Vector3(p.X, 0f, p.Y);
        }
        return result;
    }
}
