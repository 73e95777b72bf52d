/*
 * Turns a list of UI commands into raylib calls by one of two routes. Paint draws into an
 * off-screen canvas that Composite then lays over the window, so Paint has to come first;
 * PaintDirect draws into the current frame and needs no Composite. Both hand the list to
 * DrawCommands, which switches clipping and passes each command to Draw, where y-up canvas units
 * become y-down pixels through CanvasSpace. The _painted flag tells Composite whether the canvas
 * holds the latest list.
 */
using System.Numerics;
using BlendMode = Raylib_cs.BlendMode;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using Rlgl = Raylib_cs.Rlgl;
using TextureFilter = Raylib_cs.TextureFilter;
using Wreckyard.App.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Ui;

/// <summary>
/// Paints a UI draw list onto a 1280x720 canvas texture and lays that over the window, letterboxed. The canvas
/// holds premultiplied colour so that translucent panels blend once, not twice.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>
    /// OpenGL's own enum values, because rlgl hands blend factors to GL unchanged.
    /// </summary>
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    readonly RlRenderTexture _canvas;
    readonly UiFonts _fonts;
    readonly TextureCache _textures;
    bool _painted;

    /// <summary>
    /// Needs an open window, since the render texture is created in its GL context.
    /// </summary>
    public UiPainter(UiFonts fonts, TextureCache textures, int width = 1280, int height = 720)
    {
        _fonts = fonts;
        _textures = textures;
        Width = width; Height = height;
        _canvas = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }
    public int LastCommandCount { get; private set; }

    /// <summary>Paints the list onto the canvas texture; call outside BeginDrawing/EndDrawing.</summary>
    public void Paint(UiDrawList list)
    {
        LastCommandCount = list.Commands.Count;
        _painted = list.Commands.Count > 0;
        // The canvas keeps its old pixels here; the cleared flag is what stops Composite from
        // showing them.
        if (!_painted) return;
        Raylib.BeginTextureMode(_canvas);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Set before BeginBlendMode, which applies them. Alpha has its own source factor of one:
        // half-transparent red on the clear canvas stores colour 0.5 and alpha 0.5, where plain
        // alpha blending would store alpha 0.25 and let too much of the frame through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawCommands(list);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Paints the list straight onto the frame being drawn, which must be exactly canvas-sized: the usual case of a
    /// 1280 x 720 window, where going through the canvas texture would cost two full-screen passes for nothing.
    /// </summary>
    public void PaintDirect(UiDrawList list)
    {
        LastCommandCount = list.Commands.Count;
        // Keeps a later Composite from laying an older canvas over this frame.
        _painted = false;
        if (list.Commands.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawCommands(list);
        Raylib.EndBlendMode();
    }

    /// <summary>Draws the commands in order, opening a scissor only where the clip rectangle changes.</summary>
    void DrawCommands(UiDrawList list)
    {
        // An all-zero clip means no clipping, so no scissor is open at the start.
        Vector4 clip = default;
        foreach (var c in list.Commands)
        {
            if (c.Clip != clip)
            {
                if (clip != default) Raylib.EndScissorMode();
                clip = c.Clip;
                if (clip != default) BeginClip(clip);
            }
            Draw(c);
        }
        // Without this the last clip would go on cutting whatever is drawn after the list.
        if (clip != default) Raylib.EndScissorMode();
    }

    /// <summary>Lays the canvas over the current frame, scaled to fit the window and centred.</summary>
    public void Composite(int windowWidth, int windowHeight)
    {
        if (!_painted) return;
        var box = Letterbox.Fit(windowWidth, windowHeight, Width, Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The negative source height flips the picture, as OpenGL keeps a render texture's rows
        // bottom-up.
        Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Rounds outwards to whole pixels so that partly covered edge pixels survive: x 10.4 with
    /// width 20.2 becomes 10 to 31, a width of 21.
    /// </summary>
    void BeginClip(Vector4 clip)
    {
        var (x, y, w, h) = CanvasSpace.ToTarget(clip.X, clip.Y, clip.Z, clip.W, Height);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void Draw(in UiCommand c)
    {
        var color = new RlColor(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        switch (c.Kind)
        {
            case UiCommandKind.Rect:
                Raylib.DrawRectangleRec(Rect(c), color);
                break;
            case UiCommandKind.RoundedRect:
            {
                var r = Rect(c);
                Raylib.DrawRectangleRounded(r, Roundness(c.Radius, r.Width, r.Height), 0, color);
                break;
            }
            case UiCommandKind.RoundedRectOutline:
            {
                // raylib grows the outline outwards; inset it so the line lies inside the rectangle
                var r = Rect(c);
                // At most half the shorter side, so the inset rectangle never gets a negative
                // size: 100 x 10 with thickness 8 gives t = 5 and an inner 90 x 0.
                float t = MathF.Max(0f, MathF.Min(c.Thickness, MathF.Min(r.Width, r.Height) * 0.5f));
                var inner = new Rectangle(r.X + t, r.Y + t, r.Width - 2f * t, r.Height - 2f * t);
                // The outline's outer edge gets t added back, so radius 12 with t = 2 is passed as
                // 10 and still looks like 12.
                float radius = MathF.Max(0f, c.Radius - t);
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(radius, inner.Width, inner.Height), 0, t, color);
                break;
            }
            case UiCommandKind.Circle:
                Raylib.DrawCircleSector(CanvasSpace.ToTarget(c.P0, Height), c.Radius, 0f, 360f, Segments(c.Radius), color);
                break;
            case UiCommandKind.Ring:
            {
                // A thickness of the whole radius or more leaves no hole and gives a full disc.
                float outer = c.Radius, inner = MathF.Max(0f, c.Radius - c.Thickness);
                Raylib.DrawRing(CanvasSpace.ToTarget(c.P0, Height), inner, outer, 0f, 360f, Segments(outer), color);
                break;
            }
            case UiCommandKind.Triangle:
            {
                // Ordered after conversion, because flipping y reverses the winding.
                var (a, b, d) = CanvasSpace.CounterClockwise(CanvasSpace.ToTarget(c.P0, Height), CanvasSpace.ToTarget(c.P1, Height), CanvasSpace.ToTarget(c.P2, Height));
                Raylib.DrawTriangle(a, b, d, color);
                break;
            }
            case UiCommandKind.Line:
                Raylib.DrawLineEx(CanvasSpace.ToTarget(c.P0, Height), CanvasSpace.ToTarget(c.P1, Height), MathF.Max(1f, c.Thickness), color);
                break;
            case UiCommandKind.Text:
                DrawText(c, color);
                break;
            case UiCommandKind.Texture:
            {
                if (c.Texture == null) break;
                var tex = _textures.Get(c.Texture);
                var r = Rect(c);
                // raylib puts the origin point at the destination's x, y and turns about it, so
                // both are set to the centre: a 40 x 20 picture at (100, 50) gets destination
                // (120, 60) and origin (20, 10), which unrotated covers the same rectangle.
                var dest = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, new Vector2(r.Width * 0.5f, r.Height * 0.5f), c.Rotation, color); // raylib turns clockwise on screen too
                break;
            }
        }
    }

    void DrawText(in UiCommand c, RlColor color)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        var font = _fonts.Get(c.FontSize, c.Bold);
        float spacing = _fonts.Spacing(c.FontSize);
        var lines = c.Text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // A blank line draws nothing but keeps its place, since i and lines.Length still count
            // it.
            if (lines[i].Length == 0) continue;
            // Measured line by line, so centred and right-aligned lines each align on their own
            // width.
            float width = Raylib.MeasureTextEx(font, lines[i], c.FontSize, spacing).X;
            var at = TextLayout.LineOrigin(c.X, c.Y, c.W, c.H, c.Align, width, i, lines.Length, c.FontSize, Height);
            Raylib.DrawTextEx(font, lines[i], at, c.FontSize, spacing, color);
        }
    }

    /// <summary>
    /// Gives the top-left pixel corner: on a 720-high canvas, y 100 with height 50 starts at 570.
    /// </summary>
    Rectangle Rect(in UiCommand c)
    {
        var (x, y, w, h) = CanvasSpace.ToTarget(c.X, c.Y, c.W, c.H, Height);
        return new Rectangle(x, y, w, h);
    }

    /// <summary>
    /// Inverts raylib's rule that the corner radius is roundness times half the shorter side:
    /// radius 10 on 100 x 40 gives 0.5, and anything from 20 up gives 1. An empty rectangle returns
    /// 0 instead of dividing by zero.
    /// </summary>
    static float Roundness(float radius, float w, float h)
    {
        float m = MathF.Min(w, h);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    /// <summary>
    /// Larger circles get more segments to stay smooth: radius 10 takes the floor of 16, 50 gives
    /// 30, and 200 stops at 96.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, 96);

    /// <summary>
    /// Frees only the canvas, and must run while the GL context still exists; the fonts and texture
    /// cache were passed in and are left alone.
    /// </summary>
    public void Dispose() => Raylib.UnloadRenderTexture(_canvas);
}
