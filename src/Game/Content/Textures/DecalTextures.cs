using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Textures;

/// <summary>
/// The eleven paint decals, drawn in code. A car body's texture coordinates look at it from the side: u runs
/// from the tail (0) to the nose (1), v from the sills (0) to the roof (1), so the flank below the windows is
/// roughly v 0.08 to 0.55. Texture v runs up from the picture's bottom row. A decal is opaque where it covers
/// the paint and clear where the paint shows.
/// </summary>
public static class DecalTextures
{
    public const int Count = 11;
    const int Width = 512, Height = 256;

    /// <summary>What the paint screen calls each decal, 1 first.</summary>
    public static readonly string[] Names =
    {
        "Racing stripes", "Flames", "Chequered", "Number 8", "Camouflage", "Lightning", "Tiger", "Hazard", "Rust", "Wave", "Stars",
    };

    static readonly Texture2D?[] Cache = new Texture2D?[Count];
    static readonly object Gate = new();

    /// <summary>Decal <paramref name="number"/> (1 to 11), drawn on first use and shared after.</summary>
    public static Texture2D Get(int number)
    {
        if (number is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(number), number, "decals are 1 to 11");
        lock (Gate) return Cache[number - 1] ??= Draw(number);
    }

    /// <summary>All eleven, decal 1 first.</summary>
    public static IReadOnlyList<Texture2D> All() => Enumerable.Range(1, Count).Select(Get).ToArray();

    delegate Color32 Shader(float u, float v);

    static Texture2D Draw(int number)
    {
        Shader shade = number switch
        {
            1 => Stripes,
            2 => Flames,
            3 => Chequered,
            4 => NumberEight,
            5 => Camouflage,
            6 => Lightning,
            7 => Tiger,
            8 => Hazard,
            9 => Rust,
            10 => Wave,
            _ => Stars,
        };
        // painted when first drawn: eleven of these are 5.8 MB, and a match with no window never shows one
        return new Texture2D(Width, Height, $"decal{number}", pixels =>
        {
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = shade((x + 0.5f) / Width, 1f - (y + 0.5f) / Height); // row 0 is the top: v = 1
        });
    }

    const float PxU = 1f / Width, PxV = 1f / Height;

    /// <summary>Coverage of a shape from its signed distance (negative inside), soft over about a pixel.</summary>
    static float Cover(float distance, float px = PxV) => Mathf.Clamp01(0.5f - distance / (px * 1.5f));

    static Color32 Ink(Color32 c, float coverage) => c.WithAlpha((byte)(Mathf.Clamp01(coverage) * c.A));

    /// <summary>Paints b over a (both with coverage in their alpha).</summary>
    static Color32 Over(Color32 a, Color32 b)
    {
        float ab = b.A / 255f, aa = a.A / 255f;
        float outA = ab + aa * (1f - ab);
        if (outA <= 0f) return Color32.Clear;
        float Mix(byte ca, byte cb) => (cb * ab + ca * aa * (1f - ab)) / outA / 255f;
        return Color32.FromFloats(Mix(a.R, b.R), Mix(a.G, b.G), Mix(a.B, b.B), outA);
    }

    static readonly Color32 White = new(245, 245, 240);
    static readonly Color32 Ink0 = new(18, 18, 20);

    /// <summary>Two bold white stripes with a thin black pinstripe between, nose to tail.</summary>
    static Color32 Stripes(float u, float v)
    {
        float a = Cover(MathF.Abs(v - 0.38f) - 0.055f);
        float b = Cover(MathF.Abs(v - 0.24f) - 0.03f);
        float pin = Cover(MathF.Abs(v - 0.305f) - 0.008f);
        return Over(Ink(White, MathF.Max(a, b)), Ink(Ink0, pin));
    }

    /// <summary>Flames licking back from the nose: yellow at the root, through orange to red tips, with a dark outline.</summary>
    static Color32 Flames(float u, float v)
    {
        // each tongue's reach toward the tail wobbles with height
        float band = (v - 0.1f) / 0.42f;
        if (band is < 0f or > 1f) return Color32.Clear;
        float tongue = MathF.Abs(MathF.Sin(band * MathF.PI * 3.5f));
        float reach = 0.35f + 0.33f * tongue * tongue + 0.05f * MathF.Sin(band * 23f);
        float edge = 1f - reach;                // the flame covers u above this
        float fade = MathF.Sin(band * MathF.PI); // shorter at the top and bottom of the band
        edge = 1f - (1f - edge) * (0.35f + 0.65f * fade);
        float d = (edge - u);                  // negative inside
        float outline = Cover(d - 0.012f, PxU) - Cover(d, PxU);
        float inside = Cover(d, PxU);
        float heat = Mathf.Clamp01((u - edge) / MathF.Max(1f - edge, 0.01f));
        var c = heat > 0.55f ? Color32.Lerp(new Color32(255, 150, 20), new Color32(255, 236, 80), (heat - 0.55f) / 0.45f)
            : Color32.Lerp(new Color32(200, 30, 16), new Color32(255, 150, 20), heat / 0.55f);
        return Over(Ink(Ink0, outline), Ink(c, inside));
    }

    /// <summary>A chequered band along the flank, two rows of squares.</summary>
    static Color32 Chequered(float u, float v)
    {
        const float top = 0.42f, bottom = 0.2f;
        float inBand = Cover(MathF.Max(v - top, bottom - v));
        if (inBand <= 0f) return Color32.Clear;
        float sq = (top - bottom) / 2f;
        int cu = (int)MathF.Floor(u * 2f / sq * 0.5f * (float)Width / Height);
        int cv = (int)MathF.Floor((v - bottom) / sq);
        bool dark = ((cu + cv) & 1) == 0;
        return Ink(dark ? Ink0 : White, inBand);
    }

    /// <summary>A white racing roundel on the door with a black figure 8 (the same seen from either side).</summary>
    static Color32 NumberEight(float u, float v)
    {
        // the texture is twice as wide as tall and the body longer than tall: a circle in body space
        var p = new Vector2((u - 0.5f) * 2.9f, v - 0.33f);
        float disc = p.Length() - 0.2f;
        var roundel = Ink(White, Cover(disc));
        var ring = Ink(Ink0, Cover(MathF.Abs(disc + 0.012f) - 0.008f));
        // an 8: two stacked rings
        float upper = MathF.Abs(Vector2.Distance(p, new Vector2(0, 0.062f)) - 0.052f) - 0.02f;
        float lower = MathF.Abs(Vector2.Distance(p, new Vector2(0, -0.06f)) - 0.062f) - 0.022f;
        var figure = Ink(Ink0, Cover(MathF.Min(upper, lower)));
        return Over(Over(roundel, ring), figure);
    }

    static readonly TileNoise CamoNoise = new(71);

    /// <summary>Woodland camouflage: olive, brown, black and sand blotches all over the paint.</summary>
    static Color32 Camouflage(float u, float v)
    {
        float a = CamoNoise.Fractal(u, v * 0.5f, 6, 3);
        float b = CamoNoise.Fractal(u + 0.37f, v * 0.5f + 0.21f, 8, 2);
        var c = a < 0.42f ? new Color32(86, 96, 52) : a < 0.55f ? new Color32(112, 84, 52) : new Color32(160, 150, 112);
        if (b > 0.62f) c = new Color32(30, 32, 26);
        return c;
    }

    /// <summary>A yellow lightning bolt with a black edge, zigzagging from the nose toward the tail.</summary>
    static Color32 Lightning(float u, float v)
    {
        // the bolt's centre line: a zigzag through these points, nose first
        ReadOnlySpan<Vector2> pts = stackalloc Vector2[]
        {
            new(0.98f, 0.46f), new(0.7f, 0.34f), new(0.62f, 0.42f), new(0.32f, 0.22f), new(0.4f, 0.3f), new(0.06f, 0.16f),
        };
        var p = new Vector2(u * 2f, v);
        float d = float.MaxValue, along = 0f, total = 0f, best = 0f;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i] * new Vector2(2f, 1f);
            var b = pts[i + 1] * new Vector2(2f, 1f);
            var ab = b - a;
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            float di = Vector2.Distance(p, a + ab * t);
            if (di < d) { d = di; best = total + t * ab.Length(); }
            total += ab.Length();
        }
        along = best / total;
        float half = 0.05f * (1f - along * 0.8f); // thick at the nose, tapering to a point
        var bolt = Ink(new Color32(255, 226, 40), Cover(d - half));
        var edge = Ink(Ink0, Cover(d - half - 0.014f));
        return Over(edge, bolt);
    }

    /// <summary>Tiger stripes: black brush strokes rising from the sills, wavering and tapering.</summary>
    static Color32 Tiger(float u, float v)
    {
        if (v > 0.6f) return Color32.Clear;
        float x = u * 9f + 0.35f * MathF.Sin(v * 11f + u * 7f);
        float f = x - MathF.Floor(x);
        float width = 0.26f * Mathf.Clamp01(1f - v / 0.56f) + 0.02f;
        float d = (MathF.Abs(f - 0.5f) - width) / 9f;
        return Ink(Ink0, Cover(d, PxU));
    }

    /// <summary>Yellow and black hazard chevrons along the sills.</summary>
    static Color32 Hazard(float u, float v)
    {
        const float top = 0.3f, bottom = 0.06f;
        float inBand = Cover(MathF.Max(v - top, bottom - v));
        if (inBand <= 0f) return Color32.Clear;
        float s = u * 2f * 14f + v * 14f * 1.2f;
        float f = s - MathF.Floor(s);
        var c = f < 0.5f ? new Color32(250, 200, 20) : Ink0;
        float rim = Cover(MathF.Abs(v - top) - 0.006f) + Cover(MathF.Abs(v - bottom) - 0.006f);
        return Over(Ink(c, inBand), Ink(Ink0, rim));
    }

    static readonly TileNoise RustNoise = new(123);

    /// <summary>Patches of rust and bare primer eating through the paint, worst low down: a real wreckyard car.</summary>
    static Color32 Rust(float u, float v)
    {
        float n = RustNoise.Fractal(u * 2f, v, 5, 4);
        float low = Mathf.Clamp01(1f - v * 1.5f);
        float amount = n + 0.3f * low;
        if (amount < 0.58f) return Color32.Clear;
        float grain = RustNoise.Hash((int)(u * Width), (int)(v * Height));
        var rust = Color32.Lerp(new Color32(120, 52, 22), new Color32(176, 88, 36), grain);
        var primer = new Color32(150, 146, 136);
        float t = Mathf.Clamp01((amount - 0.58f) / 0.04f);
        // a thin band of grey primer around each rust patch
        var c = amount < 0.63f ? primer : rust;
        return Ink(c, t);
    }

    /// <summary>A sweeping two-tone wave: deep teal under a white crest, rising toward the nose.</summary>
    static Color32 Wave(float u, float v)
    {
        float crest = 0.16f + 0.24f * u + 0.05f * MathF.Sin(u * MathF.PI * 4f);
        float d = v - crest;
        var teal = Ink(new Color32(14, 120, 130), Cover(d));
        var foam = Ink(White, Cover(MathF.Abs(d - 0.035f) - 0.018f));
        return Over(teal, foam);
    }

    /// <summary>White five-pointed stars scattered over the flank, bigger toward the nose.</summary>
    static Color32 Stars(float u, float v)
    {
        var c = Color32.Clear;
        for (int i = 0; i < 9; i++)
        {
            float cu = 0.08f + i * 0.105f, cv = 0.22f + 0.1f * ((i * 5) % 3);
            float r = 0.075f + 0.04f * cu;
            var p = new Vector2((u - cu) * 2.9f, v - cv);
            float s = StarDistance(p, r);
            c = Over(c, Ink(White, Cover(s)));
        }
        return c;
    }

    /// <summary>Signed distance to a five-pointed star of outer radius r (negative inside).</summary>
    static float StarDistance(Vector2 p, float r)
    {
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f); // 0 at a point, 1 between points
        float edge = r * (1f - 0.55f * a);
        return p.Length() - edge;
    }
}
