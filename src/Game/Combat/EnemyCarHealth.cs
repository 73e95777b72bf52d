using System.Collections;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Health of a computer-driven enemy. At 0.01 or less the controlling copy stops the car and, 3 s later,
/// switches the enemy off and marks it died; the player's win rule reads that mark. In a room the other copies
/// follow the controlling copy's streamed health into the same death, so every player sees the wreck go and
/// every player's win rule counts it (otherwise only the master could ever win).
/// </summary>
public sealed class EnemyCarHealth : CarHealthBehaviour
{
    public const float EnemyDamagePerHit = 0.035f;
    public const float DiesAtOrBelow = 0.01f;
    public const float DeathDelaySeconds = 3f;
    /// <summary>Type name of the AI driver, looked up when <see cref="aiDriver"/> is not wired.</summary>
    public const string AiDriverTypeName = "CarAIControl";

    public bool iDied;
    /// <summary>The behaviour that drives this enemy; found on the enemy by type name when the template leaves it empty.</summary>
    public Behaviour? aiDriver;

    Coroutine? _death;
    /// <summary>The controlling copy's health as last streamed here; above the death line until a value arrives.</summary>
    float _streamedHealth = 1f;

    public override float DamagePerHit => EnemyDamagePerHit;
    public override float ImpactThreshold => 15f;
    public override float WreckedAtOrBelow => DiesAtOrBelow;

    // the "enemies left" read-out learns of an enemy that arrives after the scene began (an online match's)
    protected override void Awake()
    {
        foreach (var counter in World.FindObjectsOfType<EnemiesLeftCounter>()) counter.Track(this);
    }

    protected override void Start()
    {
        healthDropText = FindSceneText("healthDropText");
        aiDriver ??= FindAiDriver();
    }

    Behaviour? FindAiDriver()
    {
        foreach (var c in GameObject.Components)
            if (c is Behaviour b && !b.IsDestroyed && b.GetType().Name == AiDriverTypeName) return b;
        return null;
    }

    protected override void FixedUpdate()
    {
        ShowHealthOnBar();
        UpdateSmoke();
        if (IsMine ? health <= DiesAtOrBelow : _streamedHealth <= DiesAtOrBelow)
        {
            var car = GetComponent<CarController>();
            if (car != null) car.Enabled = false;
            aiDriver ??= FindAiDriver();
            if (aiDriver != null) aiDriver.Enabled = false;
            // once begun, a heal does not stop it
            if (_death is not { IsRunning: true }) _death = StartCoroutine(Die());
        }
    }

    IEnumerator Die()
    {
        yield return new WaitForSeconds(DeathDelaySeconds);
        GameObject.SetActive(false);
        iDied = true;
    }

    /// <summary>Other copies show the controlling copy's health on the bar and keep their own field.</summary>
    public override void OnSerializeView(NetStream stream)
    {
        if (stream.IsWriting) stream.SendNext(health);
        else if (TryReadHealth(stream, out float h))
        {
            _streamedHealth = h;
            if (healthBar != null) healthBar.FillAmount = h;
        }
    }
}
