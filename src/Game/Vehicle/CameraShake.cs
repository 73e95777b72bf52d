using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Shakes its camera briefly whenever the device vibrates, so a hit is felt on a machine without a rumbling
/// controller too. The camera's own placement is untouched; only its draw offset moves.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float duration = 0.25f;
    public float amplitude = 0.35f;

    Camera? _camera;
    float _until = float.NegativeInfinity;

    protected override void Awake() => _camera = GetComponent<Camera>();
    protected override void OnEnable() => World.Device.Vibrated += Shake;
    protected override void OnDisable()
    {
        World.Device.Vibrated -= Shake;
        if (_camera != null) _camera.ShakeOffset = Vector3.Zero;
    }

    void Shake() => _until = World.Time.Time + duration;

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float left = _until - World.Time.Time;
        if (left <= 0f) { _camera.ShakeOffset = Vector3.Zero; return; }
        float k = amplitude * left / duration;
        var r = World.EffectsRandom;
        _camera.ShakeOffset = new Vector3(r.Range(-k, k), r.Range(-k, k), r.Range(-k, k));
    }
}
