/*
 * Drives toggles, toggle groups, dropdowns, images, labels and buttons through a UiTestScene and
 * checks the widget's state, the events it raised or the commands it draws. Each test builds its
 * own scene, so nothing carries over between them. ControlTypeGroup and Quality build the repeated
 * fixtures, while Centre and OptionCentres work out where to click, the first from layout and the
 * second from drawn text. Positions given to UiBuilder are centres, whereas X and Y of a draw
 * command are a corner.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

public class WidgetTests
{
    static readonly Vector2 RowSize = new(300, 44);

    /// <summary>
    /// Rows are 44 high and 60 apart (y 500, 440, 380), so they leave gaps of 16 and a click on one
    /// centre can't land on another. An index outside 0 to 2, such as -1, matches no row and builds
    /// the group with none on.
    /// </summary>
    static (ToggleGroup group, Toggle[] toggles, List<string> log) ControlTypeGroup(UiTestScene s, bool allowOff = false, int on = 0)
    {
        var group = s.Root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowOff;
        var log = new List<string>();
        var toggles = new[] { "steering", "normal", "tilt" }.Select((name, i) =>
        {
            var t = UiBuilder.AddToggle(s.Root, name, name, new(640, 500 - i * 60), RowSize, group, isOn: i == on);
            // Listening starts after the toggle has its initial state, so the log holds later
            // changes only.
            t.OnValueChanged.AddListener(v => log.Add($"{name}={v}"));
            return t;
        }).ToArray();
        return (group, toggles, log);
    }

    static Vector2 Centre(Component c) => c.GameObject.GetComponent<RectTransform>()!.CanvasRect.Center;

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        using var s = new UiTestScene();
        var (_, t, log) = ControlTypeGroup(s);
        s.Frame();

        s.Click(Centre(t[1]));
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
        // The log pins the order as well as the values: the old choice reports off before the new
        // one reports on, and "tilt", whose value didn't change, reports nothing.
        Assert.Equal(new[] { "steering=False", "normal=True" }, log);

        log.Clear();
        s.Click(Centre(t[1])); // clicking the one that is on keeps it on
        t[1].IsOn = false;     // and so does switching it off from code
        Assert.True(t[1].IsOn);
        Assert.Empty(log);

        // Switching one on from code turns the others off just as a click does.
        t[2].IsOn = true;
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
    }

    [Fact]
    public void A_group_that_allows_switching_off_has_none_on_only_from_code_a_click_keeps_the_choice()
    {
        using var s = new UiTestScene();
        var (group, t, log) = ControlTypeGroup(s, allowOff: true);
        s.Frame();
        s.Click(Centre(t[0])); // the chosen option clicked again stays chosen
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));
        Assert.Empty(log);
        // With AllowSwitchOff set the same assignment that the strict group refuses goes through,
        // leaving the group empty until the next click.
        t[0].IsOn = false;
        Assert.False(group.AnyTogglesOn());
        s.Click(Centre(t[1]));
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
    }

    [Fact]
    public void A_group_with_none_on_turns_its_first_on_when_it_starts()
    {
        using var s = new UiTestScene();
        var (_, t, _) = ControlTypeGroup(s, on: -1);
        // The group corrects itself during the first frame and not while it is being built, which
        // is why the state is checked on both sides of Frame.
        Assert.DoesNotContain(t, x => x.IsOn);
        s.Frame();
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));
    }

    [Fact]
    public void A_toggle_alone_flips_on_each_click_unless_not_interactable()
    {
        using var s = new UiTestScene();
        var music = UiBuilder.AddToggle(s.Root, "music", "Music", new(640, 360), RowSize);
        s.Click(new(640, 360));
        Assert.True(music.IsOn);
        s.Click(new(640, 360));
        Assert.False(music.IsOn);
        // The toggle is off at this point, so a click that wrongly got through would show as on.
        music.Interactable = false;
        s.Click(new(640, 360));
        Assert.False(music.IsOn);
    }

    static Dropdown Quality(UiTestScene s) =>
        UiBuilder.AddDropdown(s.Root, "texture", new[] { "Full", "Half", "Quarter" }, new(640, 500), new(300, 50));

    [Fact]
    public void Picking_an_option_in_the_open_list_sets_the_value_and_closes_it()
    {
        using var s = new UiTestScene();
        var d = Quality(s);
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        s.Click(new(640, 500));
        Assert.True(d.IsExpanded);

        // the list opens below the field, one row per option of the field's height (with a small gap and padding)
        var options = OptionCentres(s, d);
        // Index 2 is the "Quarter" row, because OptionCentres has already dropped the caption and
        // keeps the rows in option order.
        s.Click(options[2]);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("Quarter", d.CaptionText);
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_reaches_nothing_else()
    {
        using var s = new UiTestScene();
        // This target spans y 100 to 200, well under the dropdown and its list, so the second
        // click falls outside both.
        var behind = s.Target("behind", new(640, 150), new(600, 100));
        var d = Quality(s);
        // A value other than the default shows that closing the list neither picks a row nor
        // resets the choice.
        d.Value = 1;
        s.Click(new(640, 500));
        s.Click(new(640, 150));
        Assert.False(d.IsExpanded);
        Assert.Equal(1, d.Value);
        Assert.Empty(behind.Events);
        s.Click(new(640, 150)); // closed: the press gets through again
        Assert.Single(behind.Events, "click0");
    }

    [Fact]
    public void The_open_list_is_hit_before_widgets_it_covers()
    {
        using var s = new UiTestScene();
        var d = Quality(s);
        // Spans y 390 to 450, just below the field whose lower edge is at 475, so the open rows
        // lie over it.
        var covered = s.Target("covered", new(640, 420), new(300, 60));
        s.Click(new(640, 500));
        var options = OptionCentres(s, d);
        s.Click(options[1]);
        Assert.Equal(1, d.Value);
        Assert.Empty(covered.Events);
    }

    [Fact]
    public void The_value_stays_within_the_options()
    {
        using var s = new UiTestScene();
        var d = Quality(s);
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        d.Value = 7;
        Assert.Equal(2, d.Value);
        d.Value = -3;
        Assert.Equal(0, d.Value);
        d.SetValueWithoutNotify(1);
        // Listeners receive the clamped values, 2 for 7 and 0 for -3, and the silent set to 1 adds
        // no entry.
        Assert.Equal(new[] { 2, 0 }, picked);
        d.ClearOptions();
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText);
    }

    /// <summary>
    /// Finds rows by matching drawn text against the option names, so other text in the scene that
    /// equals an option would be taken for a row. With "Full" chosen and the list open the matches
    /// are Full, Full, Half, Quarter, and skipping the first leaves three rows.
    /// </summary>
    static Vector2[] OptionCentres(UiTestScene s, Dropdown d)
    {
        var texts = s.Draw().Commands.Where(c => c.Kind == UiCommandKind.Text && d.Options.Contains(c.Text!)).ToList();
        // the caption is drawn first, the list's rows after it
        return texts.Skip(1).Select(c => new Vector2(c.X + c.W / 2, c.Y + c.H / 2)).ToArray();
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var s = new UiTestScene();
        var bar = UiBuilder.AddImage(s.Root, "healthBar", new(640, 360), new(200, 20), UiTheme.Success);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = set;
        // NaN needs its own handling in the setter, since an ordinary clamp passes it through.
        Assert.Equal(expected, bar.FillAmount);
        var drawn = s.Draw().Commands.Where(c => c.Kind == UiCommandKind.Rect).ToList();
        // An empty bar must emit no rectangle at all, not one of zero width. At 0.3 the width is
        // 200 * 0.3 = 60.
        if (expected == 0f) Assert.Empty(drawn);
        else Assert.Equal(200f * expected, Assert.Single(drawn).W, 3);
    }

    [Theory]
    [InlineData(FillOrigin.Start, 540f)]
    [InlineData(FillOrigin.End, 590f)]
    public void A_horizontal_fill_grows_from_its_origin(FillOrigin origin, float expectedX)
    {
        using var s = new UiTestScene();
        var bar = UiBuilder.AddImage(s.Root, "bar", new(640, 360), new(200, 20), UiTheme.Success);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.75f;
        var c = Assert.Single(s.Draw().Commands);
        // The bar runs from 540 to 740. Three quarters is 150 wide, so it begins at 540 from the
        // start and at 740 - 150 = 590 from the end.
        Assert.Equal(expectedX, c.X, 3);
        Assert.Equal(150f, c.W, 3);
    }

    [Fact]
    public void Long_text_wraps_within_its_rectangle_and_drops_what_does_not_fit()
    {
        using var s = new UiTestScene();
        var t = UiBuilder.AddLabel(s.Root, "notice", "A heal pick up has dropped into the arena go and get it", new(640, 360), new(200, 60), 20f);
        var m = new EstimatedFontMetrics();
        var lines = s.Draw().Commands.Where(c => c.Kind == UiCommandKind.Text).ToList();
        Assert.Equal(2, lines.Count); // 60 units hold two lines of 20
        Assert.All(lines, l => Assert.True(m.Measure(l.Text!, l.FontSize).X <= 200f));
        Assert.StartsWith("A heal", lines[0].Text);

        t.Overflow = TextOverflow.Ellipsis;
        var one = Assert.Single(s.Draw().Commands);
        Assert.EndsWith("...", one.Text);
        Assert.True(m.Measure(one.Text!, 20f).X <= 200f);

        t.Overflow = TextOverflow.Shrink;
        var shrunk = s.Draw().Commands;
        Assert.True(shrunk[0].FontSize < 20f);
        // Joining the lines with single spaces gives back the whole text, so shrinking drops no
        // word and wrapped lines carry no space at the break.
        Assert.Equal(t.Value, string.Join(" ", shrunk.Select(c => c.Text)));
    }

    [Fact]
    public void A_pressed_button_shrinks_as_drawn_but_not_as_hit()
    {
        using var s = new UiTestScene();
        var b = UiBuilder.AddButton(s.Root, "b", "Go", new(640, 360), new(200, 60));
        // Draws afresh on each call, so it reads the current press state. Shapes in the shadow
        // colour are skipped to measure the button's face.
        float Width() => s.Draw().Commands.First(c => c.Kind == UiCommandKind.RoundedRect && c.Color != UiTheme.Shadow).W;
        Assert.Equal(200f, Width(), 3);
        s.Press(new(640, 360));
        Assert.Equal(200f * b.PressScale, Width(), 3);
        // The full right edge is at 640 + 100 = 740, while the drawn one has moved in to 640 + 100
        // * PressScale.
        s.Release(new(739, 360)); // inside the full rectangle, outside the shrunk one
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Bad_sizes_are_refused_with_a_clear_error()
    {
        using var s = new UiTestScene();
        var t = UiBuilder.AddLabel(s.Root, "t", "x", new(0, 0), new(10, 10));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.RectTransform.Size = new Vector2(-1, 5));
        Assert.Contains("size", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.FontSize = 0f);
        // A refused size must leave the old one in place, so the check has to come before the
        // store.
        Assert.Equal(new Vector2(10, 10), t.RectTransform.Size);
    }
}
