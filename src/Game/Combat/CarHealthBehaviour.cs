using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Combat;

/// <summary>
/// What every car's health shares: hard hits on the impact layers cost health, heal pick-ups give it back, the
/// smoke shows while the car is badly hurt. Only the copy that controls the car turns contacts into
/// "Damage"/"Heal"/"HideText"; every copy applies them when they arrive.
/// </summary>
public abstract class CarHealthBehaviour : Behaviour, IStreamObserver, ITakeReceiver
{
    public const float HealPerPickup = 0.1f;
    /// <summary>The smoke shows while health is at or below this.</summary>
    public const float SmokeAtOrBelow = 0.55f;

    public float health = 1f;
    public Image? healthBar;
    public Text? healthDropText;

    GameObject? _smoke;
    bool _smokeLookedUp;

    /// <summary>Health one qualifying hit costs.</summary>
    public abstract float DamagePerHit { get; }
    /// <summary>A hit counts when the relative speed is strictly above this.</summary>
    public abstract float ImpactThreshold { get; }
    /// <summary>At or below this health the car is a wreck.</summary>
    public virtual float WreckedAtOrBelow => 0f;

    [RemoteCall] public void Damage() { health = health - DamagePerHit; Damages++; }
    [RemoteCall] public void Heal() { health = health + HealPerPickup; Heals++; }

    /// <summary>Damage and heal calls this copy received, for match statistics.</summary>
    public int Damages { get; private set; }
    public int Heals { get; private set; }
    /// <summary>Every hard hit this copy turned into "Damage", with what the car hit, for match statistics.</summary>
    public IReadOnlyList<HardHit> HardHits => _hardHits;
    readonly List<HardHit> _hardHits = new();
    /// <summary>Game time of the first hard hit this copy turned into "Damage", for match statistics; null before it.</summary>
    public float? FirstHardHitTime { get; private set; }
    [RemoteCall] public void HideText() { if (healthDropText != null) healthDropText.Enabled = false; }

    /// <summary>
    /// True on the copy that controls this car (a car without a network identity is a local one). A health
    /// behaviour that is switched off never sends: the car template carries both player variants, and the one
    /// not in use must not send a second "Damage" for the same hit.
    /// </summary>
    protected bool IsMine => GetComponent<NetworkIdentity>() is not { } id || id.IsMine;
    bool SendsHere => Enabled && IsMine;

    protected override void OnCollisionEnter(Collision collision)
    {
        int layer = collision.Layer;
        bool hard = collision.RelativeVelocity.Length() > ImpactThreshold;
        if ((layer == CombatLayers.Impact || layer == CombatLayers.Car) && hard && SendsHere) HardHit(collision.GameObject);
        // every copy asks; the room gives the pick-up to the first, and only that car's own device heals it
        if (layer == CombatLayers.HealPickup) World.Network.Take(collision.GameObject, GameObject);
    }

    /// <summary>What a car takes is a heal pick-up (it takes only what lies on the pick-up layer).</summary>
    public void OnTook(string resource)
    {
        if (SendsHere) { Send("Heal"); Send("HideText"); }
    }

    void HardHit(GameObject other)
    {
        FirstHardHitTime ??= World.Time.Time;
        _hardHits.Add(new HardHit(World.Time.FixedStepCount, GameObject, other));
        OnHardHit();
        Send("Damage");
    }

    /// <summary>Called on the controlling copy just before it sends "Damage" for a hard hit.</summary>
    protected virtual void OnHardHit() { }

    void Send(string call)
    {
        var id = GetComponent<NetworkIdentity>();
        if (id != null) { id.RPC(call, RpcTarget.All); return; }
        switch (call)
        {
            case "Damage": Damage(); break;
            case "Heal": Heal(); break;
            default: HideText(); break;
        }
    }

    protected void ShowHealthOnBar()
    {
        if (healthBar != null) healthBar.FillAmount = health;
    }

    protected void UpdateSmoke()
    {
        if (!_smokeLookedUp)
        {
            _smokeLookedUp = true;
            _smoke = Transform.Find("Smoke")?.GameObject;
            if (_smoke == null) World.Log.Error($"{GetType().Name} on '{Name}': the car has no child named \"Smoke\".");
        }
        if (_smoke == null) return;
        if (health > SmokeAtOrBelow) _smoke.SetActive(false);
        else if (health <= SmokeAtOrBelow) _smoke.SetActive(true);
    }

    /// <summary>An object of the scene by name, or null with a logged scene fault.</summary>
    protected GameObject? FindSceneObject(string name)
    {
        var go = World.Find(name);
        if (go == null) World.Log.Error($"{GetType().Name} on '{Name}': the scene has no active object named \"{name}\".");
        return go;
    }

    protected Text? FindSceneText(string name)
    {
        var go = FindSceneObject(name);
        if (go == null) return null;
        var t = go.GetComponent<Text>();
        if (t == null) World.Log.Error($"{GetType().Name} on '{Name}': the scene object \"{name}\" has no text.");
        return t;
    }

    /// <summary>A streamed health value worth taking: a finite float, anything else is ignored.</summary>
    protected static bool TryReadHealth(NetStream stream, out float value)
    {
        return stream.TryReceiveFloat(out value) && float.IsFinite(value);
    }

    public abstract void OnSerializeView(NetStream stream);
}
