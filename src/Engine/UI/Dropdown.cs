using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Shows the chosen option; a click opens a list of all options over everything else, and picking one sets
/// <see cref="Value"/> and closes it. A press outside the open list closes it and goes nowhere else.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, IUiDrawable
{
    readonly List<string> _options = new();
    int _value;

    public Dropdown() { Colors = UiTheme.SecondaryButton; PressScale = 1f; }

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => _options;
    public float FontSize { get; set; } = UiTheme.BodySize;
    public Color32 TextColor { get; set; } = UiTheme.Text;

    /// <summary>The index of the chosen option; kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>The chosen option's text, empty when there are no options.</summary>
    public string CaptionText => _value < _options.Count ? _options[_value] : "";

    public bool IsExpanded => !IsDestroyed && World.Ui.Popup?.Owner == this;

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var o in options) _options.Add(o ?? "");
        Set(_value, false);
    }

    public void ClearOptions()
    {
        _options.Clear();
        Hide();
        _value = 0;
    }

    void Set(int value, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Mathf.Clamp(value, 0, _options.Count - 1);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public void Show()
    {
        if (!IsInteractive || _options.Count == 0) return;
        World.Ui.OpenPopup(new DropdownPopup(this));
    }

    public void Hide()
    {
        if (IsExpanded) World.Ui.ClosePopup();
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractive) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    bool IUiDrawable.IsRaycastTarget => IsActiveAndEnabled;
    bool IUiDrawable.IsDrawn => IsActiveAndEnabled;
    bool IUiDrawable.HitTest(UiRect rect, Vector2 point) => rect.Contains(point);

    void IUiDrawable.Paint(in UiPaintContext ctx)
    {
        var r = ctx.Rect;
        float pad = UiTheme.Padding * ctx.Scale;
        float arrow = MathF.Min(r.H * 0.5f, 22f * ctx.Scale);
        var color = Interactable ? TextColor : TextColor with { A = (byte)(TextColor.A / 2) };
        var textRect = new UiRect(r.X + pad, r.Y, MathF.Max(0f, r.W - 3f * pad - arrow), r.H);
        ctx.Text(CaptionText, textRect, FontSize, color, TextAnchor.MiddleLeft, TextOverflow.Ellipsis);
        var arrowRect = new UiRect(r.XMax - pad - arrow, r.Center.Y - arrow * 0.5f, arrow, arrow);
        IconPainter.Draw(ctx.List, IsExpanded ? IconShape.ChevronUp : IconShape.ChevronDown, arrowRect, Interactable ? UiTheme.Accent : color);
    }
}
