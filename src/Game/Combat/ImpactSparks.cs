using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Sparks where a car's metal meets another car or a wall, more for a harder hit; a heavy hit also knocks bits
/// off the car that fly and lie on the floor. Only looks, from the effects' own random numbers.
/// </summary>
public sealed class ImpactSparks : Behaviour
{
    /// <summary>A touch slower than this (metres per second) makes no sparks.</summary>
    public float minSpeed = 5f;
    /// <summary>From this speed on a hit knocks debris off.</summary>
    public float debrisSpeed = 15f;
    public Color32 paint = new(200, 40, 40);

    ParticleSystem? _sparks;

    /// <summary>Sparks thrown by the last hit, for tests.</summary>
    public int LastBurst { get; private set; }

    protected override void Start()
    {
        var go = World.CreateObject("Sparks", GameObject);
        _sparks = go.AddComponent<ParticleSystem>();
        _sparks.StartColor = new Color32(255, 214, 110, 255);
        _sparks.EndColor = new Color32(255, 96, 12, 60);
        _sparks.StartSize = 0.13f;
        _sparks.EndSize = 0.05f;
        _sparks.Lifetime = 0.6f;
        _sparks.Spread = 1.2f;
        _sparks.BaseVelocity = Vector3.Zero;
        _sparks.Gravity = new Vector3(0, -9.81f, 0);
        _sparks.Drag = 0.6f;
        _sparks.Stretch = 0.045f;
        _sparks.MaxParticles = 260;
        _sparks.Glow = true;
    }

    /// <summary>How many sparks a hit at this relative speed throws.</summary>
    public static int SparksFor(float speed, float minSpeed) => speed <= minSpeed ? 0 : (int)Math.Clamp((speed - minSpeed) * 3.2f, 4f, 90f);

    /// <summary>How many pieces a hit at this speed knocks off.</summary>
    public static int DebrisFor(float speed, float debrisSpeed) => speed <= debrisSpeed ? 0 : (int)Math.Clamp(2f + (speed - debrisSpeed) / 3f, 2f, 8f);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_sparks == null || collision.Layer is not (CombatLayers.Car or CombatLayers.Impact) || collision.ContactCount == 0) return;
        float speed = collision.RelativeVelocity.Length();
        int n = SparksFor(speed, minSpeed);
        LastBurst = n;
        if (n == 0) return;
        var point = Vector3.Zero; var normal = Vector3.Zero;
        foreach (var c in collision.Contacts) { point += c.Point; normal += c.Normal; }
        point /= collision.ContactCount;
        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var rnd = World.EffectsRandom;
        float throwSpeed = 2.5f + speed * 0.35f;
        for (int i = 0; i < n; i++)
        {
            var dir = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-0.2f, 1f), rnd.Range(-1f, 1f)) + normal * 0.6f;
            _sparks.Emit(point, dir * rnd.Range(0.4f, 1f) * throwSpeed + Vector3.UnitY * 3.5f);
        }
        int bits = DebrisFor(speed, debrisSpeed);
        if (bits == 0) return;
        float floor = World.Physics.Raycast(point + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var hit, 4f, 1 << 0) ? hit.Point.Y : Transform.Position.Y;
        DebrisField.Of(World).Burst(point, normal, collision.RelativeVelocity, paint, bits, floor);
    }
}
