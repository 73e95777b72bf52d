using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>What a widget is given to draw itself: the list, the font measure, its rectangle and scale this frame.</summary>
public readonly struct UiPaintContext
{
    public UiPaintContext(UiDrawList list, IFontMetrics metrics, UiRect rect, Vector2 pivotPoint, float scale, float time)
    {
        List = list; Metrics = metrics; Rect = rect; PivotPoint = pivotPoint; Scale = scale; Time = time;
    }

    public UiDrawList List { get; }
    public IFontMetrics Metrics { get; }
    /// <summary>The widget's rectangle on the canvas, scale applied.</summary>
    public UiRect Rect { get; }
    public Vector2 PivotPoint { get; }
    /// <summary>Factor for lengths without direction: font sizes, radii, outlines (world labels shrink with distance).</summary>
    public float Scale { get; }
    /// <summary>Unscaled seconds since start, for blinking carets.</summary>
    public float Time { get; }

    /// <summary>Lays out and draws text inside a rectangle; font size is in canvas units before scaling.</summary>
    public void Text(string text, UiRect rect, float fontSize, Color32 color, TextAnchor align,
        TextOverflow overflow = TextOverflow.Wrap, bool shadow = false)
        => TextLayout.Draw(List, Metrics, text, rect, fontSize * Scale, color, align, overflow, shadow, Scale);
}
