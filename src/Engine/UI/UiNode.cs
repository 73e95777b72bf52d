using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.UI;

/// <summary>One widget object as laid out for this frame: where it is and how much it is scaled.</summary>
internal readonly struct UiNode
{
    public readonly GameObject Object;
    public readonly Canvas Canvas;
    public readonly UiRect Rect;
    public readonly Vector2 PivotPoint;
    public readonly Vector2 Scale;

    public UiNode(GameObject obj, Canvas canvas, UiRect rect, Vector2 pivotPoint, Vector2 scale)
    {
        Object = obj; Canvas = canvas; Rect = rect; PivotPoint = pivotPoint; Scale = scale;
    }

    /// <summary>The factor applied to lengths that have no direction (font sizes, radii, outlines).</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
