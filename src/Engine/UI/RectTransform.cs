using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.UI;

/// <summary>
/// A widget's size and pivot. The object's Transform.LocalPosition is where the pivot sits, in canvas units,
/// relative to the parent's pivot; LocalScale scales the widget and everything below it. Rotation is not used.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _size = new(100f, 100f);
    Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Width and height in canvas units (before scaling).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"A widget size must be finite and not negative, got {value}.");
            _size = value;
        }
    }

    /// <summary>The point of the rectangle the position refers to: (0,0) lower-left, (0.5,0.5) centre, (1,1) upper-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), "A pivot must be finite.");
            _pivot = value;
        }
    }

    /// <summary>Where the widget is on the canvas right now (after its canvas is placed); empty when not on a shown canvas.</summary>
    public UiRect CanvasRect => UiLayout.TryLocate(GameObject, out var rect, out _) ? rect : default;

    /// <summary>The rectangle of a widget whose pivot is at <paramref name="pivotPoint"/> and which is scaled by <paramref name="scale"/>.</summary>
    public UiRect RectAt(Vector2 pivotPoint, Vector2 scale)
    {
        float w = _size.X * MathF.Abs(scale.X), h = _size.Y * MathF.Abs(scale.Y);
        return new UiRect(pivotPoint.X - _pivot.X * w, pivotPoint.Y - _pivot.Y * h, w, h);
    }

    /// <summary>The object's rect transform, added with the default size if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
