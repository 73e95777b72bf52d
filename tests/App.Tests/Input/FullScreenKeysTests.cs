/*
 * Checks which key presses FullScreenKeys.Pressed reports as a request to switch, by name or null,
 * and that it uses up the Enter of Alt+Enter.
 */
using Wreckyard.App.Input;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Tests.Input;

public sealed class FullScreenKeysTests
{
    static InputState Tapped(params Key[] keys)
    {
        var input = new InputState();
        // pressed and let go between two frames, as a quick tap is fed
        foreach (var k in keys) input.SetKey(k, true);
        // Letting go doesn't erase the press: GetKeyDown still reports it, which is how a tap
        // shorter than a frame is noticed.
        foreach (var k in keys) input.SetKey(k, false);
        return input;
    }

    [Fact]
    public void A_tap_of_F11_or_of_Alt_and_Enter_between_two_frames_asks_for_a_switch_and_Enter_alone_does_not()
    {
        Assert.Equal("F11", FullScreenKeys.Pressed(Tapped(Key.F11)));
        Assert.Equal("Alt+Enter", FullScreenKeys.Pressed(Tapped(Key.LeftAlt, Key.Enter)));
        Assert.Equal("Alt+Enter", FullScreenKeys.Pressed(Tapped(Key.RightAlt, Key.Enter)));
        // Keys still down must count just as tapped ones do.
        var held = new InputState();
        held.SetKey(Key.LeftAlt, true);
        held.SetKey(Key.Enter, true);
        Assert.Equal("Alt+Enter", FullScreenKeys.Pressed(held));
        var enter = Tapped(Key.Enter);
        Assert.Null(FullScreenKeys.Pressed(enter));
        Assert.True(enter.GetKeyDown(Key.Enter)); // the game's Enter
    }

    [Fact]
    public void The_Enter_of_Alt_Enter_is_taken_from_the_game()
    {
        var input = Tapped(Key.LeftAlt, Key.Enter);
        // Called for its side effect alone, so the result is dropped.
        FullScreenKeys.Pressed(input);
        Assert.False(input.GetKeyDown(Key.Enter)); // no button under the focus is pressed by it
    }
}
