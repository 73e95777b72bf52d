
/*
 * Keys for the game's pictures, numbered from 0 in listed order, so inserting one renumbers those
 * after it.
 */
namespace Wreckyard.Game.Content.Textures;

public enum TextureKind
{
    Asphalt,
    Concrete,
    ArenaMarkings,
    Grass,
    KerbStripes,
    CrateWood,
    ContainerRibs,
    FinishLine,
    HealPickup,
    SteeringWheel,
    ArrowLeft,
    ArrowRight,
    HazardStripes,
    Clouds,
    GroundMarks,
}
