using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Layout;

/// <summary>
/// One piece of scenery: Position is the centre of its footprint at its base (world metres), Yaw turns it about
/// the vertical (degrees, positive turns +Z toward +X), Size is its extent in its own frame (X across, Y up,
/// Z along). Its mesh (from <see cref="PieceMeshes"/>) is built in that frame, so an object placed at
/// Position and Rotation shows it. Tint colours the vertices (containers come in several colours).
/// </summary>
public sealed record PlacedPiece(PieceKind Kind, Vector3 Position, float Yaw, Vector3 Size)
{
    public Color32 Tint { get; init; } = Color32.White;

    public Quaternion Rotation => Rot.Euler(0f, Yaw, 0f);

    /// <summary>Box around the piece in its own frame (what a box collider takes).</summary>
    public Bounds LocalBounds => new(new Vector3(0f, Size.Y * 0.5f, 0f), Size);

    /// <summary>World position of a point given in the piece's own frame.</summary>
    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>Distance on the ground plane from a point to this piece's footprint (0 inside it).</summary>
    public float FootprintDistance(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        float dx = MathF.Max(MathF.Abs(local.X) - Size.X * 0.5f, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - Size.Z * 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
