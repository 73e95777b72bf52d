using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Content.Layout;

/// <summary>How a kind of piece takes part in the scene.</summary>
/// <param name="Solid">Static and heavy: cars bounce off it.</param>
/// <param name="Breakable">Light: knocked about, and removed when a car hits it.</param>
/// <param name="MassKg">Suggested body mass for breakable pieces; 0 for static ones.</param>
/// <param name="MeshCollider">Collide against the exact (one-sided, up-facing) triangles rather than the piece's box.</param>
/// <param name="Texture">The base texture its material takes, if any.</param>
public sealed record PieceInfo(bool Solid, bool Breakable, float MassKg, bool MeshCollider, TextureKind? Texture);

public static class PieceCatalogue
{
    public static PieceInfo Describe(PieceKind kind) => kind switch
    {
        // the floor is a solid slab: its box collides as one proxy where its 10 m drawing cells made 1,392
        PieceKind.Floor => new(true, false, 0f, false, TextureKind.Concrete),
        PieceKind.Wall => new(true, false, 0f, false, TextureKind.Concrete),
        PieceKind.Ramp => new(true, false, 0f, true, TextureKind.Concrete),
        PieceKind.Mound => new(true, false, 0f, true, TextureKind.Concrete),
        PieceKind.Monument => new(true, false, 0f, false, null),
        PieceKind.Container => new(true, false, 0f, false, TextureKind.ContainerRibs),
        PieceKind.ConcreteBlock => new(true, false, 0f, false, TextureKind.Concrete),
        PieceKind.TyreStack => new(true, false, 0f, false, null),
        PieceKind.Crate => new(false, true, 40f, false, TextureKind.CrateWood),
        PieceKind.Cone => new(false, true, 4f, false, null),
        PieceKind.Barrel => new(false, true, 25f, false, null),
        PieceKind.FloorMarking => new(false, false, 0f, false, TextureKind.ArenaMarkings),
        PieceKind.LaneStripe => new(false, false, 0f, false, TextureKind.HazardStripes),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown piece kind."),
    };
}
