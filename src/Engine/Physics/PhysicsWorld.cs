using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// The physics of a game world on Jitter2: bodies from rigidbodies and colliders, layers with a collision
/// matrix, one collision-enter per touching pair of bodies, trigger zones, raycasts and wheel colliders.
/// Stepped at the fixed step with two solver substeps, deterministically.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly GameWorld _game;
    readonly JWorld _w;
    readonly bool[] _collides = new bool[32 * 32];
    readonly List<PhysicsBody> _moving = new();
    readonly List<PhysicsBody> _static = new();
    readonly List<PhysicsBody> _withWheels = new();
    readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, PhysicsBody> _staticByObject = new();
    readonly TriggerTracker _triggers;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        _w = new JWorld();
        _w.SubstepCount = 2;
        _w.SolveMode = SolveMode.Deterministic;
        _w.BroadPhaseFilter = new LayerFilter(_collides);
        _w.DynamicTree.Filter = MayTouch;
        Array.Fill(_collides, true);
        _triggers = new TriggerTracker(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _treeRay = new TreeRay(_w.DynamicTree);
    }

    internal JWorld Jitter => _w;
    internal GameWorld Game => _game;

    public Vector3 Gravity { get => _w.Gravity.V(); set => _w.Gravity = value.J(); }
    public int SubstepCount { get => _w.SubstepCount; set => _w.SubstepCount = value; }
    public int BodyCount => _moving.Count + _static.Count;
    internal List<PhysicsBody> MovingBodies => _moving;
    public int TriggerCount => _triggers.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // Both layers must be 0 to 31. The two mirrored entries are written together because the
        // filter may see a pair in either order: layers 3 and 5 use entries 101 and 163.
        _collides[a * 32 + b] = !ignore;
        _collides[b * 32 + a] = !ignore;
    }

    public bool LayersCollide(int a, int b) => _collides[a * 32 + b];

    /// <summary>
    /// The broad phase never lists a pair that cannot touch: two shapes of one body, or two static pieces of the
    /// level (the floor runs under every wall, ramp and mound, and those pairs were most of the listed ones).
    /// </summary>
    static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (sa.RigidBody == sb.RigidBody) return false;
        return !(sa.RigidBody.Tag is PhysicsBody { IsStatic: true } && sb.RigidBody.Tag is PhysicsBody { IsStatic: true });
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        readonly bool[] _m;
        public LayerFilter(bool[] m) { _m = m; }
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            // Only pairs of shapes that both belong to a PhysicsBody are judged by layer; other
            // proxies pass through.
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            if (sa.RigidBody.Tag is not PhysicsBody pa || sb.RigidBody.Tag is not PhysicsBody pb) return true;
            return _m[pa.Owner.Layer * 32 + pb.Owner.Layer];
        }
    }

    // ---- registration ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var jb = _w.CreateRigidBody();
        var pb = new PhysicsBody(jb, rb.GameObject, rb);
        rb.Body = pb;
        // The library's own damping is off because Step applies Drag and AngularDrag itself;
        // leaving both on would slow bodies twice.
        jb.Damping = (0f, 0f);
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.EnableCcd;
        if (!rb.AllowSleep) jb.DeactivationTime = TimeSpan.MaxValue;
        jb.BeginCollide += OnBegin;
        jb.EndCollide += OnEnd;
        _moving.Add(pb);
        // colliders already active below this body move over to it
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.Registered && !c.IsTrigger && c.GetComponentInParent<Rigidbody>() == rb) { DetachCollider(c); c.Body = pb; pb.Colliders.Add(c); }
        foreach (var wc in rb.GameObject.GetComponentsInChildren<WheelCollider>())
            if (wc.IsActiveAndEnabled) AttachWheel(wc);
        // Must follow the adoption of colliders above, since shapes, automatic centre of mass and
        // inertia are all worked out from pb.Colliders.
        RebuildShapes(pb);
        pb.PushTransform();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.Body;
        if (pb == null) return;
        // No grace here: the pairs are dropped without an exit event, and a later touch counts as
        // a new enter.
        PurgeContacts(pb, grace: false);
        _triggers.Forget(pb);
        foreach (var c in pb.Colliders) { c.Body = null; ForgetShapes(c); }
        // Copied before the list is cleared, because the loop at the end still has to hand these
        // colliders on. By then rb.Body is null, so AddCollider cannot put them back on the body
        // just removed.
        var orphans = pb.Colliders.ToArray();
        pb.Colliders.Clear();
        foreach (var wc in pb.Wheels) wc.Body = null;
        pb.Wheels.Clear();
        _withWheels.Remove(pb);
        _moving.Remove(pb);
        _w.Remove(pb.Body);
        rb.Body = null;
        // a rigidbody switched off on an active object leaves its colliders as static ones; when the object itself
        // is going inactive or away they go with it (building a wreck's body as a static mesh only to drop it again
        // at once was most of the cost of switching a car off)
        bool objectStays = rb.GameObject.ActiveInHierarchy && !rb.GameObject.IsDestroyed;
        foreach (var c in orphans)
        {
            // Registered has to be cleared first, or AddCollider would return at once and the
            // collider would be left without a body.
            if (objectStays && c.IsActiveAndEnabled) { c.Registered = false; AddCollider(c); }
            else c.Registered = false;
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.IsTrigger) { _triggers.Add(c); return; }
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.Body != null)
        {
            c.Body = rb.Body;
            rb.Body.Colliders.Add(c);
            RebuildShapes(rb.Body);
            return;
        }
        if (rb != null && rb.IsActiveAndEnabled) return; // the rigidbody picks it up when it registers
        var owner = c.GameObject;
        if (!_staticByObject.TryGetValue(owner, out var sb))
        {
            var jb = _w.CreateRigidBody();
            sb = new PhysicsBody(jb, owner, null);
            jb.BeginCollide += OnBegin;
            jb.EndCollide += OnEnd;
            _staticByObject[owner] = sb;
            _static.Add(sb);
            // placed before its shapes go in, so each shape enters the broad phase once, where it stays (a level
            // piece's thousands of triangles were put in at the origin and then all moved)
            sb.PushTransform();
        }
        c.Body = sb;
        sb.Colliders.Add(c);
        RebuildShapes(sb);
        sb.Body.MotionType = MotionType.Static;
        if (sb.SyncedVersion != owner.Transform.Version) sb.PushTransform();
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.IsTrigger) { _triggers.Remove(c); return; }
        DetachCollider(c);
    }

    void DetachCollider(Collider c)
    {
        var pb = c.Body;
        c.Body = null;
        if (pb == null) return;
        pb.Colliders.Remove(c);
        PurgeContacts(pb, grace: true);
        // Preserve leaves the body's mass alone while shapes come off; for a moving body
        // UpdateMassProperties sets it below from the colliders that remain.
        foreach (var s in c.Shapes) { if (s.RigidBody != null) pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve); }
        ForgetShapes(c);
        // A static body exists only for its colliders and goes with the last one. A rigidbody's
        // body stays, even with no shapes left.
        if (pb.IsStatic && pb.Colliders.Count == 0)
        {
            _triggers.Forget(pb);
            _static.Remove(pb);
            _staticByObject.Remove(pb.Owner);
            _w.Remove(pb.Body);
        }
        else if (!pb.IsStatic) UpdateMassProperties(pb);
    }

    void ForgetShapes(Collider c)
    {
        // Clears only the lookup and the collider's own list. Callers must also take the shapes
        // off the Jitter body, or remove that body.
        foreach (var s in c.Shapes) _shapeOwner.Remove(s);
        c.Shapes = Array.Empty<RigidBodyShape>();
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.Registered) return;
        if (c.IsTrigger) { _triggers.Remove(c); _triggers.Add(c); return; }
        if (c.Body != null) RebuildShapes(c.Body);
    }

    /// <summary>
    /// Does nothing before the body exists; AddRigidbody reads the current settings when it makes
    /// one.
    /// </summary>
    internal void RebuildBody(Rigidbody rb) { if (rb.Body != null) RebuildShapes(rb.Body); }
    internal void UpdateMass(Rigidbody rb) { if (rb.Body != null) UpdateMassProperties(rb.Body); }

    /// <summary>Recreates every shape of a body in its frame (after a change of centre of mass or of a collider).</summary>
    void RebuildShapes(PhysicsBody pb)
    {
        var jb = pb.Body;
        PurgeContacts(pb, grace: true);
        foreach (var c in pb.Colliders)
        {
            foreach (var s in c.Shapes) if (s.RigidBody != null) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
        }
        var ownerT = pb.Owner.Transform;
        // the body frame: the owner's position and rotation, without its scale
        var bodyFrame = Matrix4x4.CreateFromQuaternion(ownerT.Rotation) * Matrix4x4.CreateTranslation(ownerT.Position);
        Matrix4x4.Invert(bodyFrame, out var worldToBody);
        if (pb.Rigidbody is { } rb && !rb.CenterOfMassSet) rb.SetAutoCenterOfMass(AutoCenter(pb, worldToBody));
        pb.CenterOfMass = pb.Rigidbody?.CenterOfMass ?? Vector3.Zero;
        var comShift = Matrix4x4.CreateTranslation(-pb.CenterOfMass);
        foreach (var c in pb.Colliders)
        {
            var toBody = c.Transform.LocalToWorldMatrix * worldToBody * comShift;
            c.Shapes = c.BuildShapes(toBody, !pb.IsStatic);
            foreach (var s in c.Shapes) { jb.AddShape(s, MassInertiaUpdateMode.Preserve); _shapeOwner[s] = c; }
            jb.Friction = c.Friction;
            jb.Restitution = c.Bounciness;
        }
        if (!pb.IsStatic) UpdateMassProperties(pb);
        if (!pb.IsStatic || pb.SyncedVersion != ownerT.Version) pb.PushTransform();
    }

    static Vector3 AutoCenter(PhysicsBody pb, Matrix4x4 worldToBody)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var c in pb.Colliders)
        {
            var b = c.Bounds;
            var lo = Vector3.Transform(b.Min, worldToBody); var hi = Vector3.Transform(b.Max, worldToBody);
            // Rotation can swap which corner is lower on an axis. With the body turned half a
            // circle about Y, x from 1 to 2 becomes -1 and -2, so the pair is sorted again.
            var mn = Vector3.Min(lo, hi); var mx = Vector3.Max(lo, hi);
            if (!any) { min = mn; max = mx; any = true; } else { min = Vector3.Min(min, mn); max = Vector3.Max(max, mx); }
        }
        return any ? (min + max) * 0.5f : Vector3.Zero;
    }

    void UpdateMassProperties(PhysicsBody pb)
    {
        var rb = pb.Rigidbody!;
        float m = rb.Mass;
        Vector3 moments;
        if (rb.InertiaTensor is { } given) moments = given;
        else
        {
            // a solid box around the shapes, about the centre of mass
            Vector3 size = Vector3.One;
            if (pb.Colliders.Count > 0)
            {
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                var inv = Quaternion.Inverse(pb.Owner.Transform.Rotation);
                foreach (var c in pb.Colliders)
                {
                    var b = c.Bounds;
                    foreach (var corner in Corners(b))
                    {
                        var l = Vector3.Transform(corner - pb.Owner.Transform.Position, inv);
                        min = Vector3.Min(min, l); max = Vector3.Max(max, l);
                    }
                }
                // The floor of 0.05 keeps a flat or line-thin collider from giving a zero moment,
                // which could not be inverted.
                size = Vector3.Max(max - min, new Vector3(0.05f));
            }
            // For 1200 kg and a size of 2 by 1 by 4 the moments are 1700 about X, 2000 about Y and
            // 500 about Z.
            moments = new Vector3(
                m / 12f * (size.Y * size.Y + size.Z * size.Z),
                m / 12f * (size.X * size.X + size.Z * size.Z),
                m / 12f * (size.X * size.X + size.Y * size.Y));
        }
        var inertia = new JSymmetricMatrix(moments.X, 0, 0, moments.Y, 0, moments.Z);
        pb.Body.SetMassInertia(inertia, m, false);
    }

    static IEnumerable<Vector3> Corners(Bounds b)
    {
        // Each bit of i picks min or max on one axis: i = 5 (binary 101) gives max X, min Y, max
        // Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    internal Collider? ColliderOf(RigidBodyShape s) => _shapeOwner.TryGetValue(s, out var c) ? c : null;

    // ---- wheels ----

    internal void AttachWheel(WheelCollider wc)
    {
        var rb = wc.GetComponentInParent<Rigidbody>();
        // Without a body yet this does nothing; AddRigidbody attaches the active wheels below it
        // once the body is made.
        if (rb?.Body == null) return;
        if (wc.Body == rb.Body) return;
        wc.Body = rb.Body;
        rb.Body.Wheels.Add(wc);
        // Listed once per body however many wheels it has, so the wheel solver runs once a step
        // for it.
        if (!_withWheels.Contains(rb.Body)) _withWheels.Add(rb.Body);
    }

    internal void DetachWheel(WheelCollider wc)
    {
        var pb = wc.Body;
        if (pb == null) return;
        pb.Wheels.Remove(wc);
        if (pb.Wheels.Count == 0) _withWheels.Remove(pb);
        wc.Body = null;
    }

    // ---- the step ----

    public long StepCount { get; private set; }

    /// <summary>The physics library itself, for a build's stamp: another version steps the same world differently.</summary>
    public static System.Reflection.Assembly LibraryAssembly => typeof(World).Assembly;

    /// <summary>Speed above which bodies asking for continuous collision get it (m/s): 0.4 m a step at 50 Hz.</summary>
    public const float CcdSpeed = 20f;

    // where a step's time goes, for the step profiler in bench/
    internal static readonly Dictionary<string, TimeSpan> Timings = new();
    static readonly System.Diagnostics.Stopwatch _sw = new();
    /// <summary>
    /// Calls to Mark are compiled in only when STEP_PROFILE is defined; otherwise Step records no
    /// times.
    /// </summary>
    [System.Diagnostics.Conditional("STEP_PROFILE")]
    [System.Diagnostics.Conditional("STEP_PROFILE")]
    static void Mark(string what) { Timings[what] = Timings.GetValueOrDefault(what) + _sw.Elapsed; _sw.Restart(); }

    internal void Step(float dt)
    {
        StepCount++;
        _sw.Restart();
        // transforms moved by game code since the last step teleport their bodies
        foreach (var pb in _static) if (pb.Owner.Transform.Version != pb.SyncedVersion) pb.PushTransform();
        foreach (var pb in _moving)
        {
            if (pb.Owner.Transform.Version != pb.SyncedVersion)
            {
                pb.PushTransform();
                pb.Body.SetActivationState(true);
            }
            var rb = pb.Rigidbody!;
            var jb = pb.Body;
            if (jb.MotionType != MotionType.Dynamic) { rb.PendingForce = rb.PendingTorque = Vector3.Zero; continue; }
            // continuous collision is costly; it is only needed when a step moves a body by a good part of its size
            if (rb.EnableCcd)
            {
                bool fast = jb.Velocity.LengthSquared() > CcdSpeed * CcdSpeed;
                if (jb.EnableCcd != fast) jb.EnableCcd = fast;
            }
            else if (jb.EnableCcd) jb.EnableCcd = false; // switched off after the body was made
            if (rb.PendingForce != Vector3.Zero)
            {
                jb.Velocity += (rb.PendingForce * (dt / rb.Mass)).J();
                rb.PendingForce = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                jb.AngularVelocity += JVector.Transform((rb.PendingTorque * dt).J(), jb.Data.InverseInertiaWorld);
                rb.PendingTorque = Vector3.Zero;
            }
            if (rb.Drag > 0f) jb.Velocity *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) jb.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
        }
        Mark("sync-in");
        foreach (var pb in _withWheels) WheelSolver.Step(this, pb, dt);
        Mark("wheels");
        NoteStepVelocities();
        _w.Step(dt, false);
        Mark("jitter");

        foreach (var pb in _moving)
        {
            if (!pb.Body.IsActive && pb.SyncedVersion == pb.Owner.Transform.Version) continue;
            var (pos, rot) = pb.OwnerPose();
            var t = pb.Owner.Transform;
            t.SetPositionAndRotation(pos, rot);
            pb.SyncedVersion = t.Version;
        }
        Mark("sync-out");
        ExpireGrace();
        _triggers.Update();
        DispatchContacts();
        _triggers.Dispatch();
        Mark("events");
    }

    /// <summary>
    /// A fast body's continuous collision resolves its impacts inside the library's step, before the touch is
    /// reported: by then a car that hit another at 25 m/s is down to a couple. So the velocities of every moving
    /// body as the step begins are kept, and a touch that a fast body takes part in is measured with them.
    /// </summary>
    void NoteStepVelocities()
    {
        foreach (var pb in _moving)
        {
            var jb = pb.Body;
            if (jb.MotionType != MotionType.Dynamic) continue;
            pb.StepLinear = jb.Velocity.V();
            pb.StepAngular = jb.AngularVelocity.V();
            if (jb.EnableCcd) pb.FastStep = StepCount;
        }
    }

    public void Dispose() => _w.Dispose();
}
