using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// A coloured or textured rectangle with optional rounded corners, drop shadow and outline; panels,
/// button backgrounds and bars. With a fill method it draws only the filled part (health bars, stat bars).
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;
    float _radius;

    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units; kept to half the shorter side when drawn.</summary>
    public float CornerRadius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>The filled fraction, 0 to 1; values outside are clamped (health can rise above 1).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool DropShadow { get; set; }
    public Color32 OutlineColor { get; set; } = UiTheme.Border;
    public float OutlineThickness { get; set; }

    protected override void Paint(in UiPaintContext ctx)
    {
        var full = ctx.Rect;
        var color = DrawColor;
        var r = full;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        if (FillMethod != FillMethod.None)
        {
            if (_fill <= 0f) return;
            r = FilledPart(full, out uv);
        }
        if (r.W <= 0f || r.H <= 0f) return;
        float radius = MathF.Min(_radius * ctx.Scale, MathF.Min(r.W, r.H) * 0.5f);
        var list = ctx.List;
        if (DropShadow && color.A > 0)
        {
            float off = UiTheme.ShadowOffset * ctx.Scale;
            var sh = UiTheme.Shadow with { A = (byte)(UiTheme.Shadow.A * color.A / 255) };
            if (radius > 0f) list.RoundedRect(r.X, r.Y - off, r.W, r.H, radius, sh);
            else list.Rect(r.X, r.Y - off, r.W, r.H, sh);
        }
        if (Texture != null) list.Texture(Texture, r.X, r.Y, r.W, r.H, color, 0f, uv);
        else if (radius > 0f) list.RoundedRect(r.X, r.Y, r.W, r.H, radius, color);
        else list.Rect(r.X, r.Y, r.W, r.H, color);
        if (OutlineThickness > 0f && OutlineColor.A > 0)
            list.RoundedRectOutline(r.X, r.Y, r.W, r.H, radius, OutlineThickness * ctx.Scale, OutlineColor);
    }

    UiRect FilledPart(UiRect full, out Vector4 uv)
    {
        float f = _fill;
        bool fromEnd = FillOrigin == FillOrigin.End;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = full.W * f;
            uv = fromEnd ? new Vector4(1f - f, 0f, 1f, 1f) : new Vector4(0f, 0f, f, 1f);
            return new UiRect(fromEnd ? full.XMax - w : full.X, full.Y, w, full.H);
        }
        float h = full.H * f;
        // texture rows run top-down, the canvas bottom-up
        uv = fromEnd ? new Vector4(0f, 0f, 1f, f) : new Vector4(0f, 1f - f, 1f, 1f);
        return new UiRect(full.X, fromEnd ? full.YMax - h : full.Y, full.W, h);
    }
}
