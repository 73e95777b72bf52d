/*
 * Finds which moving bodies overlap each trigger collider and turns the changes into enter and
 * exit hooks. PhysicsWorld calls Update after the solver has moved the bodies and their transforms
 * are written back; it narrows by boxes and layers, then by exact shape tests, and queues the
 * differences. Dispatch runs later, after the contact events, so no hook runs while Update is
 * walking the zones or bodies. Each zone's Inside list carries the last result into the next step.
 * Bodies made only of static colliders are not tested.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// Trigger zones stay out of the physics world (they push nothing). After each step every zone asks which
/// moving bodies overlap it and compares with the step before: new ones entered, missing ones left.
/// </summary>
internal sealed class TriggerTracker
{
    sealed class Zone
    {
        public required Collider Collider;
        public required HullShape Shape; // in the zone object's frame, scale baked
        /// <summary>
        /// Inside holds the overlaps found by the last Update; Now is refilled on each pass and
        /// kept only to reuse its memory.
        /// </summary>
        public readonly List<PhysicsBody> Inside = new();
        public readonly List<PhysicsBody> Now = new();
        /// <summary>
        /// Transform version that Position, Orientation and Box were computed for; -1 until the
        /// first Update.
        /// </summary>
        public int PoseVersion = -1;
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;
    }

    readonly PhysicsWorld _physics;
    readonly List<Zone> _zones = new();
    readonly List<(Zone zone, PhysicsBody body, bool enter)> _events = new();
    JBoundingBox[] _bodyBoxes = [];

    public TriggerTracker(PhysicsWorld physics) { _physics = physics; }

    public int Count => _zones.Count;

    public void Add(Collider c)
    {
        var t = c.Transform;
        var scale = Collider.ScaleOf(t.LocalToWorldMatrix);
        var pts = c.TriggerPoints();
        var j = new JVector[pts.Length];
        for (int i = 0; i < pts.Length; i++) j[i] = Vec.Scale(pts[i] + (c is ConvexCollider ? c.Center : Vector3.Zero), scale).J();
        if (c is SphereCollider sc)
        {
            // a sphere zone as a many-pointed hull
            var list = new List<JVector>();
            // The largest axis scale keeps the zone round: radius 0.5 under scale (1, 2, 1) gives
            // 1.
            float r = sc.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            for (int k = 0; k < 42; k++)
            {
                // Points spiral from y = 0.976 at k = 0 down to -0.976 at k = 41, each turned
                // about 137.5 degrees from the last; rr keeps them on the unit sphere.
                float y = 1f - 2f * (k + 0.5f) / 42f, rr = MathF.Sqrt(1f - y * y), a = k * 2.39996f;
                list.Add((Vec.Scale(sc.Center, scale) + new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr) * r).J());
            }
            j = list.ToArray();
        }
        _zones.Add(new Zone { Collider = c, Shape = new HullShape(j) });
    }

    /// <summary>
    /// Queues no exits. A zone added again starts with an empty Inside, so bodies still in it enter
    /// anew.
    /// </summary>
    public void Remove(Collider c) => _zones.RemoveAll(z => z.Collider == c);

    /// <summary>Drops a body that left the world (no exit is reported, as for a switched-off object).</summary>
    public void Forget(PhysicsBody pb)
    {
        foreach (var z in _zones) z.Inside.Remove(pb);
    }

    public void Update()
    {
        // few moving bodies and many zones: test each zone's box against each body's box, no tree queries; a
        // body's shapes are looked at only where the box around all of them meets the zone's
        var moving = _physics.MovingBodies;
        // Grows by at least doubling, so only the first moving.Count entries belong to this step.
        if (_bodyBoxes.Length < moving.Count) _bodyBoxes = new JBoundingBox[Math.Max(moving.Count, _bodyBoxes.Length * 2)];
        for (int i = 0; i < moving.Count; i++)
        {
            var shapes = moving[i].Body.Shapes;
            // Starts inside out, so the first shape sets it and a body without shapes meets no
            // zone.
            var box = new JBoundingBox(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));
            for (int k = 0; k < shapes.Count; k++)
            {
                var sb = shapes[k].WorldBoundingBox;
                box.Min = JVector.Min(box.Min, sb.Min);
                box.Max = JVector.Max(box.Max, sb.Max);
            }
            _bodyBoxes[i] = box;
        }
        foreach (var z in _zones)
        {
            var t = z.Collider.Transform;
            if (t.Version != z.PoseVersion)
            {
                z.Position = t.Position.J();
                z.Orientation = t.Rotation.J();
                z.Shape.CalculateBoundingBox(z.Orientation, z.Position, out z.Box);
                z.PoseVersion = t.Version;
            }
            z.Now.Clear();
            int zoneLayer = z.Collider.GameObject.Layer;
            for (int i = 0; i < moving.Count; i++)
            {
                if (JBoundingBox.Disjoint(z.Box, _bodyBoxes[i])) continue;
                var pb = moving[i];
                // Zones are outside the broad phase, so its layer filter does not cover them.
                if (!_physics.LayersCollide(zoneLayer, pb.Owner.Layer)) continue;
                foreach (var s in pb.Body.Shapes)
                {
                    var sb = s.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(z.Box, sb)) continue;
                    if (NarrowPhase.Overlap(z.Shape, s, z.Orientation, pb.Body.Orientation, z.Position, pb.Body.Position))
                    {
                        z.Now.Add(pb);
                        // One overlapping shape is enough, and stopping here lists the body once.
                        break;
                    }
                }
            }
            // Both comparisons must come before Inside is overwritten.
            foreach (var pb in z.Now) if (!z.Inside.Contains(pb)) _events.Add((z, pb, true));
            foreach (var pb in z.Inside) if (!z.Now.Contains(pb)) _events.Add((z, pb, false));
            z.Inside.Clear();
            z.Inside.AddRange(z.Now);
        }
    }

    public void Dispatch()
    {
        if (_events.Count == 0) return;
        var batch = _events.ToArray();
        _events.Clear();
        foreach (var (zone, body, enter) in batch)
        {
            // A hook run since Update may have removed the body and emptied its colliders; then
            // only the body's owner is told.
            var bodyCollider = body.Colliders.Count > 0 ? body.Colliders[0] : null;
            Send(body.Owner, zone.Collider, enter);
            if (bodyCollider != null) Send(zone.Collider.GameObject, bodyCollider, enter);
        }
    }

    void Send(GameObject to, Collider other, bool enter)
    {
        if (to.IsDestroyed) return;
        // Iterates a copy, since a hook may add or remove components.
        foreach (var c in to.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed || (b.Hooks & BehaviourHooks.Trigger) == 0) continue;
            try { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
            catch (Exception e) when (e is not BehaviourException) { _physics.Game.ReportError(b, e); }
        }
    }
}
