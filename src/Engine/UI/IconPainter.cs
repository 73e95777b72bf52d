/*
 * Maps each shape from unit coordinates around the rectangle's centre to canvas points, then adds
 * its triangle, lines or circle to the draw list; an empty rectangle, a fully transparent colour
 * or a shape without a case adds nothing.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>Draws icon shapes in the square centred in a rectangle; triangles are counter-clockwise (y up).</summary>
internal static class IconPainter
{
    public static void Draw(UiDrawList list, IconShape shape, UiRect rect, Color32 color)
    {
        float s = MathF.Min(rect.W, rect.H) * 0.8f;
        if (s <= 0f || color.A == 0) return;
        var c = rect.Center;
        // Strokes thicken with the icon but stop thinning at 1.5: a 20 x 30 rectangle gives s = 16
        // and t = 2.08, while a 10 x 10 one gives s = 8 and t = 1.5 rather than 1.04.
        float t = MathF.Max(1.5f, s * 0.13f);
        Vector2 P(float x, float y) => new(c.X + x * s, c.Y + y * s);
        switch (shape)
        {
            case IconShape.ArrowRight: list.Triangle(P(-0.32f, -0.42f), P(0.42f, 0f), P(-0.32f, 0.42f), color); break;
            // Both coordinates of ArrowRight are negated, a half turn, which keeps the winding;
            // negating x alone would reverse it.
            case IconShape.ArrowLeft: list.Triangle(P(0.32f, 0.42f), P(-0.42f, 0f), P(0.32f, -0.42f), color); break;
            case IconShape.ArrowUp: list.Triangle(P(-0.42f, -0.32f), P(0.42f, -0.32f), P(0f, 0.42f), color); break;
            case IconShape.ArrowDown: list.Triangle(P(0.42f, 0.32f), P(-0.42f, 0.32f), P(0f, -0.42f), color); break;
            case IconShape.Check:
                list.Line(P(-0.34f, 0.02f), P(-0.1f, -0.24f), t, color);
                list.Line(P(-0.1f, -0.24f), P(0.36f, 0.3f), t, color);
                break;
            case IconShape.Cross:
                list.Line(P(-0.3f, -0.3f), P(0.3f, 0.3f), t, color);
                list.Line(P(-0.3f, 0.3f), P(0.3f, -0.3f), t, color);
                break;
            case IconShape.ChevronDown:
                list.Line(P(-0.3f, 0.14f), P(0f, -0.16f), t, color);
                list.Line(P(0f, -0.16f), P(0.3f, 0.14f), t, color);
                break;
            case IconShape.ChevronUp:
                list.Line(P(-0.3f, -0.14f), P(0f, 0.16f), t, color);
                list.Line(P(0f, 0.16f), P(0.3f, -0.14f), t, color);
                break;
            case IconShape.Dot: list.Circle(c, s * 0.3f, color); break;
        }
    }
}
