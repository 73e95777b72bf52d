using Wreckyard.Engine.Core;


namespace Wreckyard.App.Scenes;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;
    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * World.Time.DeltaTime, 0f));
}
