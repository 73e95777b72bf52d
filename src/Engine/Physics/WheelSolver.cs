using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// Solves the wheels of one car before each physics step. Suspension is an explicit spring and damper along the
/// car's up axis; tyre grip is solved as velocity constraints (sequential impulses) limited by the friction
/// curves and the wheel's load, with the wheel's own spin as a degree of freedom. Solving for velocities
/// rather than adding forces keeps a resting car still and the car stable at 50 steps per second.
/// </summary>
internal static class WheelSolver
{
    const int Iterations = 6;
    [ThreadStatic] static WheelWork[]? _work;

    struct WheelWork
    {
        public WheelCollider W;
        public bool Grounded;
        public Vector3 P, N, Fwd, Side, R;
        public float Load;          // N, the suspension force this step
        public float KFwdBody, KSideBody;
        public float Inertia;
        public bool Locked;
        public float AccFwd, AccSide;
        public float MuFwd, MuSide;
    }

    public static void Step(PhysicsWorld physics, PhysicsBody pb, float dt)
    {
        var rb = pb.Rigidbody;
        if (rb == null) return;
        var jb = pb.Body;
        // a kinematic car still feels the ground under its wheels; it just is not pushed
        bool dynamic = jb.MotionType == MotionType.Dynamic;
        var wheels = pb.Wheels;
        int n = wheels.Count;
        if (n == 0) return;
        if (dynamic && !jb.IsActive)
        {
            bool input = false;
            foreach (var w in wheels) if (w.MotorTorque != 0f) { input = true; break; }
            if (!input) return;
            jb.SetActivationState(true);
        }

        var work = _work is { Length: >= 8 } ? _work : (_work = new WheelWork[Math.Max(8, n)]);
        if (work.Length < n) work = _work = new WheelWork[n];

        Vector3 g = physics.Gravity;
        Vector3 com = jb.Position.V();
        Quaternion rot = jb.Orientation.Q();
        if (HasDenormal(rot)) { rot = Quaternion.Normalize(new Quaternion(Flush(rot.X), Flush(rot.Y), Flush(rot.Z), Flush(rot.W))); jb.Orientation = rot.J(); }
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        float invMass = 1f / rb.Mass;
        JSymmetricMatrix iinv = jb.Data.InverseInertiaWorld;
        // velocities as they will be once gravity has acted this step, so that grip also holds against it
        Vector3 v = jb.Velocity.V() + g * dt;
        Vector3 w0 = jb.AngularVelocity.V();
        Vector3 av = w0;

        // suspension: ray down from each mount, spring and damper along the car's up axis
        for (int i = 0; i < n; i++)
        {
            var wc = wheels[i];
            ref var k = ref work[i];
            k = default;
            k.W = wc;
            float travel = MathF.Max(0.01f, wc.SuspensionDistance);
            Vector3 mount = wc.Transform.TransformPoint(wc.Center);
            k.Inertia = MathF.Max(0.05f, 0.5f * wc.Mass * wc.Radius * wc.Radius);
            // the ray starts a wheel's radius above the mount: a car tipped onto its sill, mounts sunk to the
            // ground's level, still finds the ground and is lifted, where a ray from the mount would start under
            // the surface and see nothing
            float lift = wc.Radius;
            bool hit = physics.Raycast(mount + up * lift, -up, out var rh, lift + travel + wc.Radius, ~0, rb);
            if (hit) rh.Distance -= lift;
            // ground more than 60 degrees off the wheel's plane meets the tyre's sidewall, not its tread: a car
            // rolled onto its side must not be propped up and driven along on its low wheels
            if (!hit || Vector3.Dot(rh.Normal, up) < 0.5f)
            {
                wc.Grounded = false;
                wc.Compression = 0f;
                wc.Hit = default;
                // a wheel in the air spins up under the motor and down under the brakes
                wc.AngularVelocity += wc.MotorTorque / k.Inertia * dt;
                wc.AngularVelocity = Mathf.MoveTowards(wc.AngularVelocity, 0f, (wc.BrakeTorque / k.Inertia + 0.5f) * dt);
                // an unloaded wheel cannot race far ahead of the car: the engine's revs hold it near road speed
                float roll = Vector3.Dot(v, Vector3.Transform(Vector3.UnitZ, rot)) / wc.Radius;
                wc.AngularVelocity = Mathf.Clamp(wc.AngularVelocity, roll - 8f, roll + 8f);
                continue;
            }
            float compression = travel + wc.Radius - rh.Distance;
            float over = MathF.Max(0f, compression - travel);
            compression = Mathf.Clamp(compression, 0f, travel);
            k.Grounded = true;
            k.P = rh.Point;
            k.N = rh.Normal;
            k.R = k.P - com;
            Vector3 pv = v + Vector3.Cross(av, k.R);
            float closing = -Vector3.Dot(pv, up); // compression speed
            float force = wc.Spring * compression + wc.Damper * closing;
            if (over > 0f)
            {
                // the tyre itself is pressed into the ground: stop the closing and push out the overlap
                float kUp = 1f / EffMassInv(invMass, iinv, k.R, up);
                force = MathF.Max(force, (closing * kUp + over * 0.2f / dt * kUp) / dt);
            }
            force = MathF.Max(0f, force);
            k.Load = force;
            // pushed along the ground's normal, so a car resting nose-down does not creep
            ApplyImpulse(ref v, ref av, invMass, iinv, k.R, k.N * (force * dt));

            wc.Grounded = true;
            wc.Compression = compression;
            wc.Hit.Point = k.P;
            wc.Hit.Normal = k.N;
            wc.Hit.Force = force;
            wc.Hit.Collider = rh.Collider;

            // tyre axes on the ground plane
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wc.SteerAngle * Mathf.Deg2Rad);
            Vector3 heading = Vector3.Transform(Vector3.UnitZ, rot * steer);
            Vector3 fwd = Vec.ProjectOnPlane(heading, k.N);
            if (fwd.LengthSquared() < 1e-8f) fwd = heading;
            k.Fwd = Vector3.Normalize(fwd);
            k.Side = Vector3.Normalize(Vector3.Cross(k.N, k.Fwd));
            k.KFwdBody = EffMassInv(invMass, iinv, k.R, k.Fwd);
            k.KSideBody = EffMassInv(invMass, iinv, k.R, k.Side);
            k.MuFwd = wc.ForwardFriction.Evaluate(wc.LastForwardSlip);
            k.MuSide = wc.SidewaysFriction.Evaluate(wc.LastSidewaysSlip);

            // motor, then brakes; a brake strong enough to hold the wheel against any grip locks it
            wc.AngularVelocity += wc.MotorTorque / k.Inertia * dt;
            float rollTorque = wc.RollingResistance * force * wc.Radius;
            float maxGripTorque = k.MuFwd * force * wc.Radius;
            float brakeImpulse = wc.BrakeTorque * dt;
            if (wc.BrakeTorque > 0f && brakeImpulse >= k.Inertia * MathF.Abs(wc.AngularVelocity) + (maxGripTorque + MathF.Abs(wc.MotorTorque)) * dt)
            {
                k.Locked = true;
                wc.AngularVelocity = 0f;
            }
            else
            {
                wc.AngularVelocity = Mathf.MoveTowards(wc.AngularVelocity, 0f, (brakeImpulse + rollTorque * dt) / k.Inertia);
            }
        }

        // grip: drive each tyre's slip toward zero within its friction ellipse
        for (int it = 0; dynamic && it < Iterations; it++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var k = ref work[i];
                if (!k.Grounded) continue;
                var wc = k.W;
                Vector3 pv = v + Vector3.Cross(av, k.R);
                float rim = k.Locked ? 0f : wc.AngularVelocity * wc.Radius;
                float sFwd = Vector3.Dot(pv, k.Fwd) - rim;
                float sSide = Vector3.Dot(pv, k.Side);
                float kf = k.KFwdBody + (k.Locked ? 0f : wc.Radius * wc.Radius / k.Inertia);
                float newFwd = k.AccFwd - sFwd / kf;
                float newSide = k.AccSide - sSide / k.KSideBody;
                float limit = k.Load * dt;
                float ef = k.MuFwd > 1e-4f ? newFwd / k.MuFwd : 0f;
                float es = k.MuSide > 1e-4f ? newSide / k.MuSide : 0f;
                float e2 = ef * ef + es * es;
                if (e2 > limit * limit)
                {
                    float s = limit / MathF.Sqrt(e2);
                    newFwd *= s; newSide *= s;
                }
                float dF = newFwd - k.AccFwd, dS = newSide - k.AccSide;
                k.AccFwd = newFwd; k.AccSide = newSide;
                ApplyImpulse(ref v, ref av, invMass, iinv, k.R, k.Fwd * dF + k.Side * dS);
                if (!k.Locked) wc.AngularVelocity -= dF * wc.Radius / k.Inertia;
            }
        }

        // slips for effects and traction control, and the spin of the visible wheels
        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            var wc = k.W;
            if (k.Grounded)
            {
                Vector3 pv = v + Vector3.Cross(av, k.R);
                float vl = Vector3.Dot(pv, k.Fwd);
                float vs = Vector3.Dot(pv, k.Side);
                float rim = wc.AngularVelocity * wc.Radius;
                float denom = MathF.Max(MathF.Abs(vl), 3f);
                wc.LastForwardSlip = (rim - vl) / denom;
                wc.LastSidewaysSlip = vs / MathF.Max(MathF.Abs(vl), 3f);
                wc.Hit.ForwardDir = k.Fwd;
                wc.Hit.SidewaysDir = k.Side;
                wc.Hit.ForwardSlip = wc.LastForwardSlip;
                wc.Hit.SidewaysSlip = wc.LastSidewaysSlip;
            }
            else
            {
                wc.LastForwardSlip = 0f;
                wc.LastSidewaysSlip = 0f;
            }
            wc.AngularVelocity = Flush(wc.AngularVelocity);
            wc.SpinAngle = (wc.SpinAngle + wc.AngularVelocity * dt) % (2f * MathF.PI);
        }

        if (!dynamic) return;
        jb.Velocity = Flush(v - g * dt).J();
        jb.AngularVelocity = Flush(av).J();
    }

    /// <summary>Velocities that decay toward zero at rest would become denormal floats, which are very slow.</summary>
    static Vector3 Flush(Vector3 v) => new(Flush(v.X), Flush(v.Y), Flush(v.Z));
    static float Flush(float x) => MathF.Abs(x) < 1e-9f ? 0f : x;
    static bool HasDenormal(Quaternion q) => IsTiny(q.X) || IsTiny(q.Y) || IsTiny(q.Z);
    static bool IsTiny(float x) => x != 0f && MathF.Abs(x) < 1e-20f;

    static float EffMassInv(float invMass, in JSymmetricMatrix iinv, Vector3 r, Vector3 dir)
    {
        var rxd = Vector3.Cross(r, dir);
        var t = JVector.Transform(rxd.J(), iinv).V();
        return invMass + Vector3.Dot(Vector3.Cross(t, r), dir);
    }

    static void ApplyImpulse(ref Vector3 v, ref Vector3 av, float invMass, in JSymmetricMatrix iinv, Vector3 r, Vector3 j)
    {
        v += j * invMass;
        av += JVector.Transform(Vector3.Cross(r, j).J(), iinv).V();
    }
}
