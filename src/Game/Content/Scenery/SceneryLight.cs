using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// What the far scenery's colours are worked out against, since nothing lights it when drawn: where the sun is,
/// the haze and where the scene is seen from.
/// </summary>
public sealed record SceneryLight(Vector3 TowardSun, Color32 Haze, float HazeStart, float HazeEnd, Vector3 Viewpoint)
{
    /// <summary>A colour as the sun and the haze leave it at a point with a normal.</summary>
    public Color32 Apply(Color32 c, Vector3 point, Vector3 normal)
    {
        float sun = 0.72f + 0.28f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), TowardSun));
        float d = Vector3.Distance(point, Viewpoint);
        float haze = Math.Clamp((d - HazeStart) / MathF.Max(HazeEnd - HazeStart, 1f), 0f, 1f);
        haze = MathF.Min(0.92f, haze);
        var lit = new Color32((byte)(c.R * sun), (byte)(c.G * sun), (byte)(c.B * sun), c.A);
        return Color32.Lerp(lit, Haze, haze);
    }
}
