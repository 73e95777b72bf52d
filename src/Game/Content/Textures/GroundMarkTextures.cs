using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Textures;

/// <summary>
/// The marks laid over the ground, four to a picture: an oil stain (top left), a pair of tyre marks that run on
/// from one end to the other (top right), gravel (bottom left) and cracks (bottom right). Clear where there is
/// no mark.
/// </summary>
public static class GroundMarkTextures
{
    public static Texture2D Atlas(int size = 256) => new(size, size, "ground-marks", pixels =>
    {
        int half = size / 2;
        var n = new TileNoise(83);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x % half + 0.5f) / half, v = (y % half + 0.5f) / half;
                bool right = x >= half, bottom = y >= half;
                pixels[y * size + x] = (right, bottom) switch
                {
                    (false, false) => Oil(n, u, v),
                    (true, false) => Tyres(n, u, v, x, y),
                    (false, true) => Gravel(n, x, y),
                    _ => Cracks(n, u, v),
                };
            }
    });

    static Color32 Oil(TileNoise n, float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        float edge = 0.78f + 0.2f * n.Value(u, v, 6);
        float a = Math.Clamp((edge - r) / 0.25f, 0f, 1f);
        float sheen = 0.5f + 0.5f * n.Value(u, v, 12);
        return Color32.FromFloats(0.07f + 0.05f * sheen, 0.065f + 0.04f * sheen, 0.06f, a * 0.85f);
    }

    static Color32 Tyres(TileNoise n, float u, float v, int x, int y)
    {
        float a = 0f;
        foreach (float c in stackalloc[] { 0.27f, 0.73f })
        {
            float d = MathF.Abs(u - c);
            a = MathF.Max(a, Math.Clamp((0.1f - d) / 0.03f, 0f, 1f));
        }
        // broken up where the rubber wore off, running on across the top and bottom
        a *= 0.55f + 0.45f * n.Value(u, v, 4, 8) * (0.8f + 0.2f * n.Hash(x, y));
        return Color32.FromFloats(0.05f, 0.05f, 0.055f, a * 0.8f);
    }

    static Color32 Gravel(TileNoise n, int x, int y)
    {
        float stone = n.Hash(x / 3, y / 3);
        float grain = n.Hash(x, y);
        float value = 0.58f + 0.22f * stone + 0.08f * grain;
        return Color32.FromFloats(value * 0.98f, value * 0.9f, value * 0.74f, 1f);
    }

    static Color32 Cracks(TileNoise n, float u, float v)
    {
        // a crack where the noise crosses one of its levels: thin, dark, branching
        float f = n.Fractal(u, v, 3, 3) * 6f;
        float line = MathF.Abs(f - MathF.Round(f));
        float a = Math.Clamp((0.05f - line) / 0.03f, 0f, 1f);
        return Color32.FromFloats(0.08f, 0.08f, 0.08f, a * 0.7f);
    }
}
