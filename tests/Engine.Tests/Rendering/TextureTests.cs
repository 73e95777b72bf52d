/*
 * Checks that a texture given a painter runs it only when the pixels are first asked for, and once
 * even when parallel readers ask together, all of them getting the same array.
 */
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void A_picture_painted_on_first_use_is_painted_once_whoever_reads_it_first()
    {
        int paints = 0;
        var t = new Texture2D(64, 32, "stripes", pixels =>
        {
            Interlocked.Increment(ref paints);
            Thread.Sleep(20); // a slow painter, so the readers below overlap
            for (int i = 0; i < pixels.Length; i++) pixels[i] = i % 64 < 32 ? Color32.Black : Color32.White;
        });
        Assert.False(t.IsPainted);
        Assert.Equal(0, paints);

        var seen = new Color32[8][];
        Parallel.For(0, seen.Length, i => seen[i] = t.Pixels);

        Assert.Equal(1, paints);
        Assert.True(t.IsPainted);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(64 * 32, t.Pixels.Length);
        // The painter makes columns 0 to 31 black and 32 to 63 white, so x = 40 is white in any
        // row.
        Assert.Equal(Color32.White, t.GetPixel(40, 5));
    }
}
