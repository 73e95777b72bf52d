using System.Numerics;
using Wreckyard.App.Ui;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Tests.Ui;

public sealed class TextLayoutTests
{
    // a 200 x 100 rectangle with its lower-left corner at canvas (100, 300); a 60 unit wide line of 20 unit text
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 320f)]
    [InlineData(TextAnchor.UpperCenter, 170f, 320f)]
    [InlineData(TextAnchor.UpperRight, 240f, 320f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 360f)]
    [InlineData(TextAnchor.MiddleCenter, 170f, 360f)]
    [InlineData(TextAnchor.MiddleRight, 240f, 360f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 400f)]
    [InlineData(TextAnchor.LowerCenter, 170f, 400f)]
    [InlineData(TextAnchor.LowerRight, 240f, 400f)]
    public void Places_a_line_by_each_anchor(TextAnchor anchor, float x, float y)
    {
        // the rectangle spans target y 320 (its top) to 420 (its bottom) on a 720 high canvas
        var at = TextLayout.LineOrigin(100f, 300f, 200f, 100f, anchor, 60f, 0, 1, 20f, 720f);
        Assert.Equal(new Vector2(x, y), at);
    }

    [Fact]
    public void Stacks_lines_and_centres_the_block()
    {
        var first = TextLayout.LineOrigin(0f, 0f, 100f, 100f, TextAnchor.MiddleCenter, 40f, 0, 2, 20f, 100f);
        var second = TextLayout.LineOrigin(0f, 0f, 100f, 100f, TextAnchor.MiddleCenter, 80f, 1, 2, 20f, 100f);
        Assert.Equal(new Vector2(30f, 30f), first);
        Assert.Equal(new Vector2(10f, 50f), second);
    }
}
