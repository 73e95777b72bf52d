using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Scenes;

/// <summary>
/// Drives a toy car round a circle, leaving skid marks from its rear wheels and raising its engine note as it
/// speeds up and slows down.
/// </summary>
public sealed class CircleDriver : Behaviour
{
    float _angle;
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 3f;
    public TrailRenderer? LeftMark { get; set; }
    public TrailRenderer? RightMark { get; set; }
    public AudioSource? Engine { get; set; }

    protected override void Update()
    {
        float t = World.Time.Time;
        float speed = 1.1f + 0.5f * MathF.Sin(t * 0.7f);          // radians per second
        _angle += speed * World.Time.DeltaTime;
        var pos = Centre + new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * Radius;
        var heading = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));   // along the circle, clockwise from above
        Transform.SetPositionAndRotation(pos, Rot.LookRotation(heading));
        var right = Transform.Right * 0.32f;
        var rear = pos - heading * 0.45f;
        LeftMark?.AddPoint(new Vector3(rear.X - right.X, 0f, rear.Z - right.Z), Vector3.UnitY);
        RightMark?.AddPoint(new Vector3(rear.X + right.X, 0f, rear.Z + right.Z), Vector3.UnitY);
        if (Engine != null) Engine.Pitch = 0.8f + 0.45f * speed;
    }
}
