using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Shakes its camera briefly when the car is hit (harder for a harder hit) and whenever the device vibrates, so
/// a hit is felt on a machine without a rumbling controller too. The player can turn it off in the settings.
/// The camera's own placement is untouched; only its draw offset moves.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float duration = 0.25f;
    public float amplitude = 0.35f;

    Camera? _camera;
    float _until = float.NegativeInfinity, _strength;

    /// <summary>Whether the settings let the camera shake.</summary>
    public bool Allowed => SettingsFile.Of(World).CameraShake;

    protected override void Awake() => _camera = GetComponent<Camera>();
    protected override void OnEnable() => World.Device.Vibrated += Shake;
    protected override void OnDisable()
    {
        World.Device.Vibrated -= Shake;
        if (_camera != null) _camera.ShakeOffset = Vector3.Zero;
    }

    void Shake() => Kick(1f);

    /// <summary>Starts a shake of the given strength (0 to 1); a weaker kick does not cut a stronger one short.</summary>
    public void Kick(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        float now = World.Time.Time;
        float left = _until - now;
        float current = left > 0f ? _strength * left / duration : 0f;
        if (strength < current) return;
        _strength = strength;
        _until = now + duration;
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float left = _until - World.Time.Time;
        if (left <= 0f || !Allowed) { _camera.ShakeOffset = Vector3.Zero; return; }
        float k = amplitude * _strength * left / duration;
        var r = World.EffectsRandom;
        _camera.ShakeOffset = new Vector3(r.Range(-k, k), r.Range(-k, k), r.Range(-k, k));
    }
}
