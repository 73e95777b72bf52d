/*
 * Checks the conversion from the canvas, where y points up, to a drawing target with its origin at
 * the top left, for rectangles and for triangle winding.
 */
using System.Numerics;
using Wreckyard.App.Ui;

namespace Wreckyard.App.Tests.Ui;

public sealed class CanvasSpaceTests
{
    /// <summary>
    /// The first row gives y = 720 - (20 + 40) = 660. The second describes the same rectangle from
    /// its opposite corner.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 10f, 660f, 30f, 40f)]
    [InlineData(40f, 60f, -30f, -40f, 10f, 660f, 30f, 40f)] // negative sizes turn round
    [InlineData(0f, 0f, 1280f, 720f, 0f, 0f, 1280f, 720f)]
    public void Flips_rectangles_to_a_top_left_origin(float x, float y, float w, float h, float tx, float ty, float tw, float th)
        => Assert.Equal((tx, ty, tw, th), CanvasSpace.ToTarget(x, y, w, h, 720f));

    [Fact]
    public void Triangles_come_out_counter_clockwise_on_screen_in_either_input_order()
    {
        var a = new Vector2(0, 0); var b = new Vector2(0, 10); var c = new Vector2(10, 10);
        // The first and last orders wind the same way; only the middle one needs two corners
        // swapped.
        foreach (var (p, q, r) in new[] { (a, b, c), (a, c, b), (c, a, b) })
        {
            var (x, y, z) = CanvasSpace.CounterClockwise(p, q, r);
            float cross = (y.X - x.X) * (z.Y - x.Y) - (y.Y - x.Y) * (z.X - x.X);
            Assert.True(cross < 0f, "clockwise on a y-down screen");
        }
    }
}
