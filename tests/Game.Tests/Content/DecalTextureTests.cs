/*
 * Checks the car decals by their pixels. Coverage measures how much of a picture is painted,
 * overall and within the band of heights that lies on the flank, and the main test compares the
 * two for each decal and hashes the pixels to find repeats.
 */
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Tests.Content;

public class DecalTextureTests
{
    /// <summary>Share of the picture that covers the paint, and of the flank band (v 0.08 to 0.55) in particular.</summary>
    static (float all, float flank) Coverage(int n)
    {
        var t = DecalTextures.Get(n);
        int covered = 0, flank = 0, flankPixels = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                bool on = t.GetPixel(x, y).A > 128;
                // Rows count down from the top while v counts up from the bottom: in a picture 100
                // high, row 0 has v 0.995.
                float v = 1f - (y + 0.5f) / t.Height;
                if (on) covered++;
                if (v is < 0.08f or > 0.55f) continue;
                flankPixels++;
                if (on) flank++;
            }
        return (covered / (float)(t.Width * t.Height), flank / (float)flankPixels);
    }

    [Fact]
    public void Each_of_the_eleven_decals_marks_the_flank_and_no_two_are_alike()
    {
        var hashes = new HashSet<int>();
        for (int n = 1; n <= DecalTextures.Count; n++)
        {
            var (all, flank) = Coverage(n);
            Assert.True(flank > 0.04f, $"decal {n} ({DecalTextures.Names[n - 1]}) barely shows on the flank: {flank:P0}");
            Assert.True(flank >= all * 0.9f, $"decal {n} puts most of its ink above the windows");
            var t = DecalTextures.Get(n);
            // The hash depends on pixel order, and Add returns false when an earlier decal gave
            // the same value.
            Assert.True(hashes.Add(t.Pixels.Aggregate(17, (h, c) => h * 31 + c.GetHashCode())), $"decal {n} repeats another");
        }
        Assert.Equal(DecalTextures.Count, DecalTextures.Names.Length);
    }

    /// <summary>
    /// The numbers just outside each end of the range must throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void There_is_no_decal_outside_one_to_eleven(int n) => Assert.Throws<ArgumentOutOfRangeException>(() => DecalTextures.Get(n));
}
