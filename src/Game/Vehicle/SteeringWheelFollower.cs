using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// On the player's car: turns the on-screen steering wheel with the car's own steering, so it moves with the
/// arrows, the keyboard, a controller or the autopilot as well as with a finger on it.
/// </summary>
public sealed class SteeringWheelFollower : Behaviour
{
    public SteeringWheel? wheel;

    CarController? _car;

    protected override void Start() => _car = GetComponent<CarController>();

    protected override void LateUpdate()
    {
        if (wheel == null || wheel.IsDestroyed || _car == null) return;
        float lockAngle = _car.m_MaximumSteerAngle;
        wheel.ShownSteering = _car.IsActiveAndEnabled && lockAngle > 0f ? _car.CurrentSteerAngle / lockAngle : 0f;
    }

    protected override void OnDisable()
    {
        if (wheel != null && !wheel.IsDestroyed) wheel.ShownSteering = null;
    }
}
