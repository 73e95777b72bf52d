using Wreckyard.Engine.Rendering;


namespace Wreckyard.Game.Content.Textures;

/// <summary>
/// Tiling surface textures drawn in code. Every texture wraps at its edges (noise on a wrapping lattice,
/// patterns with whole periods across) and is the same on every run.
/// </summary>
public static class ProceduralTextures
{
    delegate Color32 Shader(float u, float v, int x, int y);

    // painted when first drawn
    static Texture2D Draw(int w, int h, string name, Shader shade) => new(w, h, name, pixels =>
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = shade((x + 0.5f) / w, (y + 0.5f) / h, x, y);
    });

    static Color32 Grey(float v, float r = 1f, float g = 1f, float b = 1f)
        => Color32.FromFloats(v * r, v * g, v * b);

    /// <summary>Dark road asphalt with fine grain and a few pale stones.</summary>
    public static Texture2D Asphalt(int size = 256)
    {
        var n = new TileNoise(11);
        return Draw(size, size, "asphalt", (u, v, x, y) =>
        {
            float coarse = n.Fractal(u, v, 4, 3);
            float grain = n.Hash(x, y);
            float stone = n.Hash(x / 2 + 1000, y / 2 + 1000) > 0.97f ? 0.12f : 0f;
            return Grey(0.2f + 0.07f * coarse + 0.07f * grain + stone, 1f, 1f, 1.04f);
        });
    }

    /// <summary>Pale concrete slabs: blotches, grain, and a joint along two edges so a slab shows per tile.</summary>
    public static Texture2D Concrete(int size = 256)
    {
        var n = new TileNoise(23);
        return Draw(size, size, "concrete", (u, v, x, y) =>
        {
            float blot = n.Fractal(u, v, 3, 4);
            float grain = n.Hash(x, y);
            float value = 0.56f + 0.12f * blot + 0.05f * grain;
            if (x == 0 || y == 0 || x == size - 1 || y == size - 1) value *= 0.62f; // joint between slabs, split over the seam
            return Grey(value, 1f, 0.99f, 0.96f);
        });
    }

    /// <summary>A painted pad for the arena floor: hazard stripes round a white frame, clear in the middle (drawn over the floor).</summary>
    public static Texture2D ArenaMarkings(int size = 256)
    {
        var yellow = new Color32(236, 190, 24);
        var black = new Color32(20, 20, 20);
        return Draw(size, size, "arena-markings", (u, v, x, y) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            if (edge < 0.09f) return ((int)((u + v) * 12f) & 1) == 0 ? yellow : black;
            if (edge > 0.12f && edge < 0.15f) return new Color32(235, 235, 230);
            return Color32.Clear;
        });
    }

    /// <summary>Worn yellow and black diagonal stripes, painted on the floor; one tile is a square of the strip's width.</summary>
    public static Texture2D HazardStripes(int size = 128)
    {
        var yellow = new Color32(228, 180, 28);
        var black = new Color32(26, 26, 26);
        var n = new TileNoise(53);
        return Draw(size, size, "hazard-stripes", (u, v, x, y) =>
        {
            var c = ((int)MathF.Floor((u + v) * 2f) & 1) == 0 ? yellow : black;
            // scuffed by tyres: lighter where worn, a little grain everywhere
            float wear = 0.82f + 0.12f * n.Fractal(u, v, 4, 3) + 0.06f * n.Hash(x, y);
            return Color32.FromFloats(c.R / 255f * wear, c.G / 255f * wear, c.B / 255f * wear);
        });
    }

    /// <summary>Mown grass: patches of lighter and darker green with streaks.</summary>
    public static Texture2D Grass(int size = 256)
    {
        var n = new TileNoise(37);
        return Draw(size, size, "grass", (u, v, x, y) =>
        {
            float patch = n.Fractal(u, v, 4, 3);
            float blade = n.Value(u, v, 96, 12);
            float grain = n.Hash(x, y);
            float g = 0.38f + 0.14f * patch + 0.06f * blade + 0.05f * grain;
            return Color32.FromFloats(g * 0.45f, g, g * 0.3f);
        });
    }

    /// <summary>One red and one white kerb block side by side (u runs along the kerb), with a darker outer lip.</summary>
    public static Texture2D KerbStripes(int width = 256, int height = 64)
    {
        var n = new TileNoise(41);
        return Draw(width, height, "kerb", (u, v, x, y) =>
        {
            float grime = 0.9f + 0.1f * n.Fractal(u, v, 8, 2);
            float lip = v > 0.85f ? 0.75f : 1f;
            return u < 0.5f
                ? Color32.FromFloats(0.8f * grime * lip, 0.1f * grime * lip, 0.1f * grime * lip)
                : Color32.FromFloats(0.93f * grime * lip, 0.93f * grime * lip, 0.9f * grime * lip);
        });
    }

    /// <summary>A crate face: a frame of boards round horizontal planks, with a diagonal brace and wood grain.</summary>
    public static Texture2D CrateWood(int size = 256)
    {
        var n = new TileNoise(53);
        return Draw(size, size, "crate", (u, v, x, y) =>
        {
            float grainAlong = n.Value(u, v, 6, 48);
            float value = 0.62f + 0.18f * grainAlong + 0.06f * n.Hash(x, y);
            bool frame = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f;
            bool brace = !frame && MathF.Abs(u - v) < 0.06f;
            if (frame || brace) value *= 0.82f;
            else if (((int)(v * 6f)) != ((int)((v + 0.008f) * 6f))) value *= 0.5f; // gap between planks
            float edge = frame ? MathF.Min(MathF.Min(MathF.Abs(u - 0.1f), MathF.Abs(u - 0.9f)), MathF.Min(MathF.Abs(v - 0.1f), MathF.Abs(v - 0.9f))) : 1f;
            if (edge < 0.008f) value *= 0.55f;
            return Color32.FromFloats(value * 0.78f, value * 0.58f, value * 0.34f);
        });
    }

    /// <summary>Corrugated steel: eight vertical ribs per tile, light and shade, with rust streaks (tinted by vertex colour).</summary>
    public static Texture2D ContainerRibs(int size = 256)
    {
        var n = new TileNoise(67);
        return Draw(size, size, "container", (u, v, x, y) =>
        {
            float rib = MathF.Sin(u * 8f * 2f * MathF.PI);
            float shade = 0.78f + 0.2f * rib;
            float rust = n.Fractal(u, v, 6, 3);
            float streak = n.Value(u, 0.5f, 64) * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * v)) * 0.4f; // runs down from the top rail
            float r = shade, g = shade, b = shade;
            float rustAmount = MathF.Max(0f, rust - 0.62f) * 2.5f + streak * 0.3f;
            r = r * (1f - rustAmount) + 0.45f * rustAmount;
            g = g * (1f - rustAmount) + 0.25f * rustAmount;
            b = b * (1f - rustAmount) + 0.12f * rustAmount;
            return Color32.FromFloats(r, g, b);
        });
    }

    /// <summary>A chequered finish-line strip: eight squares along, two across.</summary>
    public static Texture2D FinishLine(int width = 256, int height = 64)
        => Draw(width, height, "finish-line", (u, v, x, y) =>
            (((int)(u * 8f) + (int)(v * 2f)) & 1) == 0 ? new Color32(240, 240, 240) : new Color32(18, 18, 18));

    /// <summary>
    /// Fair-weather clouds seen from below, for the sky: white where thick with grey undersides, clear between
    /// (alpha), tiling so the sky can drift across them.
    /// </summary>
    public static Texture2D Clouds(int size = 256)
    {
        var n = new TileNoise(71);
        return Draw(size, size, "clouds", (u, v, x, y) =>
        {
            float d = n.Fractal(u, v, 4, 5);
            float cover = Math.Clamp((d - 0.46f) / 0.18f, 0f, 1f);
            cover = cover * cover * (3f - 2f * cover);
            // thicker cloud is darker underneath
            float shade = 1f - 0.3f * Math.Clamp((d - 0.6f) / 0.2f, 0f, 1f);
            return Color32.FromFloats(shade, shade, shade * 1.02f, cover);
        });
    }
}
