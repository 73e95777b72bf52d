/*
 * Fills a world with fixed objects whose places, sizes and colours are written out here. Build
 * sets the sky, fog and ambient light first, then adds the camera, the sun and the props, and ends
 * with the toy car. Props go through Shape, which pairs a mesh with a material on a new object;
 * Box is a shortcut to it for single-colour boxes. Movement comes from behaviours attached on the
 * way: Spinner, Denter and CircleDriver.
 */
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Scenes;

/// <summary>
/// The renderer check: a lit concrete yard in fog with coloured boxes, a glossy ball, a glowing lamp, a glass
/// pane, a smoking wreck and a toy car laying skid marks. Players run it to see that drawing works; the window
/// tests find its pieces on screen from the positions given here.
/// </summary>
public static class HostCheckScene
{
    /// <summary>
    /// SceneCatalog registers the scene under this name and HostCheckUi compares the active scene
    /// with it, so the overlay appears only while the two agree.
    /// </summary>
    public const string Name = "host-check";

    public static readonly Vector3 CameraPosition = new(0f, 5.5f, -13f);
    /// <summary>
    /// Build aims the camera from CameraPosition at this point: 4.5 down over 16 forward, a
    /// downward tilt of about 16 degrees.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0f, 1f, 3f);
    public const float CameraFov = 60f;
    /// <summary>
    /// The height is half of TestBoxSize.Y, so the box stands on the ground at y = 0; change the
    /// two together.
    /// </summary>
    public static readonly Vector3 TestBoxCentre = new(0f, 1f, 2f);
    public static readonly Vector3 TestBoxSize = new(2.4f, 2f, 2.4f);
    public static readonly Color32 TestBoxColor = new(205, 205, 210);
    public static readonly Color32 SkyTop = new(74, 128, 206);
    public static readonly Color32 SkyHorizon = new(196, 212, 228);

    public static void Build(GameWorld world)
    {
        var settings = world.Render.Settings;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = SkyHorizon;
        settings.Fog = true;
        // Fog takes the horizon's colour, so that distant ground fades into the sky instead of
        // ending in a visible edge.
        settings.FogColor = SkyHorizon;
        settings.FogStart = 25f;
        settings.FogEnd = 150f;
        settings.Ambient = new Color32(98, 106, 126);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(CameraPosition, Rot.LookRotation(CameraTarget - CameraPosition));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CameraFov;
        // Well past FogEnd at 150, where the fog has already reached full strength, so the far
        // plane does not cut through visible ground.
        cam.FarClip = 400f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rot.Euler(55f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color32(255, 243, 224);
        light.Intensity = 1.05f;

        var ground = new MeshBuilder();
        ground.AddGrid(Vector3.Zero, 300f, 300f, 60, 60, new Color32(168, 166, 160), uvTile: 8f);
        var groundMat = new Material(Color32.White, "concrete") { BaseMap = HostCheckContent.Concrete(), Glossiness = 0.05f };
        Shape(world, "Ground", ground.Build("ground"), groundMat, Vector3.Zero);

        Box(world, "TestBox", TestBoxCentre, TestBoxSize, TestBoxColor);
        Box(world, "RedBox", new Vector3(-5.5f, 0.75f, 5f), new Vector3(1.5f, 1.5f, 1.5f), new Color32(206, 52, 46));
        var blue = Box(world, "BlueBox", new Vector3(5.5f, 1.1f, 8f), new Vector3(2.2f, 2.2f, 2.2f), new Color32(48, 98, 200));
        blue.Transform.Rotation = Rot.Euler(0f, 25f, 0f);
        Box(world, "YellowBox", new Vector3(-2.6f, 0.4f, 9f), new Vector3(1.6f, 0.8f, 1.2f), new Color32(236, 190, 40));
        // Stacked on the yellow box: that one is 0.8 high and its top lies at 0.8, and this one
        // reaches from 0.8 to 1.6. Move or resize them together.
        Box(world, "GreenBox", new Vector3(-2.4f, 1.2f, 9.2f), new Vector3(0.8f, 0.8f, 0.8f), new Color32(70, 170, 80)).AddComponent<Spinner>();
        Box(world, "BackWall", new Vector3(0f, 1.5f, 18f), new Vector3(20f, 3f, 1f), new Color32(150, 120, 96));
        var ramp = Box(world, "Ramp", new Vector3(-9f, 0.6f, 11f), new Vector3(3f, 0.3f, 6f), new Color32(120, 124, 132));
        // Tilted by 11 degrees, the 6 long slab has its ends about 0.57 above and below its centre
        // at 0.6, so the low end meets the ground.
        ramp.Transform.Rotation = Rot.Euler(-11f, 0f, 0f);

        var ball = new MeshBuilder();
        ball.AddSphere(Vector3.Zero, 0.9f, 28, 48, Color32.White);
        // Denter looks for the MeshFilter's mesh when it starts, and Shape has set that by the
        // time the component is added. The ball has a mesh of its own, so the dents show on
        // nothing else.
        Shape(world, "Ball", ball.Build("ball"), new Material(new Color32(230, 120, 30), "ball") { Glossiness = 0.85f }, new Vector3(-3f, 0.9f, -0.5f))
            .AddComponent<Denter>();

        var lamp = new MeshBuilder();
        lamp.AddCylinderY(Vector3.Zero, 0.07f, 1.8f, 10, new Color32(60, 60, 64));
        lamp.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(0.35f, 0.25f, 0.35f), new Color32(60, 60, 64));
        Shape(world, "LampPost", lamp.Build("lamp post"), new Material(Color32.White, "lamp post"), new Vector3(3.2f, 0f, 0f));
        // The bulb is a separate object because it needs an unlit, glowing material while the post
        // is lit. Its centre at 1.72 lies just under the lamp head, whose underside is at 1.775,
        // so most of the bulb shows below it.
        var bulb = new MeshBuilder();
        bulb.AddSphere(Vector3.Zero, 0.16f, 8, 12, Color32.White);
        Shape(world, "LampBulb", bulb.Build("bulb"), new Material(new Color32(255, 80, 60), "bulb") { Emission = new Color32(255, 60, 40), Unlit = true },
            new Vector3(3.2f, 1.72f, 0f));

        var glass = new MeshBuilder();
        glass.AddBox(Vector3.Zero, new Vector3(2.2f, 1.6f, 0.06f), Color32.White);
        // The colour's alpha of 90 lets about two thirds of the background through once the
        // material is marked transparent.
        Shape(world, "Glass", glass.Build("glass"), new Material(new Color32(150, 210, 240, 90), "glass") { Transparent = true, Glossiness = 0.9f },
            new Vector3(6.8f, 0.8f, 4f)).Transform.Rotation = Rot.Euler(0f, -30f, 0f);

        var smoke = world.CreateObject("Smoke");
        // Just above the red box, whose top is at 1.5, so that the box looks like the smoking
        // wreck.
        smoke.Transform.Position = new Vector3(-5.5f, 1.6f, 5f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.StartColor = new Color32(64, 64, 66, 210);
        ps.EndColor = new Color32(150, 150, 154, 0);
        ps.StartSize = 0.7f; ps.EndSize = 3.4f; ps.Lifetime = 3.2f;
        ps.BaseVelocity = new Vector3(-0.35f, 1.3f, 0.25f);
        ps.Spread = 0.35f;
        // At 28 particles a second, each living 3.2 seconds, about 90 are in the air once the
        // plume is steady.
        ps.EmissionRate = 28f;
        ps.Play();

        BuildToyCar(world, new Vector3(5.6f, 0f, -4f), 2.2f);
    }

    /// <summary>
    /// Builds the car as one mesh, with its parts told apart by vertex colour under a white
    /// material, and connects the driver to its marks and engine sound. The length runs along z
    /// because CircleDriver turns the object to look along its path.
    /// </summary>
    static void BuildToyCar(GameWorld world, Vector3 centre, float radius)
    {
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.3f, 1.5f), new Color32(220, 40, 40));
        body.AddBox(new Vector3(0f, 0.6f, -0.1f), new Vector3(0.7f, 0.22f, 0.7f), new Color32(30, 30, 36));
        foreach (float x in new[] { -0.48f, 0.48f })
            foreach (float z in new[] { -0.5f, 0.5f })
                body.AddCylinderX(new Vector3(x, 0.2f, z), 0.2f, 0.16f, 14, new Color32(24, 24, 26), new Color32(150, 150, 156));
        // The centre is just a starting place: CircleDriver sets the position on the circle anew
        // at each update.
        var car = Shape(world, "ToyCar", body.Build("toy car"), new Material(Color32.White, "toy car") { Glossiness = 0.5f }, centre);

        var driver = car.AddComponent<CircleDriver>();
        driver.Centre = centre;
        driver.Radius = radius;
        driver.LeftMark = Mark(world, "SkidLeft");
        driver.RightMark = Mark(world, "SkidRight");
        var engine = car.AddComponent<AudioSource>();
        engine.Clip = HostCheckContent.EngineHum();
        engine.Loop = true;
        engine.Volume = 0.35f;
        engine.PlayOnAwake = true;
        // The driver changes this source's pitch with its speed, which swings between 0.6 and 1.6
        // radians a second, giving a pitch from 1.07 to 1.52.
        driver.Engine = engine;
    }

    /// <summary>
    /// Each mark gets an object of its own, apart from the car, since CircleDriver adds its points
    /// in world coordinates.
    /// </summary>
    static TrailRenderer Mark(GameWorld world, string name)
    {
        var trail = world.CreateObject(name).AddComponent<TrailRenderer>();
        trail.Width = 0.16f;
        trail.FadeTime = 6f;
        trail.MaxPoints = 400;
        trail.Color = new Color32(24, 24, 24, 190);
        return trail;
    }

    static GameObject Box(GameWorld world, string name, Vector3 centre, Vector3 size, Color32 color)
    {
        // The mesh is built around the origin and placed by the object's position, so a later
        // rotation, as for the blue box and the ramp, turns the box about its own centre.
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color32.White);
        return Shape(world, name, b.Build(name), new Material(color, name) { Glossiness = 0.15f }, centre);
    }

    static GameObject Shape(GameWorld world, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}
