namespace Wreckyard.Game.Content.Scenery;

/// <summary>How a part of the scenery is drawn; each layer is one material, so a cell of scenery is a draw per layer.</summary>
public enum SceneryLayer
{
    /// <summary>Lit, coloured by its vertices.</summary>
    Solid,
    /// <summary>Lit corrugated steel (fences).</summary>
    Ribbed,
    /// <summary>Lit concrete and earth (the outer yard, floor patches).</summary>
    Concrete,
    /// <summary>Lamps: their own light, no shading.</summary>
    Glow,
    /// <summary>Far off (hills, the town): unlit, its shading and haze worked into its colours.</summary>
    Far,
    /// <summary>Marks laid over the ground, see-through at their edges.</summary>
    Decal,
}
