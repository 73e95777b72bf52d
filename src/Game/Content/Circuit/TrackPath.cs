/*
 * Converts between distance round a lap and centre-line samples by snapping to one sample, never
 * interpolating.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Game.Content.Circuit;

/// <summary>Look-ups on a closed run of evenly spaced centre-line samples.</summary>
internal static class TrackPath
{
    public static TrackSample SampleAt(IReadOnlyList<TrackSample> line, float lap, float distance)
    {
        float d = Mathf.Repeat(distance, lap);
        // Rounding can reach line.Count near the lap's end, which the modulo takes to 0: 100
        // samples, 498 of 500 m, gives 99.6, 100, 0.
        int i = (int)MathF.Round(d / lap * line.Count) % line.Count;
        return line[i];
    }

    public static float DistanceAlong(IReadOnlyList<TrackSample> line, Vector3 point)
    {
        float best = float.MaxValue, along = 0f;
        foreach (var s in line)
        {
            float d = Vector2.DistanceSquared(new Vector2(s.Position.X, s.Position.Z), new Vector2(point.X, point.Z));
            if (d < best) { best = d; along = s.Distance; }
        }
        return along;
    }
}
