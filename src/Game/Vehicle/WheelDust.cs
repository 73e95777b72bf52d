using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Dust and gravel thrown up behind the wheels: on grass at any speed, and on concrete when a wheel spins.
/// Asphalt gives none (a skidding tyre smokes instead). Only looks.
/// </summary>
public sealed class WheelDust : Behaviour
{
    /// <summary>A wheel spinning this much faster than the ground kicks dust up even off concrete.</summary>
    public float spinSlip = 0.35f;
    /// <summary>Slower than this (metres per second) grass gives no dust.</summary>
    public float looseSpeed = 3f;

    public enum Ground { Hard, Dusty, Loose }

    CarController? _car;
    Rigidbody? _body;
    ParticleSystem? _dust, _gravel;
    readonly Dictionary<Collider, Ground> _grounds = new();
    readonly float[] _carry = new float[4];
    Ground _tint = Ground.Hard;

    static readonly Color32 ConcreteDust = new(196, 188, 172, 120), GrassDust = new(132, 118, 84, 140);
    static readonly Color32 ConcreteGrit = new(120, 116, 108, 255), GrassClods = new(66, 54, 34, 255);

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _body = GetComponent<Rigidbody>();
        _dust = World.CreateObject("Dust", GameObject).AddComponent<ParticleSystem>();
        _dust.StartSize = 0.45f;
        _dust.EndSize = 2.4f;
        _dust.Lifetime = 1.3f;
        _dust.Spread = 0.5f;
        _dust.BaseVelocity = new Vector3(0, 0.6f, 0);
        _dust.MaxParticles = 160;
        _gravel = World.CreateObject("Gravel", GameObject).AddComponent<ParticleSystem>();
        _gravel.StartSize = 0.07f;
        _gravel.EndSize = 0.05f;
        _gravel.Lifetime = 0.6f;
        _gravel.Spread = 0.8f;
        _gravel.BaseVelocity = Vector3.Zero;
        _gravel.Gravity = new Vector3(0, -9.81f, 0);
        _gravel.Drag = 0.2f;
        _gravel.MaxParticles = 160;
        Tint(Ground.Dusty);
    }

    /// <summary>What the ground under a wheel throws up, by the picture on it.</summary>
    public static Ground Classify(Texture2D? map)
    {
        if (map == null) return Ground.Hard;
        if (map == ContentTextures.Get(TextureKind.Grass)) return Ground.Loose;
        if (map == ContentTextures.Get(TextureKind.Concrete)) return Ground.Dusty;
        return Ground.Hard;
    }

    /// <summary>Dust puffs a second from one wheel on this ground at this speed and spin.</summary>
    public float RateFor(Ground ground, float speed, float slip)
    {
        bool spinning = slip > spinSlip && speed < 14f;
        return ground switch
        {
            Ground.Loose when speed > looseSpeed || spinning => 4f + speed * 0.9f + (spinning ? 12f : 0f),
            Ground.Dusty when spinning => 14f,
            _ => 0f,
        };
    }

    void Tint(Ground g)
    {
        if (_dust == null || _gravel == null || g == _tint) return;
        _tint = g;
        var dust = g == Ground.Loose ? GrassDust : ConcreteDust;
        _dust.StartColor = dust;
        _dust.EndColor = dust.WithAlpha(0);
        var grit = g == Ground.Loose ? GrassClods : ConcreteGrit;
        _gravel.StartColor = grit;
        _gravel.EndColor = grit.WithAlpha(200);
    }

    Ground GroundOf(Collider? c)
    {
        if (c == null) return Ground.Hard;
        if (_grounds.TryGetValue(c, out var g)) return g;
        g = Classify(c.GameObject.GetComponent<MeshRenderer>()?.Material.BaseMap);
        _grounds[c] = g;
        return g;
    }

    protected override void Update()
    {
        if (_car == null || _body == null || _dust == null || _gravel == null) return;
        float dt = World.Time.DeltaTime;
        var velocity = _body.Velocity;
        float speed = velocity.Length();
        var rnd = World.EffectsRandom;
        for (int i = 0; i < 4; i++)
        {
            var wheel = _car.m_WheelColliders[i];
            if (wheel == null || !wheel.GetGroundHit(out var hit)) { _carry[i] = 0f; continue; }
            var ground = GroundOf(hit.Collider);
            float rate = RateFor(ground, speed, hit.ForwardSlip);
            if (rate <= 0f) { _carry[i] = 0f; continue; }
            Tint(ground);
            _carry[i] += rate * dt;
            // thrown back off the tread, the way the wheel turns
            var back = -hit.ForwardDir * MathF.Max(2f, speed * 0.25f + MathF.Max(0f, hit.ForwardSlip) * 3f);
            while (_carry[i] >= 1f)
            {
                _carry[i] -= 1f;
                _dust.Emit(hit.Point + new Vector3(0, 0.15f, 0), velocity * 0.3f + back * 0.4f);
                if (ground == Ground.Loose || rnd.Value < 0.4f)
                    _gravel.Emit(hit.Point + new Vector3(0, 0.1f, 0), velocity * 0.5f + back + Vector3.UnitY * rnd.Range(1.5f, 3.5f));
            }
        }
    }
}
