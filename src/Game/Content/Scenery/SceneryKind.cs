namespace Wreckyard.Game.Content.Scenery;

/// <summary>What a piece of scenery is. Scenery is only looked at: it has no body, and the cars never touch it.</summary>
public enum SceneryKind
{
    /// <summary>A square of the yard's earth outside the arena walls.</summary>
    OuterGround,
    /// <summary>The drop beyond a gap in the walls: sides going down into the dark.</summary>
    Pit,
    /// <summary>Crushed cars stacked on each other.</summary>
    WreckStack,
    TowerCrane,
    /// <summary>A crawler crane with a scrap magnet hanging off its boom.</summary>
    MagnetCrane,
    /// <summary>A run of corrugated steel fence along the piece's X axis.</summary>
    Fence,
    FloodlightTower,
    /// <summary>A ring of hills round the piece's position: Size.X inner radius, Size.Z outer, Size.Y highest top.</summary>
    Hills,
    /// <summary>A block of the town beyond, with rows of windows.</summary>
    Building,
    /// <summary>A factory chimney with red and white bands.</summary>
    Chimney,
    WaterTower,
    /// <summary>An oil stain on the floor.</summary>
    Stain,
    /// <summary>Old tyre marks on the floor, along the piece's Z axis.</summary>
    TyreMarks,
    /// <summary>A patch of newer concrete in the floor.</summary>
    Patch,
    /// <summary>Gravel spread on the grass of a run-off.</summary>
    Gravel,
    Grandstand,
    Tree,
    /// <summary>A marshal's hut with its flag.</summary>
    MarshalPost,
    /// <summary>A board of chevrons on the outside of a corner.</summary>
    CornerSign,
    /// <summary>A braking board before a corner: as many stripes as hundreds of metres to go.</summary>
    DistanceBoard,
    /// <summary>A long advertising hoarding.</summary>
    Hoarding,
    /// <summary>The starting lights on the gantry.</summary>
    StartLights,
}
