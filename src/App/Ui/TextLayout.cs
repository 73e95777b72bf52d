using System.Numerics;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Ui;

/// <summary>
/// Places lines of text inside a canvas rectangle by anchor. The rectangle is in canvas units (lower-left
/// corner, y up); the result is each line's top-left corner in target pixels (y down), as raylib draws text.
/// </summary>
public static class TextLayout
{
    public static Vector2 LineOrigin(float x, float y, float w, float h, TextAnchor anchor, float lineWidth, int lineIndex, int lineCount, float lineHeight, float canvasHeight)
    {
        float block = lineCount * lineHeight;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => y + h,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => y + (h + block) * 0.5f,
            _ => y + block,
        };
        float left = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => x,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => x + (w - lineWidth) * 0.5f,
            _ => x + w - lineWidth,
        };
        return new Vector2(MathF.Round(left), MathF.Round(canvasHeight - top + lineIndex * lineHeight));
    }
}
