/*
 * Holds the fixed colours that the trim and exhaust meshers share, so chrome and soot match
 * between their parts.
 */
using Wreckyard.Engine.Rendering;


namespace Wreckyard.Game.Content.Cars;

internal static class PartColors
{
    public static readonly Color32 Chrome = new(212, 214, 220);
    public static readonly Color32 Steel = new(92, 96, 102);
    public static readonly Color32 Black = new(24, 24, 26);
    public static readonly Color32 Soot = new(12, 12, 12);
    public static readonly Color32 Hazard = new(240, 190, 20);
}
