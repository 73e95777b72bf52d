using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// One piece of scenery: Position is the centre of its footprint at its base (world metres), Yaw turns it about
/// the vertical (degrees, positive turns +Z toward +X), Size is its extent in its own frame (X across, Y up, Z
/// along). Variant picks among looks of one kind (colours, shapes), so a row of pieces is not a row of copies.
/// </summary>
public sealed record SceneryPiece(SceneryKind Kind, Vector3 Position, float Yaw, Vector3 Size)
{
    public int Variant { get; init; }
    public Color32 Tint { get; init; } = Color32.White;

    public Quaternion Rotation => Rot.Euler(0f, Yaw, 0f);
    public Matrix4x4 Placement => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>The corners of its footprint on the ground, in world space.</summary>
    public Vector3[] Footprint()
    {
        var h = new Vector3(Size.X * 0.5f, 0f, Size.Z * 0.5f);
        return new[] { new Vector3(-h.X, 0, -h.Z), new Vector3(h.X, 0, -h.Z), new Vector3(h.X, 0, h.Z), new Vector3(-h.X, 0, h.Z) }
            .Select(c => Position + Vector3.Transform(c, Rotation)).ToArray();
    }

    /// <summary>Flat on the ground (stains, marks, patches, gravel): a car may drive over it.</summary>
    public bool IsFlat => Kind is SceneryKind.Stain or SceneryKind.TyreMarks or SceneryKind.Patch or SceneryKind.Gravel or SceneryKind.OuterGround;
}
