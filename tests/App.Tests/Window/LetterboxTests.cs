/*
 * Checks the arithmetic that fits a 1280x720 canvas, whose y points up, into a window of another
 * size, whose y points down. Each test takes a box from Letterbox.Fit and checks its numbers or
 * sends points through its conversions; no window is opened.
 */
using System.Numerics;
using Wreckyard.App.Ui;

namespace Wreckyard.App.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1f)]        // same size
    [InlineData(1920, 1080, 0f, 0f, 1.5f)]     // same shape, larger
    [InlineData(1920, 1200, 0f, 60f, 1.5f)]    // taller: bars above and below
    [InlineData(2560, 1080, 320f, 0f, 1.5f)]   // wider: bars left and right
    [InlineData(640, 720, 0f, 180f, 0.5f)]     // narrow window
    public void Fits_the_canvas_centred(int w, int h, float x, float y, float scale)
    {
        // The smaller ratio sets the scale and the spare space is halved: 2560x1080 gives min(2,
        // 1.5) = 1.5, a box 1920 wide and (2560 - 1920) / 2 = 320 at the left.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(1280f * scale, box.Width, 2);
        Assert.Equal(720f * scale, box.Height, 2);
    }

    [Theory]
    [InlineData(1920, 1200, 0f, 60f, 0f, 720f, true)]         // window top-left of the canvas is canvas top-left
    [InlineData(1920, 1200, 1920f, 1140f, 1280f, 0f, true)]   // bottom-right corner
    [InlineData(1920, 1200, 960f, 600f, 640f, 360f, true)]    // centre
    [InlineData(1920, 1200, 960f, 20f, 640f, 746.667f, false)] // in the top bar
    [InlineData(2560, 1080, 100f, 540f, -146.667f, 360f, false)] // in the left bar
    public void Maps_window_pixels_to_canvas_units_with_y_up(int w, int h, float wx, float wy, float cx, float cy, bool inside)
    {
        // Points in a bar are not clamped: window y 20 gives 720 - (20 - 60) / 1.5 = 746.667, and
        // the flag reports it as outside.
        var (canvas, isInside) = Letterbox.Fit(w, h).WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        Assert.Equal(inside, isInside);
    }

    [Fact]
    public void Canvas_to_window_undoes_window_to_canvas()
    {
        var box = Letterbox.Fit(1366, 768);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1280, 720), new Vector2(311.5f, 97.25f) })
        {
            var back = box.WindowToCanvas(box.CanvasToWindow(p)).Canvas;
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void A_zero_sized_window_still_gives_a_usable_mapping()
    {
        // A plain ratio would be 0 here, and dividing by that scale would turn 0 / 0 into NaN.
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.Scale > 0f && float.IsFinite(box.WindowToCanvas(Vector2.Zero).Canvas.X));
    }
}
