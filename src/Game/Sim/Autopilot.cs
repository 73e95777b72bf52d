using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Sim;

/// <summary>
/// Drives the player's car in headless runs. In a demolition it hunts: it picks the nearest enemy still in one
/// piece and rams it, aiming where it will be; on a circuit it follows the racing line. The steering, speed
/// and getting unstuck are the AI driver's; this only moves the driver's target.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public float leadTime = 0.45f;
    public float retargetInterval = 3f;

    public float breakAwaySeconds = 2.2f;
    public float pickupDetour = 70f;
    /// <summary>Moving less than <see cref="stuckDistance"/> in this long counts as stuck for good.</summary>
    public float stuckSeconds = 15f;
    public float stuckDistance = 4f;
    /// <summary>Farthest (m) a computer-driven car may be from its place on its circuit and still count as on it.</summary>
    public float onCircuitDistance = 15f;
    /// <summary>How far ahead (s) it looks along a computer-driven car's circuit for a place to meet it.</summary>
    public float interceptHorizon = 30f;

    CarAIControl? _ai;
    Transform? _aim;
    GameObject? _prey;
    float _nextPick;
    float _breakAwayUntil = float.NegativeInfinity;
    Vector3 _breakAwayPoint;
    Vector3 _stuckCheckFrom;
    float _stuckCheckAt = float.NaN;

    protected override void Start()
    {
        _ai = GetComponent<CarAIControl>();
        if (_ai == null)
        {
            _ai = GameObject.AddComponent<CarAIControl>();
            _ai.stuckTime = 0.8f;
        }
        if (GetComponent<WaypointProgressTrackerBase>() is { } tracker)
        {
            _ai.target = tracker.target; // racing: the tracker moves the target along the line
            return;
        }
        _aim = World.CreateObject(Name + " Autopilot Aim").Transform;
        _ai.target = _aim;
        // hunting is all about speed into the other car: no braking for bends on the way
        _ai.minCornerSpeed = 30f;
    }

    protected override void FixedUpdate()
    {
        PressRespawnWhenFallen();
        PressRespawnWhenStuck();
        if (_aim == null || _ai == null) return;
        float now = World.Time.Time;
        if (_prey == null || !Alive(_prey) || now >= _nextPick)
        {
            _prey = Nearest();
            _nextPick = now + retargetInterval;
        }
        if (now < _breakAwayUntil) { _aim.Position = _breakAwayPoint; return; }
        if (NearbyHealthPack() is { } pack) { _aim.Position = pack.Position; _aim.Rotation = Rot.LookRotation(pack.Position - Transform.Position); return; }
        if (_prey == null) { _aim.Position = Transform.Position + Transform.Forward * 10f; return; }
        var at = MeetingPoint(_prey, out _);
        var to = at - Transform.Position;
        // aim through the prey, not at it, so the car arrives at full speed
        _aim.Position = at + (to.LengthSquared() > 1f ? Vector3.Normalize(to) * 6f : Vector3.Zero);
        _aim.Rotation = Rot.LookRotation(to.LengthSquared() > 1e-4f ? to : Transform.Forward);
    }

    /// <summary>
    /// Where this car can meet the other, and when: a computer-driven car on its circuit keeps to it, so the
    /// meeting point is found along that circuit; one knocked off it (wedged, spun into a corner) and anything
    /// else is led by its velocity.
    /// </summary>
    Vector3 MeetingPoint(GameObject prey, out float seconds)
    {
        var me = Transform.Position;
        float mySpeed = MathF.Max(12f, GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f);
        var preyVel = prey.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var tracker = prey.GetComponent<WaypointProgressTrackerBase>();
        var at = prey.Transform.Position;
        if (tracker?.circuit != null
            && Vector3.Distance(tracker.circuit.GetRoutePoint(tracker.progressDistance).Position, at) > onCircuitDistance)
            tracker = null;
        seconds = Vector3.Distance(me, at) / mySpeed;
        if (tracker?.circuit != null && Intercept(tracker, preyVel.Length(), me, mySpeed) is { } meet)
        {
            seconds = meet.Seconds;
            return meet.Point;
        }
        for (int i = 0; i < 4; i++)
        {
            float t = MathF.Min(seconds, 4f);
            at = tracker?.circuit != null
                ? tracker.circuit.GetRoutePoint(tracker.progressDistance + preyVel.Length() * t).Position
                : prey.Transform.Position + preyVel * t;
            seconds = Vector3.Distance(me, at) / mySpeed;
        }
        return at;
    }

    /// <summary>
    /// The first place along the other car's circuit that this car can reach before it does, where that car will
    /// be coming toward this one: it is met head-on instead of chased. Failing that, the first place it can be
    /// caught at all; null when none is reachable within <see cref="interceptHorizon"/>.
    /// </summary>
    (Vector3 Point, float Seconds)? Intercept(WaypointProgressTrackerBase tracker, float preySpeed, Vector3 me, float mySpeed)
    {
        // a car slowed by a bend or a crash picks up again: plan with a fair cruising speed
        float speed = MathF.Max(preySpeed, 10f);
        (Vector3, float)? caught = null;
        for (float t = 0.5f; t <= interceptHorizon; t += 0.5f)
        {
            var at = tracker.circuit!.GetRoutePoint(tracker.progressDistance + speed * t);
            var to = at.Position - me;
            if (to.Length() / mySpeed > t || !ClearRun(me, at.Position)) continue;
            if (to.LengthSquared() < 1f || Vector3.Dot(Vector3.Normalize(to), at.Direction) < -0.5f) return (at.Position, t);
            caught ??= (at.Position, t);
        }
        return caught;
    }

    /// <summary>Nothing solid (a wall, a container, a barrier) stands on the straight run from here to there.</summary>
    bool ClearRun(Vector3 origin, Vector3 to)
    {
        var start = origin with { Y = origin.Y + 0.8f };
        var run = to with { Y = start.Y } - start;
        float length = run.Length();
        if (length < 1f) return true;
        // light props are knocked away, so only what would stop the car counts
        return !World.Physics.Raycast(start, run, out var hit, length, 1 << CombatLayers.Impact, GetComponent<Rigidbody>())
            || hit.GameObject?.GetComponent<DestroyObject>() != null;
    }

    /// <summary>
    /// After a hit, drive clear of the other car for a moment and come round again: pushing against it does no
    /// harm, only the next run at speed does.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (_aim == null || collision.GameObject.GetComponent<EnemyCarHealth>() == null) return;
        var away = Transform.Position - collision.GameObject.Transform.Position;
        away.Y = 0f;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        var dir = away.LengthSquared() > 1e-3f ? Vector3.Normalize(Vector3.Normalize(away) + Vector3.Normalize(fwd) * 0.5f) : fwd;
        _breakAwayPoint = Transform.Position + dir * 45f;
        _breakAwayUntil = World.Time.Time + breakAwaySeconds;
        _nextPick = 0f; // pick afresh once clear: another car may be the better run
    }

    static bool Alive(GameObject enemy)
        => enemy.ActiveInHierarchy && enemy.GetComponent<EnemyCarHealth>() is { health: > 0.01f };

    /// <summary>
    /// The best victim: the one this car meets soonest, damaged ones first; a car running away at the same top
    /// speed is never caught, one coming round its circuit toward this car is met head-on.
    /// </summary>
    GameObject? Nearest()
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var h in World.FindObjectsOfType<EnemyCarHealth>())
        {
            if (!Alive(h.GameObject)) continue;
            MeetingPoint(h.GameObject, out float seconds);
            // finishing off a damaged car wins the match sooner than spreading the hits
            float score = seconds - (1f - h.health) * 6f;
            if (score < bestScore) { bestScore = score; best = h.GameObject; }
        }
        return best;
    }

    /// <summary>A heal pick-up worth the detour: near enough, and this car has taken damage.</summary>
    Transform? NearbyHealthPack()
    {
        var health = GameObject.GetComponents<PlayerCarHealth>().FirstOrDefault(h => h.Enabled);
        if (health == null || health.health >= 1f) return null;
        Transform? best = null;
        float bestD = pickupDetour * pickupDetour;
        // a pack is a body of its own: the world's short list of bodies, in the order of its objects, instead of them all
        foreach (var rb in World.FindObjectsOfType<Rigidbody>())
        {
            var go = rb.GameObject;
            if (go.Layer != CombatLayers.HealPickup || !go.ActiveInHierarchy || go.IsDestroyed || go.Transform.Parent != null) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, Transform.Position);
            if (d < bestD) { bestD = d; best = go.Transform; }
        }
        return best;
    }

    /// <summary>What a player does after driving off the edge: press the respawn button once it is there.</summary>
    void PressRespawnWhenFallen()
    {
        if (Transform.Position.Y <= -3f) PressRespawn();
    }

    /// <summary>
    /// What a player does when the car is wedged where backing out does not free it: after a long while without
    /// getting anywhere, press respawn.
    /// </summary>
    void PressRespawnWhenStuck()
    {
        float now = World.Time.Time;
        if (float.IsNaN(_stuckCheckAt)) { _stuckCheckAt = now + stuckSeconds; _stuckCheckFrom = Transform.Position; }
        if (now < _stuckCheckAt) return;
        if (Vector3.Distance(Transform.Position, _stuckCheckFrom) < stuckDistance) PressRespawn();
        _stuckCheckAt = now + stuckSeconds;
        _stuckCheckFrom = Transform.Position;
    }

    void PressRespawn()
    {
        var respawner = GetComponent<CarRespawner>();
        if (respawner?.respawnButton is { Interactable: true } button) button.OnClick.Invoke();
    }
}
