namespace Wreckyard.Engine.UI;

/// <summary>A small shape (arrow, check mark, cross, chevron) fitted into the widget's rectangle.</summary>
public sealed class Icon : Graphic
{
    public Icon() { Color = UiTheme.Text; RaycastTarget = false; }

    public IconShape Shape { get; set; } = IconShape.ArrowRight;

    protected override void Paint(in UiPaintContext ctx) => IconPainter.Draw(ctx.List, Shape, ctx.Rect, DrawColor);
}
