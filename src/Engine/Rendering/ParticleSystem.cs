using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Rendering;

/// <summary>
/// Soft puffs (tyre smoke, damage smoke): each particle rises, grows and fades over its life.
/// Simulated in Update so that a headless run keeps the same counts; a window host draws them as billboards.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float StartSize;
        public float EndSize;
    }

    Particle[] _particles = new Particle[64];
    int _count;
    float _emitCarry;

    public Color32 StartColor { get; set; } = new(230, 230, 230, 170);
    public Color32 EndColor { get; set; } = new(200, 200, 200, 0);
    public float Lifetime { get; set; } = 1.2f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 2.0f;
    public Vector3 BaseVelocity { get; set; } = new(0, 1.2f, 0);
    public float Spread { get; set; } = 0.6f;
    /// <summary>Particles per second emitted continuously while playing (0: only explicit Emit).</summary>
    public float EmissionRate { get; set; }
    /// <summary>Acceleration of every particle (sparks and gravel fall; smoke, at zero, only slows).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Seconds of travel each particle is drawn stretched over (sparks streak); 0 draws round puffs.</summary>
    public float Stretch { get; set; }
    /// <summary>How much of its speed a particle loses each second.</summary>
    public float Drag { get; set; } = 0.8f;
    /// <summary>Gives off light (sparks, flames): drawn over the smoke, untouched by fog.</summary>
    public bool Glow { get; set; }
    public bool IsPlaying { get; private set; }
    public int MaxParticles { get; set; } = 256;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Clear() => _count = 0;

    /// <summary>Adds one particle at a world point.</summary>
    public void Emit(Vector3 worldPosition) => Emit(worldPosition, Vector3.Zero);

    /// <summary>Adds one particle at a world point, thrown with a velocity of its own on top of the system's.</summary>
    public void Emit(Vector3 worldPosition, Vector3 velocity)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, MaxParticles));
        var rnd = World.EffectsRandom;
        _particles[_count++] = new Particle
        {
            Position = worldPosition,
            Velocity = velocity + BaseVelocity + new Vector3(rnd.Range(-Spread, Spread), rnd.Range(0f, Spread), rnd.Range(-Spread, Spread)),
            Age = 0f,
            Life = Lifetime * (0.8f + 0.4f * rnd.Value),
            StartSize = StartSize,
            EndSize = EndSize,
        };
    }

    public void Emit(int n) { for (int i = 0; i < n; i++) Emit(Transform.Position); }

    protected internal override void OnEnable() => World.Render.Particles.Add(this);
    protected internal override void OnDisable() { World.Render.Particles.Remove(this); _count = 0; }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (IsPlaying && EmissionRate > 0f)
        {
            _emitCarry += EmissionRate * dt;
            while (_emitCarry >= 1f) { _emitCarry -= 1f; Emit(Transform.Position); }
        }
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Position += p.Velocity * dt;
            p.Velocity = (p.Velocity + Gravity * dt) * (1f - MathF.Min(1f, Drag * dt));
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>Colour and size of a particle at its age, for drawing.</summary>
    public (Color32 color, float size) Look(in Particle p)
    {
        float t = p.Life > 0f ? p.Age / p.Life : 1f;
        return (Color32.Lerp(StartColor, EndColor, t), p.StartSize + (p.EndSize - p.StartSize) * t);
    }
}
