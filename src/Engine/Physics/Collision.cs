using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// What a body learns when it starts touching another: the other's object and layer, the relative velocity
/// at the contact (the other's velocity minus this body's, so a head-on hit points back into this body) and
/// the contact points.
/// </summary>
public sealed class Collision
{
    internal Collision(GameObject other, Collider? collider, Rigidbody? rigidbody, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        GameObject = other; Collider = collider; Rigidbody = rigidbody; RelativeVelocity = relativeVelocity; Contacts = contacts;
    }

    /// <summary>The other body's object (its rigidbody's object, or the static collider's).</summary>
    public GameObject GameObject { get; }
    public Collider? Collider { get; }
    public Rigidbody? Rigidbody { get; }
    public Transform Transform => GameObject.Transform;
    public Vector3 RelativeVelocity { get; }
    public ContactPoint[] Contacts { get; }
    public int ContactCount => Contacts.Length;
    /// <summary>Layer of the other body.</summary>
    public int Layer => GameObject.Layer;
}
