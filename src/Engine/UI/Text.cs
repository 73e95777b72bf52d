namespace Wreckyard.Engine.UI;

/// <summary>
/// A text laid out inside its rectangle. Plain labels let the pointer through by default; set
/// <see cref="Graphic.RaycastTarget"/> to make one catch it.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    float _size = UiTheme.BodySize;

    public Text() { Color = UiTheme.Text; RaycastTarget = false; }

    /// <summary>The string shown; null reads back as empty.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"A font size must be positive, got {value}.");
            _size = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;
    /// <summary>A soft dark copy under the text, for labels over the moving 3D view.</summary>
    public bool Shadow { get; set; }

    protected override void Paint(in UiPaintContext ctx)
        => ctx.Text(_value, ctx.Rect, _size, DrawColor, Alignment, Overflow, Shadow);
}
