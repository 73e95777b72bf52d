/*
 * Drives the UI through simulated keys, pad and mouse, and checks which widget holds the focus,
 * whether the focus is shown, and what gets pressed. Most tests build a Menu, which lays six
 * widgets out in two columns on a UiTestScene and records button clicks; they then send input
 * through the scene and read the state back from World.Ui. Input takes effect as frames run, so
 * tests that set a key or pad button directly must run a frame before checking and release it
 * before pressing it again. Several tests add a dialog canvas with a higher sort order to see how
 * focus enters and leaves it.
 */
using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests.UI;

/// <summary>Every widget reachable and pressed without a mouse: keyboard, d-pad and stick.</summary>
public sealed class NavigationTests
{
    static readonly Vector2 Size = new(300, 60);

    /// <summary>A column of three buttons and a toggle, a dropdown and a text field beside them.</summary>
    sealed class Menu : IDisposable
    {
        public readonly UiTestScene S = new();
        public readonly Button Top, Middle, Bottom;
        public readonly Toggle Toggle;
        public readonly Dropdown Dropdown;
        public readonly InputField Field;
        public readonly List<string> Clicks = new();

        public Menu()
        {
            // Larger Y is higher up, so Down goes from 500 to 400 to 300. Both columns use the
            // same three heights, which is why Right from Middle lands on the dropdown. Moving a
            // widget changes the routes the tests expect.
            Top = Add("top", new(300, 500));
            Middle = Add("middle", new(300, 400));
            Bottom = Add("bottom", new(300, 300));
            Toggle = UiBuilder.AddToggle(S.Root, "toggle", "Sound", new(800, 500), Size);
            Dropdown = UiBuilder.AddDropdown(S.Root, "dropdown", new[] { "Low", "Medium", "High" }, new(800, 400), Size);
            Field = UiBuilder.AddInputField(S.Root, "field", "name", new(800, 300), Size);
            S.Frame();
        }

        Button Add(string name, Vector2 at)
        {
            var b = UiBuilder.AddButton(S.Root, name, name, at, Size);
            // Clicks keeps the order and number of presses, so comparing the whole list also
            // proves that no other button was pressed.
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public Selectable? Focus => S.World.Ui.Selected;
        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void The_first_key_shows_the_focus_then_arrows_move_it_and_enter_presses()
    {
        using var m = new Menu();
        Assert.False(m.S.World.Ui.ShowsFocus);
        m.S.Tap(Key.Down);
        Assert.True(m.S.World.Ui.ShowsFocus);
        Assert.Same(m.Top, m.Focus); // shown where it is, not moved yet
        m.S.Tap(Key.Down);
        Assert.Same(m.Middle, m.Focus);
        m.S.Tap(Key.Right);
        Assert.Same(m.Dropdown, m.Focus);
        // Left returns to Middle, level with the dropdown, and Down then goes on to Bottom.
        m.S.Tap(Key.Left);
        m.S.Tap(Key.Down);
        Assert.Same(m.Bottom, m.Focus);
        m.S.Tap(Key.Down); // nothing further down: stays
        Assert.Same(m.Bottom, m.Focus);
        m.S.Tap(Key.Enter);
        Assert.Equal(new[] { "bottom" }, m.Clicks);
    }

    [Fact]
    public void Tab_walks_every_widget_in_layout_order_a_column_before_the_next_and_shift_tab_walks_back()
    {
        using var m = new Menu();
        // This first Tab only brings the focus into view on Top. The loop notes the focus before
        // each further Tab, so the sixth one wraps from Field back to Top.
        m.S.Tap(Key.Tab);
        var seen = new List<Selectable?>();
        for (int i = 0; i < 6; i++) { seen.Add(m.Focus); m.S.Tap(Key.Tab); }
        Assert.Equal(new Selectable[] { m.Top, m.Middle, m.Bottom, m.Toggle, m.Dropdown, m.Field }, seen);
        Assert.Same(m.Top, m.Focus); // round again
        // Shift is set directly and stays down, so the Tab that follows is read together with it.
        // Stepping back from Top wraps to Field.
        m.S.Input.SetKey(Key.LeftShift, true);
        m.S.Tap(Key.Tab);
        Assert.Same(m.Field, m.Focus);
    }

    [Fact]
    public void Enter_flips_a_toggle_opens_and_picks_from_a_list_and_types_into_a_field()
    {
        using var m = new Menu();
        m.S.World.Ui.SetSelected(m.Toggle);
        // Enter acts on the selected widget even as the first key of the test, whereas a first
        // arrow or Tab would only show the focus.
        m.S.Tap(Key.Enter);
        Assert.True(m.Toggle.IsOn);

        m.S.World.Ui.SetSelected(m.Dropdown);
        m.S.Tap(Key.Enter);
        Assert.True(m.Dropdown.IsExpanded);
        m.S.Tap(Key.Down); // the list takes the arrows while it is open
        m.S.Tap(Key.Down);
        m.S.Tap(Key.Enter);
        Assert.False(m.Dropdown.IsExpanded);
        // Value is the index in the option list: two steps down from "Low" at 0 pass "Medium" at 1
        // and reach "High" at 2.
        Assert.Equal(2, m.Dropdown.Value);
        Assert.Same(m.Dropdown, m.Focus);

        m.S.World.Ui.SetSelected(m.Field);
        m.S.Tap(Key.Enter);
        Assert.True(m.S.World.Ui.IsEditingText);
        m.S.Type("Ada");
        m.S.Tap(Key.Down); // typing, not navigating
        m.S.Tap(Key.Enter);
        Assert.False(m.S.World.Ui.IsEditingText);
        Assert.Equal("Ada", m.Field.Text);
        Assert.Same(m.Field, m.Focus);
        Assert.Empty(m.Clicks);
    }

    [Fact]
    public void Escape_closes_an_open_list_without_also_going_back()
    {
        using var m = new Menu();
        m.S.World.Ui.SetSelected(m.Dropdown);
        m.S.Tap(Key.Enter);
        // Escape is held by hand because BackPressed has to be read in the frame of the press.
        // That press is used up by closing the list, so it must not count as going back as well.
        m.S.Input.SetKey(Key.Escape, true);
        m.S.Frame();
        Assert.False(m.Dropdown.IsExpanded);
        Assert.False(m.S.World.Ui.BackPressed);
        // The key has to be seen up for a frame before the next press counts as a new one. With no
        // list open, that press does go back.
        m.S.Input.SetKey(Key.Escape, false);
        m.S.Frame();
        m.S.Input.SetKey(Key.Escape, true);
        m.S.Frame();
        Assert.True(m.S.World.Ui.BackPressed);
    }

    [Fact]
    public void The_controller_moves_with_the_dpad_and_the_stick_presses_with_south_and_goes_back_with_east()
    {
        using var m = new Menu();
        var input = m.S.Input;
        input.SetPad(true);
        // The first d-pad press, like a first key, only shows the focus, so it is still on Top.
        input.SetPadButton(PadButton.DpadDown, true); m.S.Frame(); input.SetPadButton(PadButton.DpadDown, false); m.S.Frame();
        Assert.Same(m.Top, m.Focus);
        input.SetPad(true, ly: -1f); // stick down, held: one step now, more after a pause
        m.S.Frame();
        Assert.Same(m.Middle, m.Focus);
        m.S.Frame(5);
        Assert.Same(m.Middle, m.Focus);
        // The held stick has moved one step and then rested through five more frames; within the
        // next thirty it steps again. Bottom ends the column, so any further repeats leave the
        // focus there.
        m.S.Frame(30);
        Assert.Same(m.Bottom, m.Focus);
        // The stick is centred again before South is pressed, so the press comes without a
        // direction held.
        input.SetPad(true);
        m.S.Frame();
        input.SetPadButton(PadButton.South, true); m.S.Frame(); input.SetPadButton(PadButton.South, false); m.S.Frame();
        Assert.Equal(new[] { "bottom" }, m.Clicks);
        input.SetPadButton(PadButton.East, true); m.S.Frame();
        Assert.True(m.S.World.Ui.BackPressed);
    }

    [Fact]
    public void An_open_dialog_keeps_the_focus_and_the_widgets_under_it_are_out_of_reach()
    {
        using var m = new Menu();
        var dialog = UiBuilder.CreateCanvas(m.S.World, "Dialog", sortOrder: 10);
        var yes = UiBuilder.AddButton(dialog.GameObject, "yes", "YES", new(540, 360), new(200, 60));
        var no = UiBuilder.AddButton(dialog.GameObject, "no", "NO", new(760, 360), new(200, 60));
        m.S.Frame();
        // The menu still exists, but the dialog's higher sort order limits Tab to its two buttons:
        // yes, no, then yes again.
        m.S.Tap(Key.Tab);
        Assert.Same(yes, m.Focus);
        m.S.Tap(Key.Tab);
        Assert.Same(no, m.Focus);
        m.S.Tap(Key.Tab);
        Assert.Same(yes, m.Focus);
        dialog.GameObject.SetActive(false);
        m.S.Frame();
        Assert.Same(m.Top, m.Focus); // the dialog's button went away with it: the focus is back on the menu, in sight
        Assert.True(m.S.World.Ui.ShowsFocus);
        // The focus is still shown after the dialog has gone, so this Tab moves at once instead of
        // spending itself on showing the focus.
        m.S.Tap(Key.Tab);
        Assert.Same(m.Middle, m.Focus);
    }

    [Fact]
    public void Closing_a_dialog_on_the_keys_puts_the_focus_back_where_the_player_was()
    {
        using var m = new Menu();
        // The first Down shows the focus on Top and the second moves it to Middle. Leaving Top
        // matters: a return to Middle later can't be mistaken for a fall back to the first widget.
        m.S.Tap(Key.Down);
        m.S.Tap(Key.Down);
        Assert.Same(m.Middle, m.Focus);
        var dialog = UiBuilder.CreateCanvas(m.S.World, "Dialog", sortOrder: 10);
        var ok = UiBuilder.AddButton(dialog.GameObject, "ok", "OK", new(640, 360), new(200, 60));
        ok.OnClick.AddListener(() => dialog.GameObject.SetActive(false));
        m.S.Frame();
        Assert.Same(ok, m.Focus); // the dialog on top has the focus at once
        m.S.Tap(Key.Enter);
        m.S.Frame();
        Assert.Same(m.Middle, m.Focus);
        m.S.Tap(Key.Down);
        Assert.Same(m.Bottom, m.Focus);
    }

    [Fact]
    public void Driving_controls_and_widgets_off_the_canvas_never_take_the_focus()
    {
        // A bare scene is used instead of Menu so that no ordinary widget is there to take the
        // focus. The parked button is 200 wide at X -1350, so all of it lies left of zero.
        using var s = new UiTestScene();
        var touch = UiBuilder.AddTouchButton(s.Root, "accelerate", "GO", new(1170, 150), new(150, 190));
        var parked = UiBuilder.AddButton(s.Root, "Next", "NEXT", new(-1350, 0), new(200, 60));
        s.Frame();
        s.Tap(Key.Down);
        s.Tap(Key.Tab);
        Assert.Null(s.World.Ui.Selected);
        Assert.False(touch.IsSelected || parked.IsSelected);
    }

    [Fact]
    public void The_focus_is_drawn_as_a_ring_and_the_mouse_hides_it()
    {
        using var m = new Menu();
        // Each call draws the scene afresh and counts only outlines in the focus colour, so other
        // rounded outlines don't disturb the count.
        int Rings() => m.S.Draw().Commands.Count(c => c.Kind == UiCommandKind.RoundedRectOutline && c.Color == UiTheme.Focus);
        Assert.Equal(0, Rings());
        m.S.Tap(Key.Down);
        Assert.Equal(1, Rings());
        // Two different positions give the pointer a movement between them. At heights 100 and 110
        // it is below all the widgets, so hovering over one plays no part.
        m.S.Hover(new(640, 100));
        m.S.Hover(new(650, 110));
        Assert.Equal(0, Rings());
    }
    [Fact]
    public void A_dialog_opened_by_escape_shows_its_focus_so_the_first_arrow_moves()
    {
        using var m = new Menu();
        m.S.Hover(new(640, 100));
        m.S.Hover(new(650, 110)); // came here with the mouse: no focus shown
        m.S.Input.SetKey(Key.Escape, true);
        m.S.Frame();
        // Selecting from code right after a key press must leave the focus shown. Otherwise the
        // Down below would only reveal Top and never reach Middle.
        m.S.World.Ui.SetSelected(m.Top); // the dialog that answers back puts its focus on its first button
        m.S.Input.SetKey(Key.Escape, false);
        m.S.Frame();
        Assert.True(m.S.World.Ui.ShowsFocus);
        m.S.Tap(Key.Down);
        Assert.Same(m.Middle, m.Focus);
    }

    [Fact]
    public void A_dialog_typing_into_its_field_takes_the_focus_and_no_ring_is_left_under_it()
    {
        using var m = new Menu();
        int Rings() => m.S.Draw().Commands.Count(c => c.Kind == UiCommandKind.RoundedRectOutline && c.Color == UiTheme.Focus);
        m.S.Tap(Key.Down);
        Assert.Same(m.Top, m.Focus);
        var dialog = UiBuilder.CreateCanvas(m.S.World, "Dialog", sortOrder: 10);
        var name = UiBuilder.AddInputField(dialog.GameObject, "name", "Your name", new(640, 360), Size);
        m.S.Frame();
        // SetFocus starts the typing without an Enter. Escape later ends the typing but keeps the
        // field selected, which is when the ring count goes from 0 to 1.
        m.S.World.Ui.SetFocus(name); // the dialog starts typing into its field
        m.S.Frame();
        Assert.Same(name, m.Focus);
        Assert.Equal(0, Rings()); // the field's own outline shows the typing, not a ring over the widget below
        m.S.Type("Ada");
        m.S.Tap(Key.Escape); // ends the typing
        Assert.False(m.S.World.Ui.IsEditingText);
        Assert.Same(name, m.Focus);
        Assert.Equal(1, Rings());
    }

    [Fact]
    public void A_panel_drawn_over_others_on_the_same_canvas_keeps_the_focus_among_what_is_shown()
    {
        using var m = new Menu();
        // Centred on its position, the panel spans X 140 to 1140 and Y 200 to 600, which covers
        // all six menu widgets. It shares their canvas, so no sort order separates them.
        var cover = UiBuilder.AddPanel(m.S.Root, "cover", new(640, 400), new(1000, 400)).GameObject;
        var first = UiBuilder.AddButton(cover, "first", "FIRST", new(-200, 0), new(200, 60));
        var second = UiBuilder.AddButton(cover, "second", "SECOND", new(200, 0), new(200, 60));
        m.S.Frame();
        var seen = new HashSet<Selectable?>();
        for (int i = 0; i < 8; i++) { m.S.Tap(Key.Tab); seen.Add(m.Focus); }
        // The two buttons stand side by side with nothing above or below them on the panel, so
        // Down and Up would be the keys to slip through to the menu underneath. Comparing sets
        // proves both that each button was reached and that nothing else was.
        for (int i = 0; i < 4; i++) { m.S.Tap(Key.Down); seen.Add(m.Focus); m.S.Tap(Key.Up); seen.Add(m.Focus); }
        Assert.Equal(new HashSet<Selectable?> { first, second }, seen);
        m.S.Tap(Key.Enter);
        Assert.Empty(m.Clicks); // nothing under the panel was pressed
        Assert.False(m.Toggle.IsOn);
    }

    [Fact]
    public void A_field_the_focus_comes_to_takes_typing_at_once_and_tab_goes_on_from_it()
    {
        using var m = new Menu();
        m.S.World.Ui.SetSelected(m.Dropdown);
        m.S.Tap(Key.Tab); // shows the focus
        m.S.Tap(Key.Tab);
        Assert.Same(m.Field, m.Focus);
        Assert.True(m.Field.IsFocused);
        m.S.Type("Ada");
        Assert.Equal("Ada", m.Field.Text);
        // Tab ends the typing and moves on; Field is last in the order, so the focus wraps to Top.
        // The Enter after it must press Top and leave the field's text as it was.
        m.S.Tap(Key.Tab);
        Assert.False(m.S.World.Ui.IsEditingText);
        Assert.Same(m.Top, m.Focus);
        m.S.Tap(Key.Enter);
        Assert.Equal(new[] { "top" }, m.Clicks);
        Assert.Equal("Ada", m.Field.Text);
    }

    [Fact]
    public void A_dialog_the_mouse_opened_takes_enter_and_starts_at_its_first_button_every_time()
    {
        using var m = new Menu();
        var dialog = UiBuilder.CreateCanvas(m.S.World, "Dialog", sortOrder: 10);
        var yes = UiBuilder.AddButton(dialog.GameObject, "yes", "YES", new(540, 360), new(200, 60));
        var no = UiBuilder.AddButton(dialog.GameObject, "no", "NO", new(760, 360), new(200, 60));
        var answers = new List<string>();
        yes.OnClick.AddListener(() => { answers.Add("yes"); dialog.GameObject.SetActive(false); });
        no.OnClick.AddListener(() => { answers.Add("no"); dialog.GameObject.SetActive(false); });
        // The dialog is built once and hidden, then shown again by Top. Both openings therefore
        // use the same buttons, and a focus position left from the first could carry over.
        dialog.GameObject.SetActive(false);
        m.Top.OnClick.AddListener(() => dialog.GameObject.SetActive(true));
        m.S.Frame();

        m.S.Hover(new(300, 500));
        m.S.Click(new(300, 500)); // the mouse opens it
        Assert.True(dialog.GameObject.ActiveSelf);
        // The mouse was used last, yet Enter answers at once with the first button and needs no
        // key before it to show the focus.
        m.S.Tap(Key.Enter);
        Assert.Equal(new[] { "yes" }, answers);

        m.S.Tap(Key.Tab); // on the keys now
        // Top is selected explicitly so that the second opening starts from a known place,
        // whatever the Tab before it did. Closing the dialog must bring the focus back here.
        m.S.World.Ui.SetSelected(m.Top);
        m.S.Tap(Key.Enter); // opened by the keys
        m.S.Tap(Key.Tab);
        Assert.Same(no, m.Focus); // from the first button again, not from where the last opening left off
        m.S.Tap(Key.Enter);
        Assert.Equal(new[] { "yes", "no" }, answers);
        Assert.Same(m.Top, m.Focus); // back where the player was
    }
}

