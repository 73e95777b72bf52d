using System.Numerics;

namespace Wreckyard.App.Rendering;

/// <summary>
/// The boundary between the game's space (left-handed, Y up, +Z forward, row-vector matrices) and OpenGL's
/// (right-handed). Mirroring Z maps one onto the other; the mirror also flips the apparent winding, so every
/// triangle is reversed on upload. Matrices handed to raylib are transposed System.Numerics matrices.
/// </summary>
public static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The model matrix raylib takes for an object at localToWorld (game space).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>
    /// Game triangles (clockwise seen from the front) as GL triangles (counter-clockwise after the mirror):
    /// each triangle's last two corners swap.
    /// </summary>
    public static void ReverseWinding(ReadOnlySpan<int> source, Span<ushort> target)
    {
        if (source.Length % 3 != 0) throw new ArgumentException("An index list holds whole triangles.", nameof(source));
        if (target.Length < source.Length) throw new ArgumentException("The target is shorter than the source.", nameof(target));
        for (int t = 0; t < source.Length; t += 3)
        {
            target[t] = checked((ushort)source[t]);
            target[t + 1] = checked((ushort)source[t + 2]);
            target[t + 2] = checked((ushort)source[t + 1]);
        }
    }

    /// <summary>
    /// Texture rows are stored top first and sampled that way by GL, while the game's texture coordinates put
    /// v = 0 at the bottom of the picture.
    /// </summary>
    public static Vector2 ToGlUv(Vector2 uv) => new(uv.X, 1f - uv.Y);
}
