using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Game.Content.Layout;

/// <summary>Where a car starts: its origin's position (just above the ground) and its heading in degrees (0 faces +Z, 90 faces +X).</summary>
public sealed record SpawnPoint(Vector3 Position, float Heading)
{
    public Quaternion Rotation => Rot.Euler(0f, Heading, 0f);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
