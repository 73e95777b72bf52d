/*
 * Each late frame eases a yaw, a height and a distance separately, then builds the camera position
 * from the three. Yaw and height start from the camera's own transform, while the distance and
 * both damping velocities carry over in fields. Without a target the camera is left where it is.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// The chase camera: follows its car smoothly from behind and above, swings round with the car's heading and
/// pulls back as the car speeds up.
/// </summary>
public sealed class CarSmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 20.0f;
    public float height = 5.0f;
    public float heightDamping = 2.0f;
    public float lookAtHeight = 0.0f;
    public Rigidbody? parentRigidbody;
    public float rotationSnapTime = 0.3f;
    public float distanceSnapTime;
    public float distanceMultiplier;

    Vector3 lookAtVector;
    float usedDistance;
    float wantedRotationAngle;
    float wantedHeight;
    float currentRotationAngle;
    float currentHeight;
    Vector3 wantedPosition;
    float yVelocity;
    float zVelocity;

    /// <summary>
    /// Taken once here, so a later change to lookAtHeight has no effect.
    /// </summary>
    protected override void Start() => lookAtVector = new Vector3(0, lookAtHeight, 0);

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = World.Time.DeltaTime;
        var t = Transform;
        wantedHeight = target.Position.Y + height;
        currentHeight = t.Position.Y;

        wantedRotationAngle = target.EulerAngles.Y;
        currentRotationAngle = t.EulerAngles.Y;
        currentRotationAngle = Mathf.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);

        // Closes a share of the remaining gap: damping 2 and a 0.02 s frame give 4%.
        currentHeight = Mathf.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        wantedPosition = target.Position;
        wantedPosition.Y = currentHeight;

        float speed = parentRigidbody?.Velocity.Length() ?? 0f;
        // From distance 20, speed 10 with multiplier 0.5 aims for 25.
        usedDistance = Mathf.SmoothDampAngle(usedDistance, distance + speed * distanceMultiplier, ref zVelocity, distanceSnapTime, dt);

        // Only yaw turns the offset, so the car's pitch and roll don't swing the camera.
        wantedPosition += Vector3.Transform(new Vector3(0, 0, -usedDistance), Rot.Euler(0, currentRotationAngle, 0));
        t.Position = wantedPosition;
        t.LookAt(target.Position + lookAtVector);
    }
}
