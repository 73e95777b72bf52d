namespace Wreckyard.Game.Content.Textures;

/// <summary>
/// Value noise on a lattice that wraps around, so a texture made from it tiles without a seam.
/// Seeded and hash-based: the same seed always draws the same picture.
/// </summary>
internal readonly struct TileNoise
{
    readonly uint _seed;
    public TileNoise(uint seed) { _seed = seed; }

    /// <summary>A hash of a lattice point into 0..1.</summary>
    public float Hash(int x, int y)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ _seed * 0xcb1ab31fu;
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        return (h & 0xffffff) / (float)0x1000000;
    }

    /// <summary>Smooth noise at (u, v) in 0..1 with `period` lattice cells across, wrapping at the edges.</summary>
    public float Value(float u, float v, int period) => Value(u, v, period, period);

    /// <summary>Noise with its own number of cells across (u) and down (v): streaks, grain along wood.</summary>
    public float Value(float u, float v, int periodU, int periodV)
    {
        float x = u * periodU, y = v * periodV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int xa = Mod(x0, periodU), xb = Mod(x0 + 1, periodU), ya = Mod(y0, periodV), yb = Mod(y0 + 1, periodV);
        float a = Hash(xa, ya), b = Hash(xb, ya), c = Hash(xa, yb), d = Hash(xb, yb);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of wrapping noise from a base period, each twice as fine and half as strong; 0..1.</summary>
    public float Fractal(float u, float v, int basePeriod, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, period) * amp;
            norm += amp; amp *= 0.5f; period *= 2;
        }
        return sum / norm;
    }

    static int Mod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }
}
