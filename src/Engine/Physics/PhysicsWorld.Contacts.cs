using System.Numerics;
using Jitter2.Dynamics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Physics;

// Touching pairs: the library reports each pair of shapes; the game wants one enter per pair of bodies.
public sealed partial class PhysicsWorld
{
    readonly record struct PairKey(ulong A, ulong B)
    {
        public static PairKey Of(PhysicsBody x, PhysicsBody y)
        {
            ulong a = x.Body.RigidBodyId, b = y.Body.RigidBodyId;
            return a < b ? new PairKey(a, b) : new PairKey(b, a);
        }
    }

    struct PendingContact
    {
        public PhysicsBody A, B;
        public Vector3 VelA, VelB; // material velocities at the first contact point
        public ContactPoint[] ContactsForA;
        public bool Enter;
        /// <summary>The shape pair the velocities were taken from: of all that began this step, the lowest.</summary>
        public (ulong, ulong) ShapeKey;
        /// <summary>Contacts of every shape pair of the two bodies that began this step, until they are sorted.</summary>
        public List<((ulong, ulong) key, int slot, ContactPoint point)>? Gathered;
    }

    readonly Dictionary<PairKey, int> _pendingThisStep = new();

    readonly Dictionary<Arbiter, PairKey> _arbiters = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PairKey, int> _pairs = new();
    readonly Dictionary<PairKey, long> _grace = new();
    readonly List<PendingContact> _pending = new();
    readonly List<Arbiter> _scratchArbiters = new();

    /// <summary>Collision-enter events raised so far (for statistics).</summary>
    public long CollisionEnters { get; private set; }

    void OnBegin(Arbiter arb)
    {
        if (_arbiters.ContainsKey(arb)) return;
        if (arb.Body1.Tag is not PhysicsBody a || arb.Body2.Tag is not PhysicsBody b) return;
        var key = PairKey.Of(a, b);
        _arbiters[arb] = key;
        int n = _pairs.TryGetValue(key, out var c) ? c + 1 : 1;
        _pairs[key] = n;
        if (n != 1)
        {
            // another shape pair of two bodies that started touching this very step: one collision, all its contacts
            if (_pendingThisStep.TryGetValue(key, out int at)) Merge(at, arb);
            return;
        }
        if (_grace.Remove(key)) return; // the same pair touching again right after a shape was rebuilt
        if (!Listens(a) && !Listens(b)) return;
        _pendingThisStep[key] = _pending.Count;
        _pending.Add(Snapshot(arb, a, b, enter: true));
    }

    static (ulong, ulong) ShapeKeyOf(Arbiter arb)
    {
        var k = arb.Handle.Data.Key;
        return (k.Key1, k.Key2);
    }

    /// <summary>
    /// The library reports the shape pairs of one touch in an order that differs between runs: gather them all,
    /// and take the velocities from the lowest pair, so that what a behaviour hears is the same every run.
    /// </summary>
    void Merge(int index, Arbiter arb)
    {
        var p = _pending[index];
        var extra = Snapshot(arb, p.A, p.B, enter: true);
        var sk = ShapeKeyOf(arb);
        bool flip = arb.Body1.Tag != p.A;
        foreach (var c in extra.Gathered!)
            p.Gathered!.Add((c.key, c.slot, flip ? c.point with { Normal = -c.point.Normal } : c.point));
        if (sk.CompareTo(p.ShapeKey) < 0)
        {
            p.ShapeKey = sk;
            p.VelA = flip ? extra.VelB : extra.VelA;
            p.VelB = flip ? extra.VelA : extra.VelB;
        }
        _pending[index] = p;
    }

    void OnEnd(Arbiter arb)
    {
        if (!_arbiters.Remove(arb, out var key)) return;
        if (!_pairs.TryGetValue(key, out var n)) return;
        if (n > 1) { _pairs[key] = n - 1; return; }
        _pairs.Remove(key);
        if (arb.Body1.Tag is not PhysicsBody a || arb.Body2.Tag is not PhysicsBody b) return;
        if (!Listens(a) && !Listens(b)) return;
        _pending.Add(new PendingContact { A = a, B = b, Enter = false, ContactsForA = Array.Empty<ContactPoint>() });
    }

    PendingContact Snapshot(Arbiter arb, PhysicsBody a, PhysicsBody b, bool enter)
    {
        ref var cd = ref arb.Handle.Data;
        var b1 = arb.Body1; var b2 = arb.Body2;
        var shapeKey = ShapeKeyOf(arb);
        var list = new List<((ulong, ulong), int, ContactPoint)>(4);
        Vector3 r1 = Vector3.Zero, r2 = Vector3.Zero;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            uint mask = 1u << i;
            if ((cd.UsageMask & mask) == 0) continue;
            ref var ct = ref Slot(ref cd, i);
            var p1 = (b1.Position + ct.RelativePosition1).V();
            list.Add((shapeKey, i, new ContactPoint(p1, ct.Normal.V(), 0f)));
            if (first) { r1 = ct.RelativePosition1.V(); r2 = ct.RelativePosition2.V(); first = false; }
        }
        var body1 = (PhysicsBody)b1.Tag!;
        var body2 = (PhysicsBody)b2.Tag!;
        bool fast = body1.FastStep == StepCount || body2.FastStep == StepCount;
        var va = VelocityAt(body1, r1, fast);
        var vb = VelocityAt(body2, r2, fast);
        // A is body 1 of this arbiter
        return new PendingContact
        {
            A = (PhysicsBody)b1.Tag!, B = (PhysicsBody)b2.Tag!, VelA = va, VelB = vb, Enter = enter, ShapeKey = shapeKey,
            Gathered = list, ContactsForA = Array.Empty<ContactPoint>(),
        };
    }

    /// <summary>The body's velocity at a point, as the step began when a fast body takes part in the touch.</summary>
    static Vector3 VelocityAt(PhysicsBody pb, Vector3 r, bool asTheStepBegan)
    {
        var jb = pb.Body;
        if (asTheStepBegan && jb.MotionType == MotionType.Dynamic) return pb.StepLinear + Vector3.Cross(pb.StepAngular, r);
        return jb.Velocity.V() + Vector3.Cross(jb.AngularVelocity.V(), r);
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Forgets the contacts of a body whose shapes are being replaced or removed (the library reports no end for
    /// them). With grace, a pair that was touching may touch again within two steps without a new enter.
    /// </summary>
    void PurgeContacts(PhysicsBody pb, bool grace)
    {
        _scratchArbiters.Clear();
        foreach (var kv in _arbiters)
            if (kv.Key.Body1 == pb.Body || kv.Key.Body2 == pb.Body) _scratchArbiters.Add(kv.Key);
        foreach (var arb in _scratchArbiters)
        {
            var key = _arbiters[arb];
            _arbiters.Remove(arb);
            if (_pairs.Remove(key) && grace) _grace[key] = StepCount + 2;
        }
    }

    void ExpireGrace()
    {
        if (_grace.Count == 0) return;
        List<PairKey>? old = null;
        foreach (var kv in _grace) if (kv.Value < StepCount) (old ??= new()).Add(kv.Key);
        if (old != null) foreach (var k in old) _grace.Remove(k);
    }

    void DispatchContacts()
    {
        _pendingThisStep.Clear();
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        for (int i = 0; i < batch.Length; i++)
        {
            var g = batch[i].Gathered;
            if (g == null) continue;
            g.Sort(static (x, y) => (x.key, x.slot).CompareTo((y.key, y.slot)));
            batch[i].ContactsForA = g.Select(c => c.point).ToArray();
            batch[i].Gathered = null;
        }
        // the library reports touches in an order that can differ between runs; behaviours add up what they hear,
        // so hand the step's events out in a fixed order (by the bodies' ids) for one seed to give one match
        if (batch.Length > 1) Array.Sort(batch, static (x, y) => EventOrder(x).CompareTo(EventOrder(y)));
        foreach (var p in batch)
        {
            if (p.Enter) CollisionEnters++;
            Deliver(p.A, p.B, p.VelB - p.VelA, p.ContactsForA, p.Enter, flip: false);
            Deliver(p.B, p.A, p.VelA - p.VelB, p.ContactsForA, p.Enter, flip: true);
        }
    }

    static (ulong, ulong, bool) EventOrder(in PendingContact p)
    {
        var k = PairKey.Of(p.A, p.B);
        return (k.A, k.B, p.Enter);
    }

    void Deliver(PhysicsBody self, PhysicsBody other, Vector3 relative, ContactPoint[] contactsForA, bool enter, bool flip)
    {
        if (self.Owner.IsDestroyed || !Listens(self)) return;
        var contacts = contactsForA;
        if (flip && contacts.Length > 0)
        {
            contacts = new ContactPoint[contactsForA.Length];
            for (int i = 0; i < contacts.Length; i++) contacts[i] = contactsForA[i] with { Normal = -contactsForA[i].Normal };
        }
        var collider = other.Colliders.Count > 0 ? other.Colliders[0] : null;
        var col = new Collision(other.Owner, collider, other.Rigidbody, relative, contacts);
        foreach (var c in self.Owner.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed || (b.Hooks & BehaviourHooks.Collision) == 0) continue;
            try
            {
                if (enter) b.OnCollisionEnter(col); else b.OnCollisionExit(col);
            }
            catch (Exception e) when (e is not BehaviourException) { _game.ReportError(b, e); }
        }
    }

    static bool Listens(PhysicsBody pb)
    {
        foreach (var c in pb.Owner.Components)
            if (c is Behaviour b && (b.Hooks & BehaviourHooks.Collision) != 0) return true;
        return false;
    }

    /// <summary>Number of body pairs touching now.</summary>
    public int TouchingPairs => _pairs.Count;
}
