/*
 * Checks the generated pictures by their pixels: sizes, repeatability, seams, transparency and the
 * direction of the arrows. Each test takes its picture from ContentTextures.Get, and the theories
 * run once for each kind in their list. Seams are judged against the picture's own roughest inner
 * step, so a busy texture is allowed a harsher edge than a smooth one.
 */
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Tests.Content;

public class TextureTests
{
    public static TheoryData<TextureKind> Tiling => new()
    {
        TextureKind.Asphalt, TextureKind.Concrete, TextureKind.Grass, TextureKind.KerbStripes,
        TextureKind.CrateWood, TextureKind.ContainerRibs, TextureKind.FinishLine,
    };

    /// <summary>
    /// Taken from the enum, so a new kind is tested without being added here, while the tiling and
    /// overlay lists are kept by hand.
    /// </summary>
    public static TheoryData<TextureKind> Every => new(Enum.GetValues<TextureKind>());

    /// <summary>
    /// Sums the three channel differences and leaves alpha out: (10, 20, 30) against (12, 17, 30)
    /// gives 2 + 3 + 0 = 5.
    /// </summary>
    static float Diff(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Theory, MemberData(nameof(Every))]
    public void Textures_are_modest_and_drawn_the_same_every_time(TextureKind kind)
    {
        var t = ContentTextures.Get(kind);
        Assert.InRange(t.Width, 64, 512);
        Assert.InRange(t.Height, 32, 512);
        // A power of two has a single bit set, so n & (n - 1) is 0: 256 & 255 is 0, but 96 & 95 is
        // 64.
        Assert.True((t.Width & (t.Width - 1)) == 0 && (t.Height & (t.Height - 1)) == 0, "power-of-two sizes mipmap cleanly");
        Assert.Same(t, ContentTextures.Get(kind));
        Assert.True(t.Pixels.Distinct().Count() > 1, "not a flat colour");
    }

    [Theory, MemberData(nameof(Tiling))]
    public void Surface_textures_tile_without_a_seam(TextureKind kind)
    {
        var t = ContentTextures.Get(kind);
        // the step from the last column to the first is no harsher than steps inside the picture
        float Column(int a, int b) { float s = 0; for (int y = 0; y < t.Height; y++) s += Diff(t.GetPixel(a, y), t.GetPixel(b, y)); return s / t.Height; }
        float Row(int a, int b) { float s = 0; for (int x = 0; x < t.Width; x++) s += Diff(t.GetPixel(x, a), t.GetPixel(x, b)); return s / t.Width; }
        // The largest average step between neighbouring columns. The 1 added below leaves room for
        // a picture that hardly changes in this direction, where this is near 0.
        float worstColumn = Enumerable.Range(0, t.Width - 1).Max(x => Column(x, x + 1));
        float worstRow = Enumerable.Range(0, t.Height - 1).Max(y => Row(y, y + 1));
        Assert.True(Column(t.Width - 1, 0) <= worstColumn + 1f, $"{kind}: seam between the right and left edges");
        Assert.True(Row(t.Height - 1, 0) <= worstRow + 1f, $"{kind}: seam between the bottom and top edges");
    }

    [Theory]
    [InlineData(TextureKind.SteeringWheel)]
    [InlineData(TextureKind.ArrowLeft)]
    [InlineData(TextureKind.ArrowRight)]
    [InlineData(TextureKind.ArenaMarkings)]
    public void Overlay_pictures_are_clear_where_they_draw_nothing(TextureKind kind)
    {
        var t = ContentTextures.Get(kind);
        // Partly transparent pixels, such as softened edges, count as neither clear nor solid.
        int clear = t.Pixels.Count(p => p.A == 0), solid = t.Pixels.Count(p => p.A == 255);
        Assert.True(clear > t.Pixels.Length / 10 && solid > t.Pixels.Length / 20, $"{kind}: {clear} clear, {solid} solid");
        if (kind != TextureKind.ArenaMarkings) Assert.Equal(0, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void Arrows_point_opposite_ways()
    {
        var left = ContentTextures.Get(TextureKind.ArrowLeft);
        var right = ContentTextures.Get(TextureKind.ArrowRight);
        for (int y = 0; y < left.Height; y++)
            for (int x = 0; x < left.Width; x++)
                Assert.Equal(left.GetPixel(x, y), right.GetPixel(left.Width - 1 - x, y));
        // the right arrow's tip column is near the right edge: its solid pixels reach farther right than left
        var solidX = Enumerable.Range(0, right.Width * right.Height).Where(i => right.Pixels[i].A > 128).Select(i => i % right.Width).ToArray();
        // Pixels are stored row by row, so i % Width gives x. In a picture 128 wide, the solid
        // part must start at 11 or later and reach at least 103.
        Assert.True(solidX.Max() > right.Width * 0.8f && solidX.Min() > right.Width * 0.08f);
    }
}
