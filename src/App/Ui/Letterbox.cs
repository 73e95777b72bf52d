using System.Numerics;

namespace Wreckyard.App.Ui;

/// <summary>
/// Where the 1280x720 UI canvas lands in a window of any size: scaled to fit, centred, bars on the long side.
/// Window coordinates are pixels from the top-left, y down; canvas units start at the bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth = 1280f, float canvasHeight = 720f)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / canvasWidth, h / canvasHeight);
        float dw = canvasWidth * scale, dh = canvasHeight * scale;
        return new Letterbox((w - dw) * 0.5f, (h - dh) * 0.5f, dw, dh, scale, canvasWidth, canvasHeight);
    }

    /// <summary>A window pixel as canvas units, and whether it falls on the canvas rather than a bar.</summary>
    public (Vector2 Canvas, bool Inside) WindowToCanvas(Vector2 window)
    {
        float cx = (window.X - X) / Scale;
        float cy = CanvasHeight - (window.Y - Y) / Scale;
        bool inside = cx >= 0f && cx <= CanvasWidth && cy >= 0f && cy <= CanvasHeight;
        return (new Vector2(cx, cy), inside);
    }

    /// <summary>A canvas point as a window pixel (the inverse of <see cref="WindowToCanvas"/>).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + (CanvasHeight - canvas.Y) * Scale);
}
