using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Game.Race;

/// <summary>
/// How an enemy near a player chooses whom to hit: when a player's car comes within reach, it leaves its
/// circuit and rams that car instead of whatever else is about, a few enemies at a time; after a hit, or when
/// the run comes to nothing, it goes back to its circuit for a while before it may go for a player again.
/// </summary>
public sealed class PlayerHunter : Behaviour
{
    /// <summary>The cars it may go for: the players'.</summary>
    public List<GameObject> prey = new();
    /// <summary>How far it looks, how many go at once, how long a run lasts and the rest after it.</summary>
    public HuntRules rules = new(Reach: 45f, MaxHunters: 3, GiveUpSeconds: 7f, RestSeconds: 5f);
    /// <summary>
    /// This enemy's health, where the scene tells it: the fittest go for the player first, so the hits the player
    /// gives and takes wear the field down evenly rather than finish off one car while the rest stay whole.
    /// </summary>
    public Func<float>? health;
    /// <summary>How often (s) an enemy on its circuit looks for a player to go for.</summary>
    public float lookInterval = 0.5f;

    CarAIControl? _ai;
    Transform? _routeTarget;
    Transform? _aim;
    GameObject? _hunting;
    float _huntingSince, _restUntil, _nextLook, _routeCornerSpeed;

    /// <summary>The player's car it is going for now; null while it drives its circuit.</summary>
    public GameObject? Hunting => _hunting;
    /// <summary>How many runs it has made at a player.</summary>
    public int Runs { get; private set; }

    protected override void Start()
    {
        _ai = GetComponent<CarAIControl>();
        _routeTarget = _ai?.target;
        _aim = World.CreateObject(Name + " Hunt Aim").Transform;
    }

    protected override void OnDisable()
    {
        if (_hunting != null) StopHunting(rest: false);
    }

    protected override void FixedUpdate()
    {
        if (_ai == null || _aim == null) return;
        // a wreck, or a car whose driver is off, goes for nobody
        if (!_ai.IsActiveAndEnabled) { if (_hunting != null) StopHunting(rest: false); return; }
        float now = World.Time.Time;
        if (_hunting != null)
        {
            var to = _hunting.Transform.Position - Transform.Position;
            to.Y = 0f;
            // past it or swung wide of it, the run is lost: round again from its circuit
            // (the last few, turning round for a player far off, have not missed it yet)
            bool missed = Vec.Angle(Transform.Forward with { Y = 0f }, to) > rules.MissAngle && (!AllOut || to.Length() < RunUp);
            bool gone = !IsPrey(_hunting) || to.Length() > Reach * 1.5f;
            if (gone || missed || now - _huntingSince > rules.GiveUpSeconds) { StopHunting(rest: true); return; }
            Aim(_hunting);
            return;
        }
        if (now < _restUntil || now < _nextLook) return;
        _nextLook = now + lookInterval;
        var pick = Choose();
        if (pick == null) return;
        _hunting = pick;
        _huntingSince = now;
        Runs++;
        _routeTarget = _ai.target;
        _ai.target = _aim;
        // a ram is all about speed into the other car: no easing off for the turn on the way
        _routeCornerSpeed = _ai.minCornerSpeed;
        _ai.minCornerSpeed = MathF.Max(_routeCornerSpeed, rules.RamCornerSpeed);
        Aim(pick);
    }

    /// <summary>
    /// The nearest player's car within reach, roughly ahead (turning round for one behind is too slow to hit
    /// hard), far enough off to get up speed and with nothing solid in between, that has fewer than its share of
    /// hunters already.
    /// </summary>
    GameObject? Choose()
    {
        GameObject? best = null;
        bool allOut = AllOut;
        float bestDistance = allOut ? float.PositiveInfinity : rules.Reach;
        var forward = Transform.Forward with { Y = 0f };
        foreach (var p in prey)
        {
            if (!IsPrey(p)) continue;
            var to = p.Transform.Position - Transform.Position;
            to.Y = 0f;
            float d = to.Length();
            if (d >= bestDistance || d < RunUp || (!allOut && !ClearRun(p))) continue;
            if (Vec.Angle(forward, to) > (allOut ? rules.AllOutAheadAngle : rules.AheadAngle)) continue;
            // the last few go for a player whatever it is doing
            if (!allOut && (GoingAway(p, to) || HuntersOf(p) >= rules.MaxHunters || !AmongTheFittest())) continue;
            best = p;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// With only a few enemies left the match would otherwise end in a long chase round the yard: the last of
    /// them go for a player wherever it is.
    /// </summary>
    bool AllOut
    {
        get
        {
            int left = 0;
            foreach (var h in World.FindObjectsOfType<PlayerHunter>())
                if (h._ai is { IsActiveAndEnabled: true }) left++;
            return left <= rules.AllOutWhenLeft;
        }
    }

    /// <summary>At or above the mean health of the enemies still in it (less a little); true when health is not known.</summary>
    bool AmongTheFittest()
    {
        if (health == null) return true;
        float sum = 0f;
        int n = 0;
        foreach (var h in World.FindObjectsOfType<PlayerHunter>())
        {
            if (h.health == null || h._ai is not { IsActiveAndEnabled: true }) continue;
            sum += h.health();
            n++;
        }
        return n == 0 || health() >= sum / n - rules.FitnessSlack;
    }

    float Reach => AllOut ? float.PositiveInfinity : rules.Reach;
    float RunUp => AllOut ? rules.RunUp * 0.5f : rules.RunUp;

    int HuntersOf(GameObject p)
    {
        int n = 0;
        foreach (var h in World.FindObjectsOfType<PlayerHunter>())
            if (h != this && h._hunting == p) n++;
        return n;
    }

    /// <summary>A car driving off faster than a crawl is only caught from behind, at no speed worth the hit.</summary>
    static bool GoingAway(GameObject p, Vector3 toIt)
    {
        var v = p.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        v.Y = 0f;
        return v.Length() > 5f && Vector3.Dot(v, toIt) > 0.3f * v.Length() * toIt.Length();
    }

    /// <summary>Nothing solid (a wall, a container, a ramp, the mound) stands on the straight run to the car.</summary>
    bool ClearRun(GameObject p)
    {
        var from = Transform.Position + new Vector3(0f, 0.8f, 0f);
        var run = p.Transform.Position + new Vector3(0f, 0.8f, 0f) - from;
        float length = run.Length();
        if (length < 1f) return true;
        return !World.Physics.Raycast(from, run, out var hit, length, rules.SolidLayers, GetComponent<Rigidbody>()) || hit.GameObject == p;
    }

    static bool IsPrey(GameObject p) => !p.IsDestroyed && p.ActiveInHierarchy;

    // where the other car will be when this one can be there too, at the speeds both are going
    void Aim(GameObject p)
    {
        float mySpeed = MathF.Max(GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f, 12f);
        var theirs = p.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        float lead = MathF.Min(MeetIn(p.Transform.Position - Transform.Position, theirs, mySpeed), rules.LeadSeconds);
        var at = p.Transform.Position + theirs * lead;
        var to = at - Transform.Position;
        to.Y = 0f;
        var dir = to.LengthSquared() > 1f ? Vector3.Normalize(to) : Transform.Forward;
        // through the car, but not through a wall behind it
        float through = rules.Through;
        var from = at + new Vector3(0f, 0.8f, 0f);
        if (World.Physics.Raycast(from, dir, out var wall, through, rules.SolidLayers, p.GetComponent<Rigidbody>())) through = MathF.Max(0f, wall.Distance - 3f);
        _aim!.SetPositionAndRotation(at + dir * through, Rot.LookRotation(dir));
    }

    /// <summary>
    /// How soon (s) a car going at <paramref name="speed"/> can be where another car, <paramref name="offset"/>
    /// away along the ground and going at <paramref name="velocity"/>, is by then; infinite when it never can.
    /// Coming toward each other that is well before the time to cover the distance between them now, and chasing a
    /// car that drives off, well after it.
    /// </summary>
    internal static float MeetIn(Vector3 offset, Vector3 velocity, float speed)
    {
        offset.Y = 0f;
        velocity.Y = 0f;
        // |offset + velocity t| = speed t
        float a = velocity.LengthSquared() - speed * speed;
        float b = 2f * Vector3.Dot(offset, velocity);
        float c = offset.LengthSquared();
        if (c < 1e-6f) return 0f;
        if (MathF.Abs(a) < 1e-4f) return b < 0f ? -c / b : float.PositiveInfinity;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return float.PositiveInfinity;
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
        float soonest = MathF.Min(t1, t2) > 0f ? MathF.Min(t1, t2) : MathF.Max(t1, t2);
        return soonest > 0f ? soonest : float.PositiveInfinity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hunting != null && collision.GameObject == _hunting) StopHunting(rest: true);
    }

    void StopHunting(bool rest)
    {
        _hunting = null;
        if (_ai != null)
        {
            _ai.target = _routeTarget;
            _ai.minCornerSpeed = _routeCornerSpeed;
        }
        if (rest) _restUntil = World.Time.Time + rules.RestSeconds;
    }
}
