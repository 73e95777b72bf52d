/*
 * Checks the place RaceManagers writes to the position label from the progress amounts of three
 * cars. Each case creates the label and the cars, hands the cars to the manager, runs two frames
 * and reads the text.
 */
using System.Numerics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

public class RacePositionTests
{
    /// <summary>
    /// The first amount is the player's. Ahead of both gives 1, between the two gives 2, and ahead
    /// of neither gives 3. Ahead of one but level with the other, as in 300, 200, 300, leaves the
    /// label alone.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 100, "1")]
    [InlineData(300, 200, 400, "2")]
    [InlineData(300, 200, 300, "keep")]
    [InlineData(300, 300, 100, "keep")]
    [InlineData(200, 300, 100, "2")] // ahead of the second rival though behind the first: second, not last
    [InlineData(200, 100, 300, "2")]
    [InlineData(100, 300, 200, "3")]
    [InlineData(200, 200, 300, "3")]
    [InlineData(0, 0, 0, "3")]
    public void The_place_follows_the_progress_table(int p0, int p1, int p2, string expected)
    {
        using var t = new TestWorld();
        var canvas = t.World.Build(() => UiBuilder.CreateCanvas(t.World, "RaceCanvas"));
        var text = UiBuilder.AddLabel(canvas.GameObject, "positionText", "before", new Vector2(1200, 680), new Vector2(80, 40));
        var cars = new[] { p0, p1, p2 }.Select((p, i) =>
        {
            var c = t.Object($"car{i}").AddComponent<CheckPoint>();
            c.amount = p;
            return c;
        }).ToArray();
        var rm = t.Object("RaceManager").AddComponent<RaceManagers>();
        rm.cars = cars;
        t.Host.RunFrames(2);
        // "before" is the label's initial text, so finding it again proves that the manager wrote
        // nothing.
        Assert.Equal(expected == "keep" ? "before" : expected, text.Value);
    }
}
