/*
 * Decodes an image file in the constructor into a managed pixel array, which the indexer, the
 * average and the colour count then read. Tests use it to judge a screenshot by region and
 * tolerance instead of by exact bytes.
 */
using System.Numerics;
using Raylib_cs;

namespace Wreckyard.App.Tests.Window;

/// <summary>A PNG read back for checking pixels (raylib's loader needs no window).</summary>
internal sealed unsafe class Picture
{
    readonly Color[] _pixels;

    public Picture(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable image");
        Width = image.Width;
        Height = image.Height;
        var colors = Raylib.LoadImageColors(image);
        // Copied out in row order while the native buffer still exists; the array must outlive
        // both unloads below.
        _pixels = new Span<Color>(colors, Width * Height).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The average colour of a square around a pixel, as 0..255 floats.</summary>
    public Vector3 Mean(int x, int y, int radius = 2)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                // Coordinates beyond an edge are pulled back onto it, so border pixels may count
                // repeatedly and n stays 25 for radius 2.
                int px = Math.Clamp(x + dx, 0, Width - 1), py = Math.Clamp(y + dy, 0, Height - 1);
                var c = this[px, py];
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Alpha is left out: colours differing only in transparency count once.
        foreach (var c in _pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }

    public static float Luma(Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;
}
