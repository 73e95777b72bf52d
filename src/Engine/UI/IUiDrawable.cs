using System.Numerics;

namespace Wreckyard.Engine.UI;

/// <summary>A component that draws on the canvas and may catch the pointer.</summary>
internal interface IUiDrawable
{
    /// <summary>Enabled, on an active object, and meant to catch the pointer.</summary>
    bool IsRaycastTarget { get; }
    bool IsDrawn { get; }
    bool HitTest(UiRect rect, Vector2 point);
    void Paint(in UiPaintContext ctx);
}
