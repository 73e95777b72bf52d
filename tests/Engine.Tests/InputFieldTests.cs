/*
 * Drives a text field as a player would, through clicks, typed characters and held keys sent to a
 * UiTestScene, and checks text, caret, focus and events. Characters and key states are separate
 * inputs: Type delivers text, while Tap and Input.SetKey work the keys. The field takes typing
 * only while focused, which a click or ActivateInputField brings about. A scene frame lasts 0.02
 * s, which the timing tests rely on.
 */
using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

public class InputFieldTests
{
    static readonly Vector2 At = new(640, 360);

    /// <summary>
    /// Builds a fresh scene with one field centred at At. A limit of 0 means no limit. The caller
    /// owns the scene and must dispose it, hence the discard declared with using in the tests.
    /// </summary>
    static (UiTestScene scene, InputField field) Scene(int limit = 0)
    {
        var s = new UiTestScene();
        var f = UiBuilder.AddInputField(s.Root, "name", "Your name", At, new(400, 52), limit);
        return (s, f);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        var (s, f) = Scene(limit: 12);
        using var _ = s;
        var changes = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        s.Click(At);
        Assert.True(f.IsFocused);
        s.Type("WreckyardDriver99");
        Assert.Equal("WreckyardDri", f.Text);
        // One change event for each accepted character; the five refused ones raise none.
        Assert.Equal(12, changes.Count);
        s.Tap(Key.Backspace);
        // Backspace left 11 characters, so there is room for X only.
        s.Type("XYZ");
        Assert.Equal("WreckyardDrX", f.Text);
    }

    [Fact]
    public void The_limit_cuts_text_set_from_code_and_refuses_negative_values()
    {
        var (s, f) = Scene();
        using var _ = s;
        f.Text = "abcdefghijklmnop";
        // Lowering the limit cuts the 16 characters already there, and the setter for Text applies
        // the same limit afterwards.
        f.CharacterLimit = 10;
        Assert.Equal("abcdefghij", f.Text);
        f.Text = "0123456789abc";
        Assert.Equal("0123456789", f.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.CharacterLimit = -1);
        // The refused value must not stick, so the limit is still 10 after the exception.
        Assert.Equal(10, f.CharacterLimit);
    }

    // keys: < left, > right, H home, E end, B backspace, D delete; anything else is typed
    [Theory]
    [InlineData("hello", "<<B", "helo", 2)]
    [InlineData("hello", "HD", "ello", 0)]
    [InlineData("hello", "H>>X", "heXllo", 3)]
    [InlineData("hello", "HBBB", "hello", 0)]      // nothing before the caret
    [InlineData("hello", "DDD", "hello", 5)]       // nothing after it
    [InlineData("hello", "<<<<<<<<E!", "hello!", 6)]
    [InlineData("", "abBc", "ac", 2)]
    public void Editing_keys_move_the_caret_and_delete(string start, string keys, string expected, int caret)
    {
        var (s, f) = Scene();
        using var _ = s;
        f.Text = start;
        // Focusing puts the caret at the end of the text. For "hello" and "<<B" it goes from 5 to
        // 3, Backspace removes the first l of the pair's second half at index 2, and the result is
        // "helo" with the caret at 2.
        f.ActivateInputField();
        foreach (char k in keys)
        {
            // Key.None marks a character to type. The capitals H, E, B and D are taken as
            // commands, so a case cannot type them.
            Key key = k switch { '<' => Key.Left, '>' => Key.Right, 'H' => Key.Home, 'E' => Key.End, 'B' => Key.Backspace, 'D' => Key.Delete, _ => Key.None };
            if (key == Key.None) s.Type(k.ToString()); else s.Tap(key);
        }
        Assert.Equal(expected, f.Text);
        Assert.Equal(caret, f.CaretPosition);
    }

    [Fact]
    public void Enter_ends_editing_and_later_typing_goes_nowhere()
    {
        var (s, f) = Scene();
        using var _ = s;
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        s.Click(At);
        s.Type("room7");
        s.Tap(Key.Enter);
        Assert.False(f.IsFocused);
        // The event carries the final text and comes once.
        Assert.Equal(new[] { "room7" }, ended);
        s.Type("x");
        Assert.Equal("room7", f.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_a_press_in_the_text_places_the_caret()
    {
        var (s, f) = Scene();
        using var _ = s;
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        f.Text = "abcdef";
        // the estimated font advances 0.55 x size per character; the text starts one padding in from the left
        float left = At.X - 200 + UiTheme.Padding;
        float advance = UiTheme.BodySize * 0.55f;
        // 2.1 advances lies just past the gap between b and c, so the caret lands at index 2. The
        // extra tenth keeps the click off the exact boundary.
        s.Click(new(left + advance * 2.1f, At.Y));
        Assert.True(f.IsFocused);
        Assert.Equal(2, f.CaretPosition);
        // The field spans x from 440 to 840, so this press is well outside it.
        s.Click(new(100, 100));
        Assert.False(f.IsFocused);
        Assert.Single(ended);
    }

    [Fact]
    public void A_held_backspace_repeats()
    {
        var (s, f) = Scene();
        using var _ = s;
        f.Text = new string('x', 30);
        f.ActivateInputField();
        s.Input.SetKey(Key.Backspace, true);
        s.Frame(20); // 0.4 s: still inside the repeat delay
        // The press itself deletes one character at once; repeats begin only after the delay.
        Assert.Equal(29, f.Text.Length);
        s.Frame(20); // 0.35 s of repeats, one every 0.045 s
        // 0.35 s at 0.045 s each is about 8 repeats, which leaves about 21; the range allows for
        // frame rounding.
        Assert.InRange(f.Text.Length, 19, 23);
        s.Input.SetKey(Key.Backspace, false);
        s.Frame();
        int left = f.Text.Length;
        s.Frame(10);
        Assert.Equal(left, f.Text.Length);
    }

    /// <summary>
    /// A minus counts for an integer only at the start, so "-1a2-3" loses the a and the second
    /// minus. Even with no validation the tab is dropped.
    /// </summary>
    [Theory]
    [InlineData(CharacterValidation.Integer, "-1a2-3", "-123")]
    [InlineData(CharacterValidation.Alphanumeric, "ab c-1_2", "abc12")]
    [InlineData(CharacterValidation.None, "a b\tc", "a bc")]
    public void Validation_drops_characters_the_field_does_not_take(CharacterValidation v, string typed, string expected)
    {
        var (s, f) = Scene();
        using var _ = s;
        f.CharacterValidation = v;
        f.ActivateInputField();
        s.Type(typed);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void While_typing_the_keys_do_not_press_bound_buttons_or_steer()
    {
        var (s, f) = Scene();
        using var _ = s;
        var accelerate = s.Target("accelerate", new(1100, 150), new(120, 120));
        accelerate.GameObject.AddComponent<KeyPress>().Bind(Key.W);
        f.ActivateInputField();
        // The keys are held as well as typed, as on a real keyboard, so both the W binding and the
        // D steering would react if focus did not hold them back.
        s.Input.SetKey(Key.W, true);
        s.Input.SetKey(Key.D, true);
        s.Type("wd");
        s.Frame(5);
        Assert.Equal("wd", f.Text);
        Assert.Empty(accelerate.Events);
        Assert.Equal(0f, s.World.Axes.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_key_that_ends_editing_does_not_also_press_its_binding()
    {
        var (s, f) = Scene();
        using var _ = s;
        var exit = s.Target("exit", new(60, 680), new(80, 60));
        exit.GameObject.AddComponent<KeyPress>().Bind(Key.Escape);
        f.ActivateInputField();
        s.Input.SetKey(Key.Escape, true);
        // Escape ends editing early in these frames and stays down. That same hold must not reach
        // the binding once focus is gone; it has to be released and pressed anew.
        s.Frame(5);
        Assert.False(f.IsFocused);
        s.Input.SetKey(Key.Escape, false);
        s.Frame();
        Assert.Empty(exit.Events);
        s.Tap(Key.Escape);
        // The fresh tap counts as a full press: down, up and click.
        Assert.Equal(3, exit.Events.Count);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus()
    {
        var (s, f) = Scene();
        using var _ = s;
        f.Interactable = false;
        s.Click(At);
        s.Type("abc");
        Assert.False(f.IsFocused);
        Assert.Equal("", f.Text);
    }
}
