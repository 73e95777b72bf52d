/*
 * Maps each TextureKind to a single Texture2D. Get looks in Cache and, on a miss, calls the
 * matching drawing method, stores the result and returns it, all while holding Gate. Callers
 * asking for the same kind receive the same object, so a change made through one reference shows
 * everywhere it is used.
 */
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Pickups;


namespace Wreckyard.Game.Content.Textures;

/// <summary>The game's textures, drawn once on first use and shared by every material that shows them.</summary>
public static class ContentTextures
{
    static readonly Dictionary<TextureKind, Texture2D> Cache = new();
    static readonly object Gate = new();

    public static Texture2D Get(TextureKind kind)
    {
        // Held while drawing too, so two threads cannot both miss and draw the same kind; the cost
        // is that other callers wait.
        lock (Gate)
        {
            if (Cache.TryGetValue(kind, out var t)) return t;
            t = kind switch
            {
                TextureKind.Asphalt => ProceduralTextures.Asphalt(),
                TextureKind.Concrete => ProceduralTextures.Concrete(),
                TextureKind.ArenaMarkings => ProceduralTextures.ArenaMarkings(),
                TextureKind.Grass => ProceduralTextures.Grass(),
                TextureKind.KerbStripes => ProceduralTextures.KerbStripes(),
                TextureKind.CrateWood => ProceduralTextures.CrateWood(),
                TextureKind.ContainerRibs => ProceduralTextures.ContainerRibs(),
                TextureKind.FinishLine => ProceduralTextures.FinishLine(),
                TextureKind.HealPickup => HealPickupModel.Texture(),
                TextureKind.SteeringWheel => UiTextures.SteeringWheel(),
                TextureKind.ArrowLeft => UiTextures.Arrow(right: false),
                TextureKind.ArrowRight => UiTextures.Arrow(right: true),
                TextureKind.HazardStripes => ProceduralTextures.HazardStripes(),
                TextureKind.Clouds => ProceduralTextures.Clouds(),
                TextureKind.GroundMarks => GroundMarkTextures.Atlas(),
                _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown texture."),
            };
            // Reached only when drawing succeeded: an exception above leaves no entry, and the
            // next call for that kind tries again.
            Cache[kind] = t;
            return t;
        }
    }
}
