namespace Wreckyard.Game.Content.Layout;

/// <summary>What a placed piece of scenery is; <see cref="PieceCatalogue"/> says how it behaves.</summary>
public enum PieceKind
{
    Floor,
    Wall,
    Ramp,
    Mound,
    Monument,
    Container,
    ConcreteBlock,
    TyreStack,
    Crate,
    Cone,
    Barrel,
    FloorMarking,
    /// <summary>A painted strip on the floor, its texture tiled along its length.</summary>
    LaneStripe,
}
