using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The heal pick-up as a room template: a glowing green crate with a white cross, a solid box on the pick-up
/// layer that falls from where it is dropped and waits on the ground for a car to touch it.
/// </summary>
public static class HealPickup
{
    public const string TemplateName = "HealthPack";
    public const float Size = 1.2f;
    public const float Mass = 25f;

    static readonly Color32 Crate = new(46, 190, 88);
    static readonly Color32 Cross = new(246, 250, 246);
    static readonly Color32 Glow = new(30, 150, 60);

    /// <summary>Registers the template under <see cref="TemplateName"/> so the room can create it by name.</summary>
    public static void Register(GameWorld world) => world.Templates.Register(TemplateName, Build);

    public static GameObject Build(GameWorld world)
    {
        var root = world.CreateObject(TemplateName);
        root.Layer = CombatLayers.HealPickup;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.AngularDrag = 0.5f;
        root.AddComponent<BoxCollider>().Size = new Vector3(Size);
        // any car may take it, once: the room gives it to the first one that touched it
        root.AddComponent<NetworkIdentity>().Takeable = true;

        var model = world.CreateObject("Model", root);
        model.Layer = CombatLayers.HealPickup;
        model.AddComponent<MeshFilter>().Mesh = CrateMesh();
        model.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "healthpack") { Emission = Glow, Glossiness = 0.5f };

        // a tall glowing column over the pack, so that it can be seen from across the arena
        var beacon = world.CreateObject("Beacon", root);
        var column = new MeshBuilder();
        column.AddCylinderY(Vector3.Zero, 0.35f, 14f, 12, Color32.White);
        beacon.AddComponent<MeshFilter>().Mesh = column.Build("beacon");
        beacon.AddComponent<MeshRenderer>().Material = new Material(new Color32(60, 255, 120, 90), "beacon")
        {
            Unlit = true, Transparent = true, Emission = new Color32(40, 200, 90),
        };
        beacon.AddComponent<StayUpright>();
        return root;
    }

    /// <summary>A crate with a raised cross on each side and on top.</summary>
    public static Mesh CrateMesh()
    {
        var b = new MeshBuilder();
        float s = Size, bar = s * 0.2f, arm = s * 0.62f, proud = s + 0.04f;
        b.AddBox(Vector3.Zero, new Vector3(s), Crate);
        // front and back
        b.AddBox(Vector3.Zero, new Vector3(bar, arm, proud), Cross);
        b.AddBox(Vector3.Zero, new Vector3(arm, bar, proud), Cross);
        // left and right
        b.AddBox(Vector3.Zero, new Vector3(proud, arm, bar), Cross);
        b.AddBox(Vector3.Zero, new Vector3(proud, bar, arm), Cross);
        // top and bottom
        b.AddBox(Vector3.Zero, new Vector3(bar, proud, arm), Cross);
        b.AddBox(Vector3.Zero, new Vector3(arm, proud, bar), Cross);
        return b.Build("healthpack");
    }
}
