/*
 * Holds the text, caret and horizontal scroll of a single-line editor, while World.Ui records
 * which field has the focus. A press asks for the focus and then turns the pointer's x into a
 * caret index; ProcessKeys applies editing keys first and typed characters after them. Changes
 * made by code go through SetText and changes made by keys through Replace, and both can raise
 * OnValueChanged. Painting and caret placement share Scroll, so _scroll is the index of the first
 * character shown and is brought up to date from the caret when needed.
 */
using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it and puts the caret where it landed; typed characters go in at the
/// caret up to <see cref="CharacterLimit"/>; Backspace, Delete, Left, Right, Home and End edit; Enter (or Escape,
/// or a press elsewhere) ends editing and fires <see cref="OnEndEdit"/>. Held editing keys repeat.
/// </summary>
public sealed class InputField : Selectable, IUiDrawable
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.045f;

    string _text = "";
    int _limit;
    int _caret;
    int _scroll;
    /// <summary>
    /// Unscaled time of the last edit, press or focus gain; the caret's blink is counted from it,
    /// so the caret shows solid right after typing.
    /// </summary>
    float _lastEdit;
    Key _repeatKey;
    float _repeatTimer;

    /// <summary>
    /// A PressScale of 1 turns off the shrinking that Selectable applies by default while pressed.
    /// </summary>
    public InputField() { Colors = UiTheme.Field; PressScale = 1f; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Placeholder { get; set; } = "";
    public float FontSize { get; set; } = UiTheme.BodySize;
    public Color32 TextColor { get; set; } = UiTheme.Text;
    public Color32 PlaceholderColor { get; set; } = UiTheme.TextMuted;
    public CharacterValidation CharacterValidation { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Most characters the field holds; 0 means no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"A character limit cannot be negative, got {value}.");
            _limit = value;
            // Passing the current text back through SetText does the cutting; listeners hear of it
            // only if the text really got shorter.
            SetText(_text, true);
        }
    }

    public bool IsFocused => !IsDestroyed && World.Ui.FocusedField == this;

    /// <summary>Where typing goes: 0 before the first character, Text.Length after the last.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        // Cutting comes before the comparison, so with a limit of 3 and "abc" held, setting "abcd"
        // changes nothing and raises no event.
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) return;
        _text = value;
        // The caret keeps its index where it can: at 5, it drops to 2 when the new text has two
        // characters.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    public void ActivateInputField()
    {
        if (!IsInteractive) return;
        World.Ui.SetFocus(this);
    }

    public void DeactivateInputField()
    {
        if (IsFocused) World.Ui.SetFocus(null);
    }

    internal void FocusGained()
    {
        // Puts the caret at the end, which suits focus given by code; a press overrides it
        // afterwards.
        _caret = _text.Length;
        _lastEdit = World.Time.UnscaledTime;
        _repeatKey = Key.None;
    }

    internal void FocusLost() => OnEndEdit.Invoke(_text);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractive) return;
        World.Ui.SetFocus(this);
        // Runs after the focus call because FocusGained moves the caret to the end. A key binding
        // has no meaningful position, so it leaves the caret alone.
        if (!eventData.IsKeyBinding && UiLayout.TryLocate(GameObject, out var rect, out var node))
            _caret = CaretAt(eventData.Position.X, rect, node.UniformScale, World.Ui.FontMetrics);
        _lastEdit = World.Time.UnscaledTime;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal void ProcessKeys(InputState input, float dt)
    {
        if (!IsInteractive) { DeactivateInputField(); return; }
        // Returning here means characters typed in the same call are not inserted.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) { DeactivateInputField(); return; }
        foreach (var k in EditKeys)
            if (input.GetKeyDown(k)) { Edit(k); _repeatKey = k; _repeatTimer = RepeatDelay; }
        if (_repeatKey != Key.None)
        {
            if (!input.GetKey(_repeatKey)) _repeatKey = Key.None;
            else if (!input.GetKeyDown(_repeatKey))
            {
                _repeatTimer -= dt;
                // A loop rather than a single edit, so a long frame catches up: with 0.02 s left
                // and dt 0.1 the timer falls to -0.08, and two edits bring it back to 0.01.
                while (_repeatTimer <= 0f) { Edit(_repeatKey); _repeatTimer += RepeatInterval; }
            }
        }
        foreach (char c in input.Typed) Insert(c);
    }

    static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    void Edit(Key k)
    {
        switch (k)
        {
            case Key.Backspace when _caret > 0:
                // The caret moves before Replace raises OnValueChanged, so a listener sees text
                // and caret that agree, and may set the text itself without a later caret step
                // spoiling the result.
                _caret--;
                Replace(_text.Remove(_caret, 1));
                break;
            case Key.Delete when _caret < _text.Length: Replace(_text.Remove(_caret, 1)); break;
            case Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
        }
        _lastEdit = World.Time.UnscaledTime;
    }

    void Insert(char c)
    {
        if (!Accepts(c, _caret)) return;
        if (_limit > 0 && _text.Length >= _limit) return;
        int at = _caret;
        // Moved ahead of Replace for the same reason as in Backspace; the old index is kept in a
        // local for the insertion.
        _caret++;
        Replace(_text.Insert(at, c.ToString()));
        _lastEdit = World.Time.UnscaledTime;
    }

    /// <summary>
    /// Neither checks the limit nor clamps the caret; callers do both beforehand.
    /// </summary>
    void Replace(string s)
    {
        if (s == _text) return;
        _text = s;
        OnValueChanged.Invoke(_text);
    }

    bool Accepts(char c, int at)
    {
        // Surrogates come in pairs, but the caret and the deletions step by one char and could
        // split a pair.
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        return CharacterValidation switch
        {
            CharacterValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_text.StartsWith('-')),
            CharacterValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    UiRect TextArea(UiRect r, float scale) => r.Inset(UiTheme.Padding * scale, 0f);

    /// <summary>Keeps the caret in the visible part of a text longer than the field.</summary>
    void Scroll(IFontMetrics m, float width, float size)
    {
        // Clamping to the caret scrolls back when it moves left of the view; the loop scrolls
        // forward. With 10-unit characters, width 50 and the caret at 8, _scroll goes from 0 to 3.
        _scroll = Math.Clamp(_scroll, 0, _caret);
        while (_scroll < _caret && m.Measure(_text[_scroll.._caret], size).X > width) _scroll++;
    }

    /// <summary>
    /// Picks the gap between characters nearest to x. With 10-unit characters and x 26 into the
    /// text, the gaps at 20 and 30 are 6 and 4 away, so it returns the one at 30; a tie keeps the
    /// earlier gap.
    /// </summary>
    int CaretAt(float x, UiRect rect, float scale, IFontMetrics m)
    {
        var area = TextArea(rect, scale);
        float size = FontSize * scale;
        Scroll(m, area.W, size);
        float local = x - area.X;
        int best = _scroll;
        float bestDist = float.MaxValue;
        for (int i = _scroll; i <= _text.Length; i++)
        {
            float w = m.Measure(_text[_scroll..i], size).X;
            float d = MathF.Abs(w - local);
            if (d < bestDist) { bestDist = d; best = i; }
            // Later gaps lie further right still, so none can be nearer.
            if (w > local) break;
        }
        return best;
    }

    /// <summary>
    /// Interactable is not asked, so a greyed-out field still catches the pointer.
    /// </summary>
    bool IUiDrawable.IsRaycastTarget => IsActiveAndEnabled;
    bool IUiDrawable.IsDrawn => IsActiveAndEnabled;
    bool IUiDrawable.HitTest(UiRect rect, Vector2 point) => rect.Contains(point);

    void IUiDrawable.Paint(in UiPaintContext ctx)
    {
        var r = ctx.Rect;
        var area = TextArea(r, ctx.Scale);
        float size = FontSize * ctx.Scale;
        bool focused = IsFocused;
        if (focused)
            ctx.List.RoundedRectOutline(r.X, r.Y, r.W, r.H, MathF.Min(UiTheme.FieldRadius * ctx.Scale, r.H * 0.5f), MathF.Max(1f, 2f * ctx.Scale), UiTheme.Accent);
        if (_text.Length == 0)
        {
            if (Placeholder.Length > 0)
                ctx.Text(Placeholder, area, FontSize, PlaceholderColor, TextAnchor.MiddleLeft, TextOverflow.Ellipsis);
            _scroll = 0;
        }
        else
        {
            Scroll(ctx.Metrics, area.W, size);
            // Finds the end of the characters that fit whole, as the text is then drawn with
            // Overflow and would not be trimmed there.
            int end = _scroll;
            while (end < _text.Length && ctx.Metrics.Measure(_text[_scroll..(end + 1)], size).X <= area.W) end++;
            var color = Interactable ? TextColor : TextColor with { A = (byte)(TextColor.A / 2) };
            ctx.Text(_text[_scroll..end], area, FontSize, color, TextAnchor.MiddleLeft, TextOverflow.Overflow);
        }
        // Shown for the first 0.53 s of each 1.06 s: 0.3 s after an edit it is visible, at 0.7 s
        // hidden, at 1.2 s visible again.
        if (!focused || (ctx.Time - _lastEdit) % 1.06f >= 0.53f) return;
        float cx = area.X + ctx.Metrics.Measure(_text[Math.Min(_scroll, _caret).._caret], size).X + MathF.Max(1f, ctx.Scale);
        float half = size * 0.62f;
        float cy = r.Center.Y;
        ctx.List.Line(new Vector2(cx, cy - half), new Vector2(cx, cy + half), MathF.Max(1.5f, 2f * ctx.Scale), UiTheme.Accent);
    }
}
