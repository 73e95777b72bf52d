using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>Closed loops of evenly spaced waypoints on the ground (y = 0).</summary>
public static class CircuitShapes
{
    /// <summary>An ellipse round (cx, cz); clockwise seen from above means north, then east, then south.</summary>
    public static Vector3[] Ellipse(float cx, float cz, float rx, float rz, int count, bool clockwise)
    {
        // even spacing along the curve, not in angle, so long sides get as many points as the ends
        return EvenlyAlong(t =>
        {
            float a = 2f * MathF.PI * t * (clockwise ? 1f : -1f);
            return new Vector2(cx + rx * MathF.Sin(a), cz + rz * MathF.Cos(a));
        }, count);
    }

    /// <summary>A rectangle with rounded corners, driven clockwise from the middle of its north side.</summary>
    public static Vector3[] RoundedRectangle(float minX, float maxX, float minZ, float maxZ, float radius, int count)
    {
        float w = maxX - minX - 2 * radius, h = maxZ - minZ - 2 * radius, arc = MathF.PI * radius / 2f;
        float[] legs = { w / 2, arc, h, arc, w, arc, h, arc, w / 2 };
        float total = legs.Sum();
        float cxm = (minX + maxX) / 2;
        return EvenlyAlong(t =>
        {
            float d = t * total;
            int leg = 0;
            while (leg < legs.Length - 1 && d > legs[leg]) { d -= legs[leg]; leg++; }
            Vector2 Corner(float ccx, float ccz, float startDeg) { float a = (startDeg + 90f * d / arc) * MathF.PI / 180f; return new(ccx + radius * MathF.Sin(a), ccz + radius * MathF.Cos(a)); }
            return leg switch
            {
                0 => new Vector2(cxm + d, maxZ),
                1 => Corner(maxX - radius, maxZ - radius, 0f),
                2 => new Vector2(maxX, maxZ - radius - d),
                3 => Corner(maxX - radius, minZ + radius, 90f),
                4 => new Vector2(maxX - radius - d, minZ),
                5 => Corner(minX + radius, minZ + radius, 180f),
                6 => new Vector2(minX, minZ + radius + d),
                7 => Corner(minX + radius, maxZ - radius, 270f),
                _ => new Vector2(minX + radius + d, maxZ),
            };
        }, count);
    }

    /// <summary>Samples a closed curve c(t), t in 0..1, at count points evenly spaced along its length.</summary>
    public static Vector3[] EvenlyAlong(Func<float, Vector2> curve, int count)
    {
        const int samples = 2048;
        var pts = new Vector2[samples + 1];
        var cum = new float[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            pts[i] = curve(i / (float)samples);
            if (i > 0) cum[i] = cum[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        }
        var result = new Vector3[count];
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float target = cum[samples] * k / count;
            while (j < samples - 1 && cum[j + 1] < target) j++;
            float seg = cum[j + 1] - cum[j];
            var p = Vector2.Lerp(pts[j], pts[j + 1], seg > 0 ? (target - cum[j]) / seg : 0f);
            result[k] = new Vector3(p.X, 0f, p.Y);
        }
        return result;
    }
}
