using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Cars;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Assembles a drivable car object from its model and tuning: body, physics body and collider, four wheel
/// colliders with their visible wheels and effects, lights, engine sound and the drive model.
/// </summary>
public static class CarFactory
{
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>Metres from the eye beyond which a wheel is drawn plainer.</summary>
    public const float FarWheelDistance = 28f;

    /// <summary>Physics layer of every car body: hits between cars count as impacts.</summary>
    public const int CarLayer = 4;
    /// <summary>How far (m) over the roof of the player's own car its health bar floats.</summary>
    public const float OwnBarAboveRoof = 0.3f;

    public static GameObject Build(GameWorld world, CarLook model, CarTuning tuning, CarSounds? sounds = null)
    {
        var root = world.CreateObject(model.Id);
        root.Layer = CarLayer;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = tuning.Mass;
        rb.EnableCcd = true;
        rb.AllowSleep = false;
        rb.Drag = tuning.Drag;
        rb.AngularDrag = tuning.AngularDrag;

        var body = world.CreateObject("Body", root);
        body.Layer = CarLayer;
        body.AddComponent<MeshFilter>().Mesh = model.Body.Clone();
        body.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "paint") { Glossiness = 0.6f };
        var collider = body.AddComponent<MeshCollider>();
        collider.SharedMesh = body.GetComponent<MeshFilter>()!.Mesh;
        collider.Friction = 0.3f;

        // a car is harder to roll than a solid box of its size: the weight sits low and wide
        float w = 1.8f, h = 1.2f, l = model.Length;
        rb.InertiaTensor = new Vector3(tuning.Mass / 12f * (h * h + l * l) * 1.5f, tuning.Mass / 12f * (w * w + l * l),
            tuning.Mass / 12f * (w * w + h * h) * 2.5f);
        root.AddComponent<CarFlipRecovery>();
        var scrape = root.AddComponent<CarScrape>();
        scrape.reach = l / 2f + 0.5f;
        scrape.halfWidth = MathF.Abs(model.WheelCentres[0].X) + 0.1f;

        var car = root.AddComponent<CarController>();
        car.m_CarDriveType = tuning.DriveType;
        car.m_CentreOfMassOffset = tuning.CentreOfMassOffset;
        car.m_MaximumSteerAngle = tuning.MaximumSteerAngle;
        car.m_SteerHelper = tuning.SteerHelper;
        car.m_TractionControl = tuning.TractionControl;
        car.m_FullTorqueOverAllWheels = tuning.FullTorqueOverAllWheels;
        car.m_ReverseTorque = tuning.ReverseTorque;
        car.m_Downforce = tuning.Downforce;
        car.m_SlipLimit = tuning.SlipLimit;
        car.m_BrakeTorque = tuning.BrakeTorque;
        car.m_Topspeed = tuning.SceneTopSpeed;
        car.m_RevRangeBoundary = tuning.SceneRevBoundary;

        var tyreSmoke = world.CreateObject("TyreSmoke", root).AddComponent<ParticleSystem>();
        tyreSmoke.StartColor = new Color32(235, 235, 235, 150);
        tyreSmoke.EndColor = new Color32(220, 220, 220, 0);
        tyreSmoke.StartSize = 0.6f;
        tyreSmoke.EndSize = 2.6f;
        tyreSmoke.Lifetime = 1.4f;
        tyreSmoke.BaseVelocity = new Vector3(0, 0.9f, 0);

        for (int i = 0; i < 4; i++)
        {
            Vector3 centre = model.WheelCentres[i];
            // the wheel collider's transform is the top of the travel: the wheel rests mid-travel
            float travel = tuning.SuspensionDistance;
            var mount = world.CreateObject(WheelNames[i], root);
            mount.Transform.LocalPosition = centre + new Vector3(0, travel * 0.5f, 0);
            var wc = mount.AddComponent<WheelCollider>();
            wc.Radius = model.WheelRadius;
            wc.SuspensionDistance = travel;
            wc.Spring = tuning.Spring;
            wc.Damper = tuning.Damper;
            var fwd = WheelFrictionCurve.Forward; fwd.Stiffness = tuning.ForwardGrip; wc.ForwardFriction = fwd;
            var side = WheelFrictionCurve.Sideways; side.Stiffness = tuning.SidewaysGrip; wc.SidewaysFriction = side;
            var skid = mount.AddComponent<AudioSource>();
            skid.Clip = sounds?.Skid;
            skid.Loop = true;
            skid.Volume = 0.5f;
            var fx = mount.AddComponent<WheelEffects>();
            fx.skidParticles = tyreSmoke;
            fx.wheel = wc;

            var visual = world.CreateObject(WheelNames[i] + "Mesh", root);
            visual.Transform.LocalPosition = centre;
            var wheelPivot = world.CreateObject("Tyre", visual);
            // left wheels show their outer face the other way
            if (i % 2 == 0) wheelPivot.Transform.LocalRotation = Rot.Euler(0, 180, 0);
            wheelPivot.AddComponent<MeshFilter>().Mesh = model.Wheel;
            wheelPivot.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "wheel");

            car.m_WheelColliders[i] = wc;
            car.m_WheelMeshes[i] = visual;
            car.m_WheelEffects[i] = fx;
        }

        AddHeadLights(world, root, model.HeadLights);
        if (model.BrakeLights != null)
        {
            var brake = world.CreateObject("BrakeLights", root);
            brake.AddComponent<MeshFilter>().Mesh = model.BrakeLights;
            brake.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "brakelights");
            brake.AddComponent<BrakeLight>().car = car;
        }

        // the first source on the car is its crash sound; the engine note has its own
        var crash = root.AddComponent<AudioSource>();
        crash.Clip = sounds?.Crash;
        crash.Volume = 0.9f;
        AddVariants(world, root, "Bumper", model.Bumpers);
        AddVariants(world, root, "Exhaust", model.Exhausts);
        AddVariants(world, root, "Spoiler", model.Spoilers);

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = sounds?.Engine;
        var carAudio = root.AddComponent<CarAudio>();
        carAudio.engineSource = sounds?.Engine != null ? engine : null;

        var smoke = world.CreateObject("Smoke", root);
        smoke.Transform.LocalPosition = model.SmokePoint;
        var smokePs = smoke.AddComponent<ParticleSystem>();
        smokePs.EmissionRate = 14f;
        smokePs.StartColor = new Color32(60, 60, 60, 200);
        smokePs.EndColor = new Color32(40, 40, 40, 0);
        smokePs.StartSize = 0.5f;
        smokePs.EndSize = 3f;
        smokePs.Lifetime = 2f;
        smokePs.BaseVelocity = new Vector3(0, 2.2f, 0);
        smokePs.Play();
        smoke.SetActive(false);
        if (world.Render.Drawn) AddLooks(world, root, model);
        return root;
    }

    /// <summary>
    /// What only a window shows: the body drawn through its crisply painted skin, the mirrors and rails, how
    /// damage looks, sparks and debris from hits, dust from the wheels. A headless match builds none of it.
    /// </summary>
    public static void AddLooks(GameWorld world, GameObject root, CarLook model)
    {
        var body = root.Transform.Find("Body")?.GameObject;
        if (body != null && model.Skin?.Invoke() is { } skin) body.AddComponent<CarSkin>().skin = skin;
        // far off, a wheel of a tenth of the triangles; it casts the wheel's shadow from close up too, under the body
        if (model.FarWheel?.Invoke() is { } farWheel)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.GameObject.Name == "Tyre") { r.FarMesh = farWheel; r.FarDistance = FarWheelDistance; r.ShadowMesh = farWheel; }
        if (model.Tailpipe?.Invoke() is { } tailpipe)
        {
            var pipe = world.CreateObject("Tailpipe", root);
            pipe.AddComponent<MeshFilter>().Mesh = tailpipe;
            pipe.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "tailpipe") { Glossiness = 0.7f };
            pipe.AddComponent<StockPart>().replacedBy = "Exhaust";
        }
        if (model.Trim?.Invoke() is { } trim)
        {
            var parts = world.CreateObject("Trim", root);
            parts.AddComponent<MeshFilter>().Mesh = trim;
            parts.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "trim") { Glossiness = 0.55f };
        }
        if (root.GetComponent<Rigidbody>() == null) return;
        root.AddComponent<DamageLook>();
        root.AddComponent<ImpactSparks>().paint = model.Paint;
        root.AddComponent<WheelDust>();
    }

    /// <summary>The head lights, always lit (a car without them gets none).</summary>
    public static void AddHeadLights(GameWorld world, GameObject root, Mesh? mesh)
    {
        if (mesh == null) return;
        var lights = world.CreateObject("HeadLights", root);
        lights.AddComponent<MeshFilter>().Mesh = mesh;
        lights.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "headlights") { Emission = new Color32(200, 200, 170) };
    }

    /// <summary>The garage's bolt-on parts, switched off until the player's stored choice shows one.</summary>
    public static void AddVariants(GameWorld world, GameObject root, string kind, IReadOnlyList<BoltOnPart> parts)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = world.CreateObject($"{kind}{i + 1}", root);
            part.Transform.LocalPosition = parts[i].Position;
            part.Transform.LocalRotation = parts[i].Rotation;
            part.AddComponent<MeshFilter>().Mesh = parts[i].Mesh;
            part.AddComponent<MeshRenderer>().Material = new Material(Color32.White, kind.ToLowerInvariant()) { Glossiness = 0.7f };
            part.SetActive(false);
        }
    }

    /// <summary>
    /// What a player's car carries besides the drive model: the "Main Camera" child (switched off until the car
    /// is the local player's), the driver input (off), the respawner and the vibration on hits.
    /// </summary>
    public static void AddPlayerParts(GameWorld world, GameObject car)
    {
        var input = car.AddComponent<CarUserControl>();
        input.Enabled = false;
        car.AddComponent<CarRespawner>();
        car.AddComponent<VibrateCar>();

        var camObj = world.CreateObject("Main Camera", car);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.NearClip = 0.3f;
        cam.FarClip = 900f;
        var follow = camObj.AddComponent<CarSmoothFollow>();
        follow.target = car.Transform;
        follow.parentRigidbody = car.GetComponent<Rigidbody>();
        follow.distance = 7.5f;
        follow.height = 2.8f;
        follow.heightDamping = 3f;
        follow.lookAtHeight = 1.1f;
        follow.rotationSnapTime = 0.25f;
        follow.distanceSnapTime = 0.3f;
        follow.distanceMultiplier = 0.06f;
        // other cars come and go too fast to pull in for
        follow.obstacleLayers = ~(1 << CarLayer);
        camObj.AddComponent<CameraShake>();
        if (world.Render.Drawn) car.AddComponent<HitShake>();
        camObj.Transform.LocalPosition = new Vector3(0, 2.8f, -7.5f);
        camObj.SetActive(false);
    }

    /// <summary>Makes a car the local player's: its input and camera on, the match screen's respawn button bound.</summary>
    public static void TakeControl(GameObject car, MatchScreen.Controls? controls)
    {
        car.GetComponent<CarUserControl>()!.Enabled = true;
        // seen from the chase camera just behind, the bar over the player's own car sits just over its roof: at the
        // height that keeps the other cars' bars clear of them it would float far above this one
        if (car.Transform.Find("CarHud")?.GameObject.GetComponent<Engine.UI.Canvas>() is { } hud && car.Transform.Find("Body")?.GameObject.GetComponent<MeshFilter>()?.Mesh is { } body)
            hud.WorldOffset = new Vector3(0f, body.Bounds.Max.Y + OwnBarAboveRoof, 0f);
        car.Transform.Find("Main Camera")!.GameObject.SetActive(true);
        if (controls != null && car.GetComponent<CarRespawner>() is { } r) MatchScreen.BindRespawn(controls, r);
    }
}

/// <summary>The sounds a car carries.</summary>
public sealed record CarSounds(AudioClip? Engine, AudioClip? Skid, AudioClip? Crash);
