using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// What lies flat on the ground: oil stains, tyre marks and gravel as marks drawn over it (a quarter of the
/// marks picture each), and patches of newer concrete a few millimetres proud of the floor.
/// </summary>
internal static class GroundMarkMesher
{
    /// <summary>Height of a mark above the ground it lies on: enough that the two never flicker.</summary>
    public const float Lift = 0.02f;

    /// <summary>The quarter of the marks picture each kind shows (u0, v0), a half each way.</summary>
    public static Vector2 Cell(SceneryKind kind) => kind switch
    {
        SceneryKind.Stain => new Vector2(0f, 0f),
        SceneryKind.TyreMarks => new Vector2(0.5f, 0f),
        SceneryKind.Gravel => new Vector2(0f, 0.5f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public static void Build(SceneryPiece p, SceneryParts near)
    {
        float hx = p.Size.X / 2, hz = p.Size.Z / 2;
        if (p.Kind == SceneryKind.Patch)
        {
            var tint = SceneryMesher.Vary(new Color32(176, 174, 168), p.Variant, 0.12f);
            near[SceneryLayer.Concrete].AddBox(new Vector3(0, Lift * 0.4f, 0), new Vector3(p.Size.X, Lift * 0.8f, p.Size.Z), tint);
            return;
        }
        var b = near[SceneryLayer.Decal];
        var cell = Cell(p.Kind);
        var white = p.Tint;
        if (p.Kind == SceneryKind.Stain)
        {
            Mark(b, new Vector3(-hx, Lift, -hz), new Vector3(hx, Lift, -hz), new Vector3(hx, Lift, hz), new Vector3(-hx, Lift, hz), cell, 0f, 1f, white);
            return;
        }
        // long marks: pieces of about a cell's length, tyre marks bending gently the way the variant says
        float step = p.Kind == SceneryKind.TyreMarks ? 2.5f : MathF.Min(p.Size.X, 4f);
        int n = Math.Max(1, (int)MathF.Round(p.Size.Z / step));
        float bend = p.Kind == SceneryKind.TyreMarks ? (SceneryMesher.Hash(p.Variant) - 0.5f) * 0.06f : 0f;
        Vector3 Centre(float z) => new(bend * z * z, Lift, z);
        for (int k = 0; k < n; k++)
        {
            float z0 = -hz + p.Size.Z * k / n, z1 = -hz + p.Size.Z * (k + 1) / n;
            var c0 = Centre(z0); var c1 = Centre(z1);
            var side0 = Vector3.Normalize(new Vector3(1f, 0f, -2f * bend * z0)) * hx;
            var side1 = Vector3.Normalize(new Vector3(1f, 0f, -2f * bend * z1)) * hx;
            if (p.Kind == SceneryKind.Gravel)
            {
                // gravel tiles across its width too
                int m = Math.Max(1, (int)MathF.Round(p.Size.X / step));
                for (int i = 0; i < m; i++)
                {
                    float a = -1f + 2f * i / m, bb = -1f + 2f * (i + 1) / m;
                    Mark(b, c0 + side0 * a, c0 + side0 * bb, c1 + side1 * bb, c1 + side1 * a, cell, 0f, 1f, white);
                }
                continue;
            }
            // the first and last pieces fade in and out
            float fade0 = k == 0 ? 0.3f : 1f, fade1 = k == n - 1 ? 0.3f : 1f;
            Mark(b, c0 - side0, c0 + side0, c1 + side1, c1 - side1, cell, 0f, 1f, white, fade0, fade1);
        }
    }

    /// <summary>A mark facing up: a..d round it, u across (a to b), v along (a to d), in the given quarter of the picture.</summary>
    static void Mark(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Vector2 cell, float v0, float v1, Color32 colour,
        float alpha0 = 1f, float alpha1 = 1f)
    {
        Vector2 Uv(float u, float v) => cell + new Vector2(0.02f + u * 0.46f, 0.02f + v * 0.46f);
        var c0 = colour.WithAlpha((byte)(colour.A * alpha0)); var c1 = colour.WithAlpha((byte)(colour.A * alpha1));
        int i0 = b.AddVertex(a, Vector3.UnitY, Uv(0, v0), c0);
        int i1 = b.AddVertex(bb, Vector3.UnitY, Uv(1, v0), c0);
        int i2 = b.AddVertex(c, Vector3.UnitY, Uv(1, v1), c1);
        int i3 = b.AddVertex(d, Vector3.UnitY, Uv(0, v1), c1);
        // wound to face up whichever way round the corners were given
        if (Vector3.Cross(bb - a, c - a).Y >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }
}
