namespace Wreckyard.Game.Combat;

/// <summary>Physics layers the damage model compares by number (scene objects are put on them).</summary>
public static class CombatLayers
{
    /// <summary>Car bodies: a hard hit hurts, and it knocks hazard props over.</summary>
    public const int Car = 4;
    /// <summary>Walls and heavy scenery: a hard hit hurts.</summary>
    public const int Impact = 21;
    /// <summary>Heal pick-ups: consumed on contact.</summary>
    public const int HealPickup = 23;
}
