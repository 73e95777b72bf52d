using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

public enum UiCommandKind { Rect, RoundedRect, RoundedRectOutline, Circle, Ring, Triangle, Line, Text, Texture }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One thing to draw on the canvas. Rectangles are in canvas units: 1280 x 720, origin at the bottom-left,
/// y up; X and Y are the rectangle's lower-left corner.
/// </summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public float X, Y, W, H;
    public Color32 Color;
    /// <summary>Corner radius (rounded shapes), outline or line thickness, or circle radius.</summary>
    public float Radius;
    public float Thickness;
    public string? Text;
    public float FontSize;
    public TextAnchor Align;
    /// <summary>Text in the bold face (titles, button labels).</summary>
    public bool Bold;
    public Texture2D? Texture;
    /// <summary>Triangle corners or line ends, canvas units.</summary>
    public Vector2 P0, P1, P2;
    /// <summary>Rotation in degrees about the rectangle's centre (textures, the steering wheel); positive turns clockwise as seen on screen.</summary>
    public float Rotation;
    /// <summary>Clip rectangle (lower-left x, y, w, h); zero size means none.</summary>
    public Vector4 Clip;
    /// <summary>Texture: the part of the texture to draw as (u0, v0, u1, v1), v down from the top row; all zero means the whole texture.</summary>
    public Vector4 Uv;
}

/// <summary>What the widgets want drawn this frame, in back-to-front order; the window host paints it.</summary>
public sealed class UiDrawList
{
    readonly List<UiCommand> _commands = new();
    public IReadOnlyList<UiCommand> Commands => _commands;
    public Vector4 CurrentClip { get; set; }

    public void Clear() => _commands.Clear();
    public void Add(in UiCommand c) { var x = c; if (x.Clip == default) x.Clip = CurrentClip; _commands.Add(x); }

    public void Rect(float x, float y, float w, float h, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.Rect, X = x, Y = y, W = w, H = h, Color = color });

    public void RoundedRect(float x, float y, float w, float h, float radius, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.RoundedRect, X = x, Y = y, W = w, H = h, Radius = radius, Color = color });

    public void RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.RoundedRectOutline, X = x, Y = y, W = w, H = h, Radius = radius, Thickness = thickness, Color = color });

    public void Circle(Vector2 centre, float radius, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.Circle, P0 = centre, Radius = radius, Color = color });

    /// <summary>A ring between radius - thickness and radius.</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.Ring, P0 = centre, Radius = radius, Thickness = thickness, Color = color });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.Triangle, P0 = a, P1 = b, P2 = c, Color = color });

    public void Line(Vector2 a, Vector2 b, float thickness, Color32 color)
        => Add(new UiCommand { Kind = UiCommandKind.Line, P0 = a, P1 = b, Thickness = thickness, Color = color });

    public void Text(string text, float x, float y, float w, float h, float fontSize, Color32 color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Add(new UiCommand { Kind = UiCommandKind.Text, X = x, Y = y, W = w, H = h, Text = text, FontSize = fontSize, Color = color, Align = align, Bold = bold });

    public void Texture(Texture2D tex, float x, float y, float w, float h, Color32 tint, float rotation = 0f)
        => Add(new UiCommand { Kind = UiCommandKind.Texture, Texture = tex, X = x, Y = y, W = w, H = h, Color = tint, Rotation = rotation });

    /// <summary>Part of a texture (a fill bar's filled share), uv as (u0, v0, u1, v1) with v down from the top row.</summary>
    public void Texture(Texture2D tex, float x, float y, float w, float h, Color32 tint, float rotation, Vector4 uv)
        => Add(new UiCommand { Kind = UiCommandKind.Texture, Texture = tex, X = x, Y = y, W = w, H = h, Color = tint, Rotation = rotation, Uv = uv });
}

/// <summary>Text measurement in canvas units; the window host supplies its font's, headless runs an estimate.</summary>
public interface IFontMetrics
{
    Vector2 Measure(string text, float fontSize);
    /// <summary>The same in the regular or the bold face; fonts without a bold face measure the regular one.</summary>
    Vector2 Measure(string text, float fontSize, bool bold) => Measure(text, fontSize);
}

/// <summary>A measurement that needs no font: a fixed advance per character.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
