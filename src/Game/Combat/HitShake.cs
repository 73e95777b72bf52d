using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Combat;

/// <summary>On the player's car: a hit against another car or a wall shakes the chase camera, more for a harder hit.</summary>
public sealed class HitShake : Behaviour
{
    /// <summary>Slower touches than this (metres per second) do not shake.</summary>
    public float minSpeed = 6f;
    /// <summary>At this speed the shake is at its strongest.</summary>
    public float fullSpeed = 24f;

    CameraShake? _shake;

    protected override void Start() => _shake = GameObject.GetComponentInChildren<CameraShake>(includeInactive: true);

    /// <summary>The shake a hit at this relative speed gives, 0 to 1.</summary>
    public float StrengthFor(float speed) => speed <= minSpeed ? 0f : Math.Clamp(0.3f + 0.7f * (speed - minSpeed) / (fullSpeed - minSpeed), 0f, 1f);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_shake == null || collision.Layer is not (CombatLayers.Car or CombatLayers.Impact)) return;
        float strength = StrengthFor(collision.RelativeVelocity.Length());
        if (strength > 0f) _shake.Kick(strength);
    }
}
