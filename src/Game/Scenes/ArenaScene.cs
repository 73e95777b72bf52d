using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Scenery;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The demolition arena as scene objects: floor, walls with gaps over the drop, ramps, the centre mound, solid
/// props on the impact layer 21 (the gauntlet's barriers among them), painted lane stripes, breakable props that vanish when a car drives into them, fall zones (layer 10),
/// respawn points (layer 16), five spawn points, the three enemy circuits, and the sky, sun and fog.
/// </summary>
public static class ArenaScene
{
    public const int GroundLayer = 0, ImpactLayer = 21, FallZoneLayer = 10, RespawnLayer = 16;

    public static ArenaLayout BuildWorld(GameWorld world)
    {
        var level = LevelChoice.Of(world).Take(LevelKind.Arena);
        var a = level.Arena!;
        ApplyLook(world, a.Look);

        Piece(world, a.Floor, GroundLayer);
        foreach (var p in a.Walls) Piece(world, p, ImpactLayer);
        foreach (var p in a.Ramps) Piece(world, p, GroundLayer);
        foreach (var p in a.Centre) Piece(world, p, p.Kind == PieceKind.Mound ? GroundLayer : ImpactLayer);
        foreach (var p in a.SolidProps) Piece(world, p, ImpactLayer);
        foreach (var p in a.Markings) Piece(world, p, GroundLayer);
        foreach (var p in a.Lanes) Piece(world, p, GroundLayer);
        int n = 0;
        foreach (var p in a.BreakableProps)
        {
            var prop = Piece(world, p, ImpactLayer, $"Breakable{++n:00}");
            // a zone a little larger than the prop: a car driving in removes it before it strikes it
            var b = p.LocalBounds;
            var zone = prop.AddComponent<BoxCollider>();
            zone.Center = b.Center;
            zone.Size = b.Size * 1.3f + new Vector3(0.3f);
            zone.IsTrigger = true;
            prop.AddComponent<DestroyObject>();
        }

        n = 0;
        foreach (var z in a.FallZones) SceneKit.Zone(world, $"FallZone{++n}", z.Center, z.Size, FallZoneLayer, z.Rotation);
        n = 0;
        foreach (var z in a.RespawnPoints) SceneKit.Zone(world, $"RespawnPoint{++n}", z.Center, z.Size, RespawnLayer, z.Rotation);
        n = 0;
        foreach (var s in a.SpawnPoints)
        {
            var sp = world.CreateObject($"SpawnPoint{++n}");
            sp.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        }
        foreach (var (name, points) in a.Circuits) Circuit(world, name, points);
        ScenerySet.Build(world, level.AllScenery, a.Look, a.Floor.Position, "ArenaScenery");
        return a;
    }

    public static void ApplyLook(GameWorld world, SceneLook look)
    {
        look.ApplyTo(world.Render.Settings);
        var sun = SceneKit.Sun(world, look.SunDirection, look.SunColor, look.SunIntensity);
        sun.Transform.Rotation = look.SunRotation;
    }

    static GameObject Piece(GameWorld world, PlacedPiece p, int layer, string? name = null)
    {
        var info = PieceCatalogue.Describe(p.Kind);
        var mat = new Material(p.Tint, p.Kind.ToString());
        if (info.Texture is { } tex) mat.BaseMap = ContentTextures.Get(tex);
        if (p.Kind == PieceKind.FloorMarking) mat.Transparent = true;
        var mesh = PieceMeshes.Build(p);
        var go = world.CreateObject(name ?? p.Kind.ToString());
        go.Layer = layer;
        go.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = mat;
        // the floor and what is painted on it lie under everything: in the sun's depth map they would only cost
        renderer.CastShadows = p.Kind is not (PieceKind.Floor or PieceKind.FloorMarking or PieceKind.LaneStripe);
        if (world.Render.Drawn && PieceMeshes.BuildFar(p) is { } far)
        {
            renderer.FarMesh = far;
            renderer.FarDistance = PieceMeshes.FarPieceDistance;
        }
        if (p.Kind is PieceKind.FloorMarking or PieceKind.LaneStripe) return go;
        // ramps and mounds are convex solids: one hull each instead of a proxy for every drawn triangle
        if (p.Kind is PieceKind.Ramp or PieceKind.Mound) go.AddComponent<ConvexCollider>().Points = ConvexCollider.Corners(mesh.Vertices, mesh.Triangles);
        else if (info.MeshCollider) go.AddComponent<MeshCollider>().SharedMesh = mesh;
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.Center = p.LocalBounds.Center;
            box.Size = p.LocalBounds.Size;
        }
        return go;
    }

    /// <summary>A circuit object named as the trackers look it up, its waypoints as children facing the next one.</summary>
    public static WaypointCircuit Circuit(GameWorld world, string name, IReadOnlyList<Vector3> points)
    {
        var holder = world.CreateObject(name);
        for (int i = 0; i < points.Count; i++)
        {
            var w = world.CreateObject($"Waypoint {i:00}", holder);
            w.Transform.Position = points[i];
            var next = points[(i + 1) % points.Count] - points[i];
            if (next.LengthSquared() > 1e-6f) w.Transform.Rotation = Rot.LookRotation(next);
        }
        return holder.AddComponent<WaypointCircuit>();
    }
}
