/*
 * Tests the table that ties each control to up to two keys and one pad input. `SetKey` and
 * `SetPad` take an input away from its previous holder, while `SwapKey` and `SwapPad` hand that
 * holder the replaced one. Other tests save and reload the table by name, with junk among the
 * entries, and check that a change reaches the axes of a running world.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.Tests.Input;

public class ControlBindingsTests
{
    [Fact]
    public void A_key_given_to_another_control_is_taken_from_the_first_and_menu_keys_are_refused()
    {
        var b = new ControlBindings();
        Assert.True(b.SetKey(GameAction.Handbrake, 1, Key.W));
        Assert.Equal(Key.W, b.KeyOf(GameAction.Handbrake, 1));
        // W was in accelerate's first slot; taking it leaves the second key, Up.
        Assert.Equal([Key.Up], b.KeysOf(GameAction.Accelerate));
        Assert.False(b.SetKey(GameAction.Respawn, 0, Key.Escape));
        Assert.False(b.SetKey(GameAction.Respawn, 0, Key.F11));
        // A refused key changes nothing, so respawn still has R.
        Assert.Equal(Key.R, b.KeyOf(GameAction.Respawn, 0));
        Assert.True(b.SetPad(GameAction.Respawn, PadInput.South));
        // South was the handbrake's input, and an input serves one control at a time.
        Assert.Equal(PadInput.None, b.PadOf(GameAction.Handbrake));
        Assert.False(b.SetPad(GameAction.SteerLeft, PadInput.LeftTrigger)); // a trigger cannot steer
    }

    [Fact]
    public void Bindings_read_back_from_names_and_junk_leaves_that_control_on_its_usual_keys()
    {
        var b = new ControlBindings();
        b.SetKey(GameAction.Brake, 0, Key.K);
        b.SetPad(GameAction.Respawn, PadInput.West);
        var again = new ControlBindings();
        again.LoadNames(b.ToNames());
        Assert.Equal(Key.K, again.KeyOf(GameAction.Brake, 0));
        Assert.Equal(PadInput.West, again.PadOf(GameAction.Respawn));

        var junk = new Dictionary<string, ActionBinding>
        {
            ["accelerate"] = new() { Keys = ["NoSuchKey", "Up"], Pad = "Sideways" },
            ["brake"] = new() { Keys = ["Escape"] },
            ["steerLeft"] = new() { Keys = ["W"], Pad = "LeftTrigger" },
            ["handbrake"] = new() { Keys = ["A", "B", "C"] },
        };
        again.LoadNames(junk);
        // One unknown name discards the whole key list, even though "Up" is valid.
        Assert.Equal([Key.W, Key.Up], again.KeysOf(GameAction.Accelerate));
        Assert.Equal(PadInput.RightTrigger, again.PadOf(GameAction.Accelerate));
        // Escape is refused, and the fallback is the default pair, not the K loaded just before.
        Assert.Equal([Key.S, Key.Down], again.KeysOf(GameAction.Brake));
        // W asked twice (accelerate's default and steer left): the first control keeps it
        Assert.Empty(again.KeysOf(GameAction.SteerLeft));
        Assert.Equal(PadInput.DpadLeft, again.PadOf(GameAction.SteerLeft));
        // Three keys exceed the two slots, so the entry is dropped as a whole.
        Assert.Equal([Key.Space], again.KeysOf(GameAction.Handbrake));
    }

    [Fact]
    public void Moving_steering_and_the_handbrake_rebinds_the_world_axes_at_once()
    {
        using var world = new GameWorld();
        world.Bindings.SetKey(GameAction.SteerLeft, 0, Key.J);
        world.Bindings.SetPad(GameAction.Handbrake, PadInput.LeftTrigger);
        world.Input.SetKey(Key.J, true);
        world.RunFrame(0.5f);
        Assert.Equal(-1f, world.Axes.GetAxisRaw("Horizontal"));
        world.Input.SetKey(Key.J, false);
        world.Input.SetKey(Key.A, true);
        world.RunFrame(0.5f);
        // J took the slot A had, so A no longer steers.
        Assert.Equal(0f, world.Axes.GetAxisRaw("Horizontal"));
        world.Input.SetPad(true, lt: 1f);
        world.RunFrame(0.5f);
        // The handbrake is read through the axis named "Jump", here from the trigger bound above.
        Assert.Equal(1f, world.Axes.GetAxisRaw("Jump"));
    }

    [Fact]
    public void A_swap_gives_the_replaced_key_or_input_to_the_control_the_new_one_came_from()
    {
        var b = new ControlBindings();
        // The holder of a key is given as control and slot, since a swap has to fill that very
        // slot.
        Assert.Equal((GameAction.Accelerate, 0), b.HolderOf(Key.W));
        Assert.True(b.SwapKey(GameAction.Respawn, 0, Key.W));
        Assert.Equal([Key.W], b.KeysOf(GameAction.Respawn));
        // R, which respawn had, lands in the slot W left, ahead of Up.
        Assert.Equal([Key.R, Key.Up], b.KeysOf(GameAction.Accelerate));
        Assert.True(b.SwapKey(GameAction.Handbrake, 1, Key.Up)); // into an empty slot: the other control is left one key fewer
        Assert.Equal([Key.R], b.KeysOf(GameAction.Accelerate));
        Assert.False(b.SwapKey(GameAction.Brake, 0, Key.Escape));

        Assert.Equal(GameAction.SteerLeft, b.HolderOf(PadInput.DpadLeft));
        Assert.True(b.SwapPad(GameAction.Brake, PadInput.DpadLeft));
        Assert.Equal(PadInput.DpadLeft, b.PadOf(GameAction.Brake));
        // Brake's old input was the left trigger; steering cannot accept it, so it ends with none
        // instead of the swap being refused.
        Assert.Equal(PadInput.None, b.PadOf(GameAction.SteerLeft)); // the left trigger cannot steer
        Assert.True(b.SwapPad(GameAction.Handbrake, PadInput.North));
        // Handbrake held South and respawn North, so the two simply trade places.
        Assert.Equal((PadInput.North, PadInput.South), (b.PadOf(GameAction.Handbrake), b.PadOf(GameAction.Respawn)));
    }
}
