using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Combat;

/// <summary>The name label and health bar floating over a car, on a world canvas that follows it.</summary>
public sealed record CarHud(Canvas Canvas, Image HealthBar, Text Username)
{
    public const float DefaultHeight = 2.4f;
    public static readonly Vector2 BarSize = new(124f, 14f);

    /// <summary>Adds the label and bar to the car object, <paramref name="height"/> metres above its origin.</summary>
    public static CarHud Add(GameObject car, float height = DefaultHeight)
    {
        var canvas = UiBuilder.CreateWorldCanvas(car, "CarHud", new Vector3(0f, height, 0f));
        // readable however far the car is (it stops showing beyond MaxDistance), and never on another car's label
        canvas.MinScale = 0.85f;
        canvas.MaxDistance = 100f;
        canvas.LabelFootprint = new Vector2(BarSize.X + 16f, 50f);
        canvas.LabelFootprintLift = -BarSize.Y / 2f - 2f;
        var root = canvas.GameObject;
        var bar = UiBuilder.AddFillBar(root, "HealthBar", Vector2.Zero, BarSize, UiTheme.Success);
        var name = UiBuilder.AddLabel(root, "Username", "", new Vector2(0f, 24f), new Vector2(240f, 30f), UiTheme.BodySize);
        name.Shadow = true;
        name.Overflow = TextOverflow.Shrink;
        return new CarHud(canvas, bar, name);
    }

    /// <summary>Hands the bar (and the name label) to every health behaviour on the car.</summary>
    public void WireTo(GameObject car)
    {
        foreach (var h in car.GetComponents<CarHealthBehaviour>())
        {
            h.healthBar = HealthBar;
            if (h is PlayerCarHealth p) p.Username = Username;
        }
    }
}
