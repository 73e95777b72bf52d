/*
 * Checks how keys, gamepad and pointers reach on-screen controls and the named axes. One path runs
 * from KeyPress to a button, which then behaves as if a pointer held it, with a Recorder logging
 * the events. The other runs from keys, the stick, the steering wheel and arrow buttons to
 * World.Axes, where the game reads steering and jump. Input set on the scene is normally picked up
 * by the next Frame, and a frame lasts 0.02 s.
 */
using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

public class InputMappingTests
{
    /// <summary>The match screen's pedals as the game sets them up: key bindings on two buttons.</summary>
    static (Recorder accelerate, Recorder brake, Button accelerateButton) Pedals(UiTestScene s)
    {
        var acc = UiBuilder.AddTouchButton(s.Root, "accelerate", "GO", new(1150, 130), new(140, 140));
        // One KeyPress can carry several keys and a trigger, and they count together as a single
        // hold.
        acc.GameObject.AddComponent<KeyPress>().Bind(Key.W, Key.Up).Bind(PadTrigger.Right);
        var brk = UiBuilder.AddTouchButton(s.Root, "brake", "BRAKE", new(990, 110), new(120, 100));
        brk.GameObject.AddComponent<KeyPress>().Bind(Key.S, Key.Down).Bind(PadTrigger.Left);
        return (acc.GameObject.AddComponent<Recorder>(), brk.GameObject.AddComponent<Recorder>(), acc);
    }

    /// <summary>
    /// The last source holds two inputs at once and must still give one press, not two.
    /// </summary>
    public static TheoryData<string> PedalSources => new() { "W", "Up", "right trigger", "W and right trigger" };

    [Theory]
    [MemberData(nameof(PedalSources))]
    public void Keys_and_the_trigger_hold_the_accelerate_button_like_a_pointer(string source)
    {
        using var s = new UiTestScene();
        var (acc, brake, button) = Pedals(s);
        // Picks the inputs by words in the source's name, so a new case must keep to "W", "Up" and
        // "trigger".
        void Hold(bool on)
        {
            if (source.Contains('W')) s.Input.SetKey(Key.W, on);
            if (source == "Up") s.Input.SetKey(Key.Up, on);
            if (source.Contains("trigger")) s.Input.SetPad(true, rt: on ? 0.9f : 0f);
        }
        Hold(true);
        s.Frame(10);
        Assert.Single(acc.Events);
        // Presses from keys and triggers log with a minus after the event name, where pointer 1
        // logs "down1".
        Assert.StartsWith("down-", acc.Events[0]);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Hold(false);
        s.Frame(3);
        // Letting go adds an up and then a click.
        Assert.Equal(3, acc.Events.Count);
        Assert.StartsWith("up-", acc.Events[1]);
        Assert.StartsWith("click-", acc.Events[2]);
        Assert.False(button.IsPressed);
        Assert.Empty(brake.Events);
    }

    [Fact]
    public void A_trigger_holds_until_it_is_let_well_back()
    {
        using var s = new UiTestScene();
        var (_, brake, _) = Pedals(s);
        // The press and release levels differ, so a trigger resting near one of them does not
        // flicker: 0.45 is too little to press and 0.6 presses, 0.4 still holds and 0.1 lets go.
        s.Input.SetPad(true, lt: 0.45f);
        s.Frame();
        Assert.Empty(brake.Events);
        s.Input.SetPad(true, lt: 0.6f);
        s.Frame();
        s.Input.SetPad(true, lt: 0.4f); // below the pull that pressed it, above the release level
        s.Frame();
        Assert.Single(brake.Events);
        s.Input.SetPad(true, lt: 0.1f);
        s.Frame();
        Assert.Equal(3, brake.Events.Count);
    }

    [Fact]
    public void A_key_binding_on_a_hidden_object_does_nothing_and_switching_it_off_lets_go()
    {
        using var s = new UiTestScene();
        var (acc, _, _) = Pedals(s);
        s.Input.SetKey(Key.W, true);
        s.Frame();
        // W stays down during the whole test. Switching the binding off gives an up but no click,
        // so a cancelled hold does not set off the button.
        acc.GetComponent<KeyPress>()!.Enabled = false;
        s.Frame();
        Assert.Equal(2, acc.Events.Count);
        Assert.StartsWith("up-", acc.Events[1]);

        acc.GetComponent<KeyPress>()!.Enabled = true;
        // Hidden before a frame has run, so the binding just enabled again gets no chance to
        // press, although W is still held.
        acc.GameObject.SetActive(false);
        s.Frame(3);
        acc.GameObject.SetActive(true);
        Assert.Equal(2, acc.Events.Count);
    }

    [Fact]
    public void Letting_go_of_everything_releases_held_controls()
    {
        using var s = new UiTestScene();
        var (acc, brake, _) = Pedals(s);
        s.Input.SetKey(Key.W, true);
        // The pointer is on the brake's centre, so a key and a pointer are held together and
        // ReleaseAll has to end both.
        s.Input.SetPointer(1, new(990, 110), true);
        s.Frame();
        s.Input.ReleaseAll();
        s.Frame();
        Assert.StartsWith("up-", acc.Events[1]);
        Assert.Equal(new[] { "down1", "up1", "click1" }, brake.Events);
        Assert.Empty(s.Input.Pointers);
    }

    [Fact]
    public void Keyboard_steering_ramps_in_a_fifth_of_a_second_and_snaps_back()
    {
        using var s = new UiTestScene();
        var axes = s.World.Axes;
        s.Input.SetKey(Key.D, true);
        s.Frame();
        // A full ramp takes 0.2 s, so one frame of 0.02 s adds 0.1 and ten frames reach 1.
        Assert.Equal(0.1f, axes.GetAxis("Horizontal"), 4);
        s.Frame(9);
        Assert.Equal(1f, axes.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, axes.GetAxisRaw("Horizontal"));

        s.Input.SetKey(Key.D, false);
        s.Input.SetKey(Key.Left, true); // reversed: through zero at once, then ramping the other way
        s.Frame();
        // The 1 held before is dropped within this frame; easing back from it would give 0.9 here.
        Assert.Equal(-0.1f, axes.GetAxis("Horizontal"), 4);
        s.Input.SetKey(Key.Left, false);
        s.Frame();
        Assert.Equal(0f, axes.GetAxis("Horizontal"));
    }

    /// <summary>
    /// These values fit a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. The sign is kept and
    /// full travel still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]     // inside the dead zone
    [InlineData(0.6f, 0.5f)]    // the rest of the travel is stretched to 0..1
    [InlineData(-1f, -1f)]
    public void The_left_stick_steers_past_its_dead_zone(float stick, float expected)
    {
        using var s = new UiTestScene();
        s.Input.SetPad(true, lx: stick);
        // Enough frames for any ramp to settle before the value is read.
        s.Frame(15);
        Assert.Equal(expected, s.World.Axes.GetAxis("Horizontal"), 4);
        s.Input.SetPad(false);
        s.Frame();
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Turn has this centre written into it, so the two must be changed together.
    /// </summary>
    static SteeringWheel Wheel(UiTestScene s) => UiBuilder.AddSteeringWheel(s.Root, "SteeringWheel", new(200, 200), 240);

    /// <summary>Grabs the wheel at its top and drags round its rim by the given degrees (clockwise positive).</summary>
    static void Turn(UiTestScene s, float degrees, bool release)
    {
        var c = new Vector2(200, 200);
        // Sine for x and cosine for y put 0 degrees at the top and make positive angles run
        // clockwise.
        Vector2 Rim(float clockwise) => c + 100f * new Vector2(MathF.Sin(clockwise * Mathf.Deg2Rad), MathF.Cos(clockwise * Mathf.Deg2Rad));
        s.Press(Rim(0));
        // Moves of at most 10 degrees let the wheel follow the direction. A single jump to 200
        // degrees would end at the same point as one to -160. For 55 degrees this makes 6 moves,
        // the last landing exactly on the target.
        int steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 10f);
        for (int i = 1; i <= steps; i++) s.Move(Rim(degrees * i / steps));
        if (release) s.Release(Rim(degrees));
    }

    /// <summary>
    /// Full lock is 110 degrees, so 55 gives 0.5 and 200 is held at 110, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(55f, 0.5f)]
    [InlineData(-110f, -1f)]
    [InlineData(200f, 1f)] // the wheel stops at full lock
    public void Turning_the_wheel_steers(float degrees, float expected)
    {
        using var s = new UiTestScene();
        var wheel = Wheel(s);
        Turn(s, degrees, release: false);
        Assert.Equal(expected, s.World.Axes.GetAxis("Horizontal"), 3);
        Assert.True(wheel.IsHeld);
        Assert.Equal(expected * 110f, wheel.Angle, 2);
    }

    [Fact]
    public void A_released_wheel_springs_back_to_centre()
    {
        using var s = new UiTestScene();
        var wheel = Wheel(s);
        Turn(s, 110f, release: true);
        float after = s.World.Axes.GetAxis("Horizontal");
        // A range, since the wheel may already have started back by the time the release returns.
        Assert.InRange(after, 0.5f, 1f);
        // Each frame takes off 10.8 degrees, so 12 frames cover 129.6, more than the 110 needed.
        s.Frame(12); // 540 degrees a second bring 110 back in about 0.2 s
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));
        Assert.False(wheel.IsHeld);
    }

    [Fact]
    public void The_wheel_turns_with_the_keyboard_and_the_stronger_input_wins()
    {
        using var s = new UiTestScene();
        var wheel = Wheel(s);
        s.Input.SetKey(Key.A, true);
        s.Frame(10);
        // DisplayAngle follows the axis whatever drives it, while Angle is only the turn made by
        // dragging and stays 0 here.
        Assert.Equal(-110f, wheel.DisplayAngle, 2);
        Assert.Equal(0f, wheel.Angle);
        s.Input.SetKey(Key.A, false);
        s.Frame();

        Turn(s, -33f, release: false);  // -0.3 from the wheel
        s.Input.SetKey(Key.D, true);    // the key ramps past it
        s.Frame(10);
        // The inputs are not added: 1 from the key beats -0.3 from the wheel by size, where a sum
        // would give 0.7.
        Assert.Equal(1f, s.World.Axes.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_wheel_built_with_the_scene_writes_the_axis_it_was_given()
    {
        using var s = new UiTestScene();
        // Build delays the wheel's start until the delegate returns, so the axis name is set
        // before the wheel first uses it.
        var wheel = s.World.Build(() =>
        {
            var w = Wheel(s);
            w.AxisName = "Steer";
            return w;
        });
        Turn(s, 55f, release: false);
        Assert.Equal(0.5f, s.World.Axes.GetAxis("Steer"), 3);
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));
        wheel.AxisName = "Horizontal"; // a live wheel moved to another axis takes its turn along
        // The wheel is still held at 55 degrees. The old axis must fall to 0, or it would go on
        // steering with nobody turning it.
        s.Frame();
        Assert.Equal(0f, s.World.Axes.GetAxis("Steer"));
        Assert.Equal(0.5f, s.World.Axes.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void A_hidden_wheel_stops_steering()
    {
        using var s = new UiTestScene();
        var wheel = Wheel(s);
        Turn(s, 80f, release: false);
        wheel.GameObject.SetActive(false);
        // Read with no frame in between: hiding the wheel clears its share of the axis at once.
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));
    }

    [Fact]
    public void Arrow_buttons_steer_fully_while_held_and_light_up_with_the_keys()
    {
        using var s = new UiTestScene();
        var pair = UiBuilder.AddArrowButtons(s.Root, "ArrowsHorizontal", new(220, 110), 120, 30);
        var left = pair.Transform.Find("Left")!.GameObject.GetComponent<AxisButton>()!;
        var right = pair.Transform.Find("Right")!.GameObject.GetComponent<AxisButton>()!;
        // The press point comes from the laid-out rectangle, so the test holds if the buttons'
        // size or spacing changes.
        var leftAt = left.GetComponent<RectTransform>()!.CanvasRect.Center;
        s.Press(leftAt);
        // An arrow button gives full steering at once, without the ramp that keys have.
        Assert.Equal(-1f, s.World.Axes.GetAxis("Horizontal"));
        s.Release(leftAt);
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));

        s.Input.SetKey(Key.D, true);
        s.Frame(2);
        Assert.Equal(SelectionState.Pressed, right.CurrentState);
        Assert.Equal(SelectionState.Normal, left.CurrentState);
    }

    [Fact]
    public void Jump_eases_toward_its_target_at_a_fixed_rate()
    {
        using var s = new UiTestScene();
        var axes = s.World.Axes;
        s.Input.SetKey(Key.Space, true);
        s.Frame(5); // 0.1 s at 4 a second
        // Each frame moves the value by 4 x 0.02 = 0.08, so five frames give 0.4. Letting go eases
        // down at the same rate, from 1 to 0.6 in five frames, with no snap to zero as in
        // steering.
        Assert.Equal(0.4f, axes.GetAxis("Jump"), 4);
        s.Frame(10);
        Assert.Equal(1f, axes.GetAxis("Jump"), 4);
        s.Input.SetKey(Key.Space, false);
        s.Frame(5);
        Assert.Equal(0.6f, axes.GetAxis("Jump"), 4);

        // Brings the remaining 0.6 down to 0, so the pad button starts from rest and its 0.4 can
        // be compared with the key's.
        s.Frame(20);
        s.Input.SetPadButton(PadButton.South, true);
        s.Frame(5);
        Assert.Equal(0.4f, axes.GetAxis("Jump"), 4);
    }

    [Fact]
    public void An_unknown_axis_is_a_clear_error()
    {
        using var s = new UiTestScene();
        // The handbrake's axis is named "Jump", so this name is unknown. The error has to quote
        // the name asked for, rather than the call returning 0 and hiding the mistake.
        var e = Assert.Throws<ArgumentException>(() => s.World.Axes.GetAxis("Handbrake"));
        Assert.Contains("'Handbrake'", e.Message);
        Assert.Throws<ArgumentException>(() => s.World.Axes.Define(new AxisDefinition("Fast") { Sensitivity = 0f }));
    }
}
