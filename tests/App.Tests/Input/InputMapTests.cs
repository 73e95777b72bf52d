/*
 * Holds the input tables and analogue conversions between raylib and the game to the engine's
 * enums and to worked values. An enum value added without a table entry fails here.
 */
using Wreckyard.App.Input;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Tests.Input;

public sealed class InputMapTests
{
    [Fact]
    public void Every_game_key_and_controller_button_has_a_raylib_counterpart()
    {
        var keys = KeyMap.Table.Select(e => e.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Key.None is the one value that needs no entry.
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) Assert.Contains(k, keys);
        Assert.All(KeyMap.Table, e => Assert.NotEmpty(e.Raylib));

        var buttons = PadMap.Table.Select(e => e.Button).ToList();
        // Both sides are sorted, so table order is free but a missing or doubled button fails.
        Assert.Equal(Enum.GetValues<PadButton>().OrderBy(b => b), buttons.OrderBy(b => b));
        Assert.Equal(PadMap.Table.Count, PadMap.Table.Select(e => e.Raylib).Distinct().Count());
    }

    /// <summary>
    /// The last row fits a dead zone of 0.12: (0.56 - 0.12) / (1 - 0.12) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.05f, 0f, 0f)]    // resting drift is nothing
    [InlineData(1f, 0f, 1f, 0f)]           // full deflection stays full
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.56f, 0f, 0.5f, 0f)]      // halfway past the dead zone is half
    public void The_stick_dead_zone_zeroes_drift_and_keeps_the_full_range(float x, float y, float ex, float ey)
    {
        var (ox, oy) = PadMap.DeadZone(x, y);
        Assert.Equal(ex, ox, 2);
        Assert.Equal(ey, oy, 2);
    }

    /// <summary>
    /// The axis runs from -1 to 1 and maps as (axis + 1) / 2; an axis of 3 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Triggers_read_from_released_to_pulled(float axis, float expected) => Assert.Equal(expected, PadMap.Trigger(axis), 3);
}
