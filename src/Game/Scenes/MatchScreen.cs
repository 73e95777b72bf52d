using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The on-screen driving controls every match scene has: "accelerate" and "brake" (held by pointer, W/S or
/// the arrow keys, or the controller's triggers), the "SteeringWheel" and the "ArrowsHorizontal" pair, and the
/// "respawn" button, plus a speed read-out. The driving controls show while the pointer drives (see
/// <see cref="OnScreenControls"/>).
/// </summary>
public static class MatchScreen
{
    public sealed record Controls(Canvas Canvas, CarMove Accelerate, CarStop Brake, SteeringWheel Wheel, GameObject Arrows, Button Respawn);

    public static Controls Build(GameWorld world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "MatchCanvas", sortOrder: 0);
        var root = canvas.GameObject;

        var accel = UiBuilder.AddTouchButton(root, "accelerate", "GO", new Vector2(1170, 150), new Vector2(150, 190));
        BoundControl.Add(accel.GameObject, GameAction.Accelerate);
        var move = accel.GameObject.AddComponent<CarMove>();

        var brake = UiBuilder.AddTouchButton(root, "brake", "BRAKE", new Vector2(1000, 120), new Vector2(150, 130));
        BoundControl.Add(brake.GameObject, GameAction.Brake);
        var stop = brake.GameObject.AddComponent<CarStop>();

        // both controls show until the player picks one in the settings, so they must not overlap
        var wheel = UiBuilder.AddSteeringWheel(root, "SteeringWheel", new Vector2(160, 330), 210f);
        var arrows = UiBuilder.AddArrowButtons(root, "ArrowsHorizontal", new Vector2(170, 95), 120f, 36f);

        var respawn = UiBuilder.AddButton(root, "respawn", "RESPAWN", new Vector2(1170, 660), new Vector2(170, 56), primary: false);
        respawn.Interactable = false;
        // R or the controller's north button by default; the arrow keys are for steering, not for a focus
        respawn.Navigable = false;
        BoundControl.Add(respawn.GameObject, GameAction.Respawn);

        var speed = UiBuilder.AddLabel(root, "speedText", "0 mph", new Vector2(640, 40), new Vector2(300, 50),
            UiTheme.HeadingSize, TextAnchor.MiddleCenter);
        speed.Shadow = true;
        speed.GameObject.AddComponent<SpeedReadout>();

        world.CreateObject("CarSettings").AddComponent<CarSettings>();
        var shown = world.CreateObject("OnScreenControls").AddComponent<OnScreenControls>();
        shown.controls.AddRange(new[] { accel.GameObject, brake.GameObject, wheel.GameObject, arrows });
        shown.driveKeys.AddRange(new[] { accel.GetComponent<KeyPress>()!, brake.GetComponent<KeyPress>()! });
        PauseScreen.Build(world, canvas);
        world.CreateObject("RaceFinishMenu").AddComponent<RaceFinishMenu>();
        return new Controls(canvas, move, stop, wheel, arrows, respawn);
    }

    /// <summary>Points the respawn button at the player's car.</summary>
    public static void BindRespawn(Controls controls, CarRespawner respawner)
        => controls.Respawn.OnClick.AddListener(respawner.Respawn);
}
