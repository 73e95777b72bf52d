using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Textures;

/// <summary>Pictures for the on-screen controls, on a clear background with soft (anti-aliased) edges.</summary>
public static class UiTextures
{
    static Texture2D Draw(int size, string name, Func<Vector2, float> coverage, Color32 fill, Color32 outline)
    {
        // coverage returns a signed distance in pixels (negative inside); an outline two pixels wide sits round it;
        // painted when first drawn
        return new Texture2D(size, size, name, pixels =>
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float d = coverage(new Vector2(x + 0.5f, y + 0.5f));
                    float inside = Mathf.Clamp01(0.5f - d);
                    float ring = Mathf.Clamp01(0.5f - (d - 3f));
                    var c = Color32.Lerp(outline, fill, inside);
                    pixels[y * size + x] = c.WithAlpha((byte)(255 * MathF.Max(inside, ring * 0.85f)));
                }
        });
    }

    /// <summary>A steering wheel seen from the driver's seat: rim, hub and three spokes, top marker.</summary>
    public static Texture2D SteeringWheel(int size = 256)
    {
        float c = size * 0.5f, rOut = size * 0.46f, rIn = size * 0.36f, hub = size * 0.12f, spoke = size * 0.045f;
        return Draw(size, "steering-wheel", p =>
        {
            var q = p - new Vector2(c, c);
            float r = q.Length();
            float rim = MathF.Max(r - rOut, rIn - r);
            float hubD = r - hub;
            float best = MathF.Min(rim, hubD);
            // spokes to the left, right and bottom (y grows downward on the picture)
            foreach (var dir in new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, 1) })
            {
                float along = Vector2.Dot(q, dir);
                if (along < 0 || along > rIn + 2) continue;
                float across = MathF.Abs(q.X * dir.Y - q.Y * dir.X);
                best = MathF.Min(best, across - spoke);
            }
            return best;
        }, new Color32(235, 235, 240), new Color32(20, 20, 24));
    }

    /// <summary>A chunky arrow pointing left or right.</summary>
    public static Texture2D Arrow(bool right, int size = 128)
    {
        float s = size;
        return Draw(size, right ? "arrow-right" : "arrow-left", p =>
        {
            float x = right ? p.X : s - p.X, y = p.Y;
            // head: a triangle from x 0.5s to 0.88s; shaft: a bar from 0.14s to 0.55s
            float headTip = 0.88f * s, headBase = 0.48f * s, halfH = 0.36f * s;
            float t = (headTip - x) / (headTip - headBase);
            float head = t >= 0 && t <= 1 ? MathF.Abs(y - 0.5f * s) - t * halfH : float.PositiveInfinity;
            head = MathF.Max(head, headBase - x);
            head = MathF.Max(head, x - headTip);
            float shaft = MathF.Max(MathF.Abs(y - 0.5f * s) - 0.13f * s, MathF.Max(0.14f * s - x, x - 0.5f * s));
            float d = MathF.Min(head, shaft);
            return float.IsFinite(d) ? d : 1e3f;
        }, new Color32(240, 240, 240), new Color32(20, 20, 24));
    }
}
