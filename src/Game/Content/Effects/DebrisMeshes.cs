using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Effects;

/// <summary>
/// What flies off a car in a heavy hit: a bent scrap of panel, a shard of glass, a lump of plastic trim, a bolt.
/// White, centred on their middle, a few centimetres to a hand across; the material gives the colour.
/// </summary>
public static class DebrisMeshes
{
    public enum Kind { Panel, Shard, Lump, Bolt }

    static Mesh[]? _all;

    /// <summary>One mesh per <see cref="Kind"/>, built once.</summary>
    public static IReadOnlyList<Mesh> All => _all ??= new[] { Panel(), Shard(), Lump(), Bolt() };

    /// <summary>Half the height of each kind lying flat, so it rests on the floor rather than in it.</summary>
    public static float RestHeight(Kind kind) => kind switch { Kind.Panel => 0.03f, Kind.Shard => 0.01f, Kind.Lump => 0.05f, _ => 0.02f };

    static Mesh Panel()
    {
        var b = new MeshBuilder();
        // two leaves folded at an angle: a crumpled piece of wing
        b.Placement = Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(-0.09f, 0.02f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(0.2f, 0.012f, 0.16f), Color32.White);
        b.Placement = Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(0.08f, 0.01f, 0.01f);
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.012f, 0.13f), Color32.White);
        return b.Build("debris-panel");
    }

    static Mesh Shard()
    {
        var b = new MeshBuilder();
        var a = new Vector3(-0.07f, 0, -0.05f); var c = new Vector3(0.08f, 0, -0.03f); var d = new Vector3(0.0f, 0, 0.08f);
        var up = new Vector3(0, 0.012f, 0);
        b.AddQuad(a + up, d + up, c + up, c + up, Color32.White);
        b.AddQuad(a, c, d, d, Color32.White);
        return b.Build("debris-shard");
    }

    static Mesh Lump()
    {
        var b = new MeshBuilder();
        b.Placement = Matrix4x4.CreateRotationY(0.4f);
        b.AddBox(Vector3.Zero, new Vector3(0.14f, 0.09f, 0.1f), Color32.White);
        b.AddBox(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.06f, 0.04f, 0.06f), Color32.White);
        return b.Build("debris-lump");
    }

    static Mesh Bolt()
    {
        var b = new MeshBuilder();
        b.AddTube(new Vector3(-0.05f, 0, 0), new Vector3(0.04f, 0, 0), 0.012f, 6, Color32.White);
        b.AddCylinderX(new Vector3(0.05f, 0, 0), 0.022f, 0.02f, 6, Color32.White, Color32.White);
        return b.Build("debris-bolt");
    }
}
