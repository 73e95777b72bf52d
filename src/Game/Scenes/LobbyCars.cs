/*
 * Assembles a show car from the meshes that CarLook holds for its id. Build makes a root at the
 * car's parking place, hangs body, wheels, lights and part variants under it, and has CarDressing
 * dress the finished tree. The body shop later looks up parts under this root by name, so child
 * names matter.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>The lobby car models: the looks of a match car (body, wheels, lights, the garage parts) without its physics.</summary>
static class LobbyCars
{
    /// <summary>The way a shown car faces: its nose toward the camera's left, three quarters on.</summary>
    public const float ShowYaw = 246f;

    /// <summary>
    /// The root takes the car's id as its name, and only its X differs from the show spot.
    /// </summary>
    public static GameObject Build(GameWorld world, CarInfo info)
    {
        var look = CarLook.For(info.Id);
        var root = world.CreateObject(info.Id);
        root.Transform.SetPositionAndRotation(MainLobby.ShowSpot with { X = info.ParkingX }, Rot.Euler(0, ShowYaw, 0));

        var body = world.CreateObject("Body", root);
        body.AddComponent<MeshFilter>().Mesh = look.Body;
        body.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "paint") { Glossiness = 0.6f };
        foreach (var (centre, i) in look.WheelCentres.Select((c, i) => (c, i)))
        {
            // WheelCentres and WheelNames are matched by index, so both must list the wheels in
            // the same order.
            var wheel = world.CreateObject(CarFactory.WheelNames[i] + "Mesh", root);
            wheel.Transform.LocalPosition = centre;
            var tyre = world.CreateObject("Tyre", wheel);
            // One mesh serves both sides, so the even wheels are turned half round. The turn sits
            // on the child, which leaves the wheel object's own rotation free.
            if (i % 2 == 0) tyre.Transform.LocalRotation = Rot.Euler(0, 180, 0);
            tyre.AddComponent<MeshFilter>().Mesh = look.Wheel;
            tyre.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "wheel");
        }
        CarFactory.AddHeadLights(world, root, look.HeadLights);
        // A look without a brake light mesh gets no BrakeLights object.
        if (look.BrakeLights != null)
        {
            var l = world.CreateObject("BrakeLights", root);
            l.AddComponent<MeshFilter>().Mesh = look.BrakeLights;
            l.AddComponent<MeshRenderer>().Material = new Material(Color32.White, "brakelights") { Emission = new Color32(90, 10, 8) };
        }
        // The prefixes must agree with the part kinds: BuildBodyShops searches for the kind plus a
        // number, such as Bumper2.
        CarFactory.AddVariants(world, root, "Bumper", look.Bumpers);
        CarFactory.AddVariants(world, root, "Exhaust", look.Exhausts);
        CarFactory.AddVariants(world, root, "Spoiler", look.Spoilers);
        if (world.Render.Drawn) CarFactory.AddLooks(world, root, look);
        // Comes last because it works on the root with its parts already in place.
        CarDressing.Dress(root, info);
        return root;
    }
}
