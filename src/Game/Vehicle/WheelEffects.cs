using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Tyre smoke, the skid mark and the skid sound of one wheel. The car's controller starts them while the
/// tyre slips and ends them when it grips again; an ended skid mark stays on the ground and fades.
/// </summary>
public sealed class WheelEffects : Behaviour
{
    /// <summary>The car's shared tyre-smoke emitter.</summary>
    public ParticleSystem? skidParticles;
    public WheelCollider? wheel;
    public Color32 skidColor = new(24, 24, 24, 190);

    AudioSource? _audio;
    TrailRenderer? _skidTrail;

    public bool Skidding { get; private set; }
    public bool PlayingAudio { get; private set; }
    public TrailRenderer? CurrentTrail => _skidTrail;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        wheel ??= GetComponent<WheelCollider>();
    }

    /// <summary>One puff of smoke at the tyre's contact point; starts a skid mark if none is being laid.</summary>
    public void EmitTyreSmoke()
    {
        if (wheel == null) return;
        if (!wheel.GetGroundHit(out var hit)) return;
        skidParticles?.Emit(hit.Point + new Vector3(0, wheel.Radius * 0.4f, 0));
        if (!Skidding) StartSkidTrail();
        _skidTrail?.AddPoint(hit.Point, hit.Normal);
    }

    public void PlayAudio()
    {
        _audio?.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        _audio?.Stop();
        PlayingAudio = false;
    }

    void StartSkidTrail()
    {
        Skidding = true;
        var go = World.CreateObject("SkidTrail");
        _skidTrail = go.AddComponent<TrailRenderer>();
        _skidTrail.Color = skidColor;
        _skidTrail.Width = wheel != null ? wheel.Radius * 0.6f : 0.2f;
    }

    /// <summary>Stops laying the mark; the mark fades out and removes itself.</summary>
    public void EndSkidTrail()
    {
        if (!Skidding) return;
        Skidding = false;
        if (_skidTrail != null)
        {
            _skidTrail.Emitting = false;
            _skidTrail.AutoDestruct = true;
        }
        _skidTrail = null;
    }
}
