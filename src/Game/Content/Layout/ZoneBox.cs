using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Game.Content.Layout;

/// <summary>A trigger zone: an axis-aligned box unless turned by Yaw (degrees) about its centre.</summary>
public sealed record ZoneBox(Vector3 Center, Vector3 Size, float Yaw = 0f)
{
    public Quaternion Rotation => Rot.Euler(0f, Yaw, 0f);

    public bool Contains(Vector3 world)
    {
        var local = Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f && MathF.Abs(local.Z) <= Size.Z * 0.5f;
    }
}
