using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    public Rigidbody? Rigidbody;
    /// <summary>Object of the body hit (its rigidbody's, else the collider's).</summary>
    public GameObject? GameObject;
}
