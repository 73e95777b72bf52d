/*
 * Follows the player's input from the raw devices to the car: keys, gamepad and pointers are set
 * on InputState, the on-screen controls and axes pick them up, and CarController ends up with
 * throttle, brake and steering. Rig builds that whole chain once per test. Input takes effect only
 * as frames run, so each test sets a state, runs some frames and then reads the controls, the axes
 * or the wheels.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class DriverInputTests
{
    /// <summary>
    /// Owns the world and disposes of it with the test. The profile is written first, then the
    /// controls and the car are built, and TakeControl joins the two, so it needs both to exist.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly MatchScreen.Controls Controls;
        public readonly GameObject Car;
        public readonly CarController Cc;

        public Rig(int controlType = 2)
        {
            T.Prefs.SetString("CarName", "evater");
            T.Prefs.SetInt("ControlType", controlType);
            T.Ground();
            Controls = T.World.Build(() => MatchScreen.Build(T.World));
            Car = T.World.Build(() =>
            {
                var c = CarFactory.Build(T.World, TestCarLook.For("evater"), CarTuning.For("evater"));
                CarFactory.AddPlayerParts(T.World, c);
                return c;
            });
            Car.Transform.Position = new Vector3(0, 0.05f, 0);
            CarFactory.TakeControl(Car, Controls);
            Cc = Car.GetComponent<CarController>()!;
            // The car is set down slightly above the ground; this second lets it start and settle
            // before a test measures speed or torque.
            T.Host.RunSeconds(1f);
        }

        public InputState Input => T.World.Input;
        public void Frames(int n) => T.Host.RunFrames(n);
        /// <summary>
        /// Gives the middle of a control in canvas coordinates, the place where SetPointer has to
        /// press to hit it.
        /// </summary>
        public static Vector2 Centre(Component c) => RectTransform.Of(c.GameObject).CanvasRect.Center;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void With_nothing_held_the_car_gets_no_input()
    {
        using var r = new Rig();
        r.Frames(5);
        Assert.Equal(0f, r.Cc.AccelInput);
        Assert.Equal(0f, r.Cc.BrakeInput);
        Assert.Equal(0f, r.Cc.CurrentSteerAngle);
        Assert.Equal(0f, r.Cc.m_WheelColliders[2]!.BrakeTorque);
        // A small tolerance, since a car resting on its suspension need not be perfectly still.
        Assert.True(r.Cc.CurrentSpeed < 0.5f);
    }

    [Theory]
    [InlineData("W")]
    [InlineData("Up")]
    [InlineData("trigger")]
    [InlineData("pointer")]
    public void Keys_the_controller_and_the_pointer_all_hold_the_same_accelerate_button(string how)
    {
        using var r = new Rig();
        // Presses or releases the one source under test, so the release at the end also shows that
        // no source leaves the button stuck down.
        void Hold(bool down)
        {
            switch (how)
            {
                case "W": r.Input.SetKey(Key.W, down); break;
                case "Up": r.Input.SetKey(Key.Up, down); break;
                case "trigger": r.Input.SetPad(true, rt: down ? 1f : 0f); break;
                case "pointer": r.Input.SetPointer(0, Rig.Centre(r.Controls.Accelerate), down); break;
            }
        }
        Hold(true);
        r.Frames(3);
        Assert.True(r.Controls.Accelerate.isPointerDown);
        Assert.Equal(1f, r.Cc.AccelInput);
        r.Frames(100);
        Assert.True(r.Cc.CurrentSpeed > 10f);
        Hold(false);
        r.Frames(2);
        Assert.False(r.Controls.Accelerate.isPointerDown);
        Assert.Equal(0f, r.Cc.AccelInput);
    }

    [Fact]
    public void Accelerate_and_brake_together_brake_at_speed_and_reverse_when_slow()
    {
        using var r = new Rig();
        r.Input.SetKey(Key.W, true);
        r.Frames(150);
        Assert.True(r.Cc.CurrentSpeed > 5f);
        r.Input.SetKey(Key.S, true);
        r.Frames(2);
        Assert.Equal(1f, r.Cc.AccelInput);
        // With both pedals down the brake counts for half while the throttle stays at 1, so the
        // wheels get half of the brake torque.
        Assert.Equal(0.5f, r.Cc.BrakeInput);
        Assert.All(r.Cc.m_WheelColliders, w => Assert.Equal(r.Cc.m_BrakeTorque * 0.5f, w!.BrakeTorque));
        Assert.True(r.Cc.m_WheelColliders[0]!.MotorTorque > 0f, "the motor keeps pushing while braking");
        // Below 4 is safely under the 5 mph at which the foot brake turns from braking to
        // reversing. The keys stay down throughout, so the change comes from the speed alone.
        Assert.True(r.T.Host.RunUntil(() => r.Cc.CurrentSpeed < 4f, 10f));
        r.Frames(2);
        Assert.All(r.Cc.m_WheelColliders, w => Assert.Equal(-r.Cc.m_ReverseTorque * 0.5f, w!.MotorTorque));
    }

    [Fact]
    public void With_one_mouse_the_right_button_holds_the_throttle_while_the_left_steers()
    {
        // Control type 2 shows the arrows, which this test needs for its Right button.
        using var r = new Rig(controlType: 2);
        r.Input.SetPointer(1, Rig.Centre(r.Controls.Accelerate), true);
        r.Frames(2);
        var right = r.Controls.Arrows.Transform.Find("Right")!.GameObject.GetComponent<AxisButton>()!;
        // Pointer 1 is now over the steering button without having been released. The throttle
        // must stay with the button it was pressed on, and pointer 0 must still be able to press
        // Right at the same spot.
        r.Input.SetPointer(1, Rig.Centre(right), true); // the held button stays held wherever the mouse goes
        r.Input.SetPointer(0, Rig.Centre(right), true);
        r.Frames(5);
        Assert.True(r.Controls.Accelerate.isPointerDown);
        Assert.Equal(1f, r.T.World.Axes.GetAxis("Horizontal"));
        Assert.Equal(r.Cc.m_MaximumSteerAngle, r.Cc.CurrentSteerAngle);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Steering_keys_turn_the_front_wheels(Key key, float sign)
    {
        using var r = new Rig(controlType: 1);
        r.Input.SetKey(key, true);
        // Twenty frames leave time to reach full lock. The wheel is the control shown for type 1,
        // so the keys have to work without the arrows on screen.
        r.Frames(20);
        Assert.Equal(sign * r.Cc.m_MaximumSteerAngle, r.Cc.CurrentSteerAngle, 2);
    }

    [Fact]
    public void The_handbrake_comes_from_space_smoothed_like_a_hardware_axis()
    {
        using var r = new Rig();
        r.Input.SetKey(Key.Space, true);
        r.Frames(1);
        float first = r.T.World.Axes.GetAxis("Jump");
        // After one frame the axis has left 0 but is at most halfway, which rules out a plain
        // on/off key. By frame 31 it is exactly 1, and the rear wheel then gets the full handbrake
        // torque.
        Assert.InRange(first, 0.01f, 0.5f);
        r.Frames(30);
        Assert.Equal(1f, r.T.World.Axes.GetAxis("Jump"));
        Assert.Equal(float.MaxValue, r.Cc.m_WheelColliders[3]!.BrakeTorque);
    }

    /// <summary>
    /// Type 1 shows the wheel alone, type 2 the arrows alone, and 0 leaves both on screen.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(0, true, true)]
    public void The_stored_control_type_chooses_the_steering_control(int controlType, bool wheel, bool arrows)
    {
        using var r = new Rig(controlType);
        Assert.Equal(wheel, r.Controls.Wheel.GameObject.ActiveSelf);
        Assert.Equal(arrows, r.Controls.Arrows.ActiveSelf);
    }
}
