using System.Numerics;

namespace Wreckyard.App.Ui;

/// <summary>Canvas units (origin bottom-left, y up) to render-target pixels (origin top-left, y down) and back.</summary>
public static class CanvasSpace
{
    public static Vector2 ToTarget(Vector2 canvas, float canvasHeight) => new(canvas.X, canvasHeight - canvas.Y);

    /// <summary>A canvas rectangle (lower-left x, y, size) as the target's (top-left x, y, size); negative sizes are turned round.</summary>
    public static (float X, float Y, float W, float H) ToTarget(float x, float y, float w, float h, float canvasHeight)
    {
        if (w < 0f) { x += w; w = -w; }
        if (h < 0f) { y += h; h = -h; }
        return (x, canvasHeight - y - h, w, h);
    }

    /// <summary>
    /// Triangle corners in target pixels ordered counter-clockwise as seen on screen (raylib culls the other
    /// order), whatever order the caller gave them in.
    /// </summary>
    public static (Vector2 A, Vector2 B, Vector2 C) CounterClockwise(Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return cross <= 0f ? (a, b, c) : (a, c, b);
    }
}
