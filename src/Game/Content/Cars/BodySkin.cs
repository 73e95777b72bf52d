using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// A car body as it is drawn: the shell's triangles cut along the edges of windows, stripes, seams and trim,
/// so each colour ends on a crisp line instead of blurring across a triangle. Every skin vertex is a fixed
/// blend of up to three shell vertices, so the skin follows the shell as it is dented, and two skin vertices
/// at one place (either side of a colour edge) always move together.
/// </summary>
public sealed class BodySkin
{
    internal BodySkin(int baseVertexCount, int[] sources, float[] weights, int[] triangles, SkinRegion[] regions, Color32[] colors, Vector2[] uv)
    {
        BaseVertexCount = baseVertexCount;
        Sources = sources; Weights = weights; Triangles = triangles; Regions = regions; Colors = colors; Uv = uv;
    }

    /// <summary>Vertex count of the shell this skin was cut from.</summary>
    public int BaseVertexCount { get; }
    /// <summary>Three shell vertex indices per skin vertex (unused slots point at vertex 0 with weight 0).</summary>
    public int[] Sources { get; }
    public float[] Weights { get; }
    public int[] Triangles { get; }
    public SkinRegion[] Regions { get; }
    /// <summary>The undamaged colours; paint is fully opaque (a decal may cover it), everything else not quite.</summary>
    public Color32[] Colors { get; }
    public Vector2[] Uv { get; }
    public int VertexCount => Regions.Length;

    /// <summary>Places the skin on the shell as it is now: positions, and normals blended from the shell's.</summary>
    public void Place(ReadOnlySpan<Vector3> shell, ReadOnlySpan<Vector3> shellNormals, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (shell.Length != BaseVertexCount) throw new ArgumentException("The shell is not the one this skin was cut from.");
        bool hasNormals = shellNormals.Length == shell.Length;
        for (int i = 0, k = 0; i < positions.Length; i++, k += 3)
        {
            int a = Sources[k], b = Sources[k + 1], c = Sources[k + 2];
            float wa = Weights[k], wb = Weights[k + 1], wc = Weights[k + 2];
            positions[i] = shell[a] * wa + shell[b] * wb + shell[c] * wc;
            if (!hasNormals) continue;
            var n = shellNormals[a] * wa + shellNormals[b] * wb + shellNormals[c] * wc;
            float l = n.Length();
            normals[i] = l > 1e-8f ? n / l : Vector3.UnitY;
        }
    }

    /// <summary>The shell vertex that counts most in a skin vertex.</summary>
    public int MainSource(int vertex)
    {
        int k = vertex * 3;
        int best = k;
        if (Weights[k + 1] > Weights[best]) best = k + 1;
        if (Weights[k + 2] > Weights[best]) best = k + 2;
        return Sources[best];
    }

    /// <summary>A mesh of this skin laid on the given shell (its own arrays: dent it through <see cref="Place"/>).</summary>
    public Mesh NewMesh(Mesh shell, string name)
    {
        var pos = new Vector3[VertexCount];
        var nrm = new Vector3[VertexCount];
        Place(shell.Vertices, shell.Normals, pos, nrm);
        var mesh = new Mesh(name) { Vertices = pos };
        mesh.Triangles = (int[])Triangles.Clone();
        mesh.Normals = nrm;
        mesh.Colors = (Color32[])Colors.Clone();
        mesh.Uv = (Vector2[])Uv.Clone();
        mesh.RecalculateBounds();
        return mesh;
    }
}
