using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Combat;

/// <summary>
/// How a car's health shows besides its dents: the damage smoke starts as grey wisps and grows thick and black as
/// health falls, and a wrecked car burns out: flames from the engine bay, the body charring to soot and rust,
/// the lamps going dark. Whether the smoke shows at all stays the health behaviour's call.
/// </summary>
public sealed class DamageLook : Behaviour
{
    /// <summary>Seconds a wreck takes to char through.</summary>
    public float burnSeconds = 1.6f;
    /// <summary>Seconds the flames last after the car is wrecked.</summary>
    public float fireSeconds = 6f;

    CarHealthBehaviour? _health;
    ParticleSystem? _smoke, _fire;
    CarSkin? _skin;
    readonly List<(MeshRenderer Renderer, Color32 Colour, Color32 Emission)> _parts = new();
    float _burn, _wreckedFor = -1f;

    public float Burn => _burn;

    protected override void Start()
    {
        foreach (var h in GameObject.GetComponents<CarHealthBehaviour>())
            if (_health == null || (h.Enabled && !_health.Enabled)) _health = h;
        var smokeObject = Transform.Find("Smoke")?.GameObject;
        _smoke = smokeObject?.GetComponent<ParticleSystem>();
        _skin = Transform.Find("Body")?.GameObject.GetComponent<CarSkin>();
        if (smokeObject != null)
        {
            var fire = World.CreateObject("Fire", GameObject);
            fire.Transform.LocalPosition = smokeObject.Transform.LocalPosition + new Vector3(0, 0.05f, 0);
            _fire = fire.AddComponent<ParticleSystem>();
            _fire.StartColor = new Color32(255, 196, 80, 235);
            _fire.EndColor = new Color32(210, 50, 12, 0);
            _fire.StartSize = 0.55f;
            _fire.EndSize = 1.5f;
            _fire.Lifetime = 0.55f;
            _fire.Spread = 0.45f;
            _fire.BaseVelocity = new Vector3(0, 2.2f, 0);
            _fire.EmissionRate = 36f;
            _fire.Glow = true;
        }
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            if (r.GameObject.Name is "Tyre" or "Trim" or "HeadLights" or "BrakeLights")
                _parts.Add((r, r.Material.Color, r.Material.Emission));
    }

    protected override void Update()
    {
        if (_health == null) return;
        float h = _health.health;
        if (_smoke != null) Thicken(_smoke, 1f - Math.Clamp(h / CarHealthBehaviour.SmokeAtOrBelow, 0f, 1f), _burn);

        bool wrecked = h <= _health.WreckedAtOrBelow;
        if (wrecked && _wreckedFor < 0f) _wreckedFor = 0f;
        if (_wreckedFor < 0f) return;
        _wreckedFor += World.Time.DeltaTime;
        float burn = Math.Clamp(_wreckedFor / burnSeconds, 0f, 1f);
        if (_fire != null)
        {
            if (_wreckedFor < fireSeconds && !_fire.IsPlaying) _fire.Play();
            else if (_wreckedFor >= fireSeconds && _fire.IsPlaying) _fire.Stop();
        }
        if (burn == _burn) return;
        _burn = burn;
        if (_skin != null) _skin.burnt = burn;
        foreach (var (r, colour, emission) in _parts)
        {
            // a burnt-out lamp stays dark, braking or not
            if (r.GetComponent<Vehicle.BrakeLight>() is { } brake) brake.Enabled = false;
            r.Material.Color = Color32.Lerp(colour, new Color32(40, 38, 36), burn);
            r.Material.Emission = Color32.Lerp(emission, Color32.Black, burn);
        }
    }

    /// <summary>Smoke for a damage of 0 (just hurt) to 1 (all but wrecked): more, bigger, darker, longer-lived; a wreck's is black.</summary>
    public static void Thicken(ParticleSystem smoke, float damage, float burn)
    {
        float k = MathF.Max(damage, burn);
        smoke.EmissionRate = 5f + 23f * k;
        smoke.StartColor = Color32.Lerp(new Color32(130, 130, 130, 110), new Color32(24, 24, 24, 225), k);
        smoke.EndColor = Color32.Lerp(new Color32(120, 120, 120, 0), new Color32(30, 30, 30, 0), k);
        smoke.StartSize = 0.4f + 0.5f * k;
        smoke.EndSize = 2.2f + 2.6f * k;
        smoke.Lifetime = 1.6f + 1.8f * k;
        smoke.BaseVelocity = new Vector3(0, 1.6f + 1.2f * k, 0);
    }
}
