using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests.UI;

/// <summary>
/// A click whose press and release both land between two frames (a touchpad tap, a quick finger, a slow frame)
/// is still a click, on every kind of widget, and a key tapped between two frames still presses its control.
/// </summary>
public sealed class OneFrameClickTests
{
    static void TapPointer(UiTestScene s, Vector2 at)
    {
        s.Input.SetPointer(0, at, true);
        s.Input.SetPointer(0, at, false);
        s.Frame();
    }

    [Fact]
    public void Every_widget_takes_a_click_that_begins_and_ends_in_one_frame()
    {
        using var s = new UiTestScene();
        int clicks = 0;
        var button = UiBuilder.AddButton(s.Root, "b", "B", new(200, 600), new(200, 60));
        button.OnClick.AddListener(() => clicks++);
        var toggle = UiBuilder.AddToggle(s.Root, "t", "T", new(200, 500), new(200, 60));
        var dropdown = UiBuilder.AddDropdown(s.Root, "d", new[] { "a", "b" }, new(200, 400), new(200, 60));
        var field = UiBuilder.AddInputField(s.Root, "f", "", new(900, 300), new(200, 60));
        s.Frame();

        TapPointer(s, new(200, 600));
        TapPointer(s, new(200, 500));
        TapPointer(s, new(900, 300));
        bool typing = field.IsFocused;
        TapPointer(s, new(200, 400));

        Assert.Equal(1, clicks);
        Assert.True(toggle.IsOn);
        Assert.True(typing);
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void A_key_tapped_between_frames_presses_and_clicks_its_bound_control()
    {
        using var s = new UiTestScene();
        int clicks = 0;
        var button = UiBuilder.AddButton(s.Root, "respawn", "R", new(200, 600), new(200, 60));
        button.OnClick.AddListener(() => clicks++);
        var rec = button.GameObject.AddComponent<Recorder>();
        button.GameObject.AddComponent<KeyPress>().Bind(Key.R);
        s.Frame();
        s.Input.SetKey(Key.R, true);
        s.Input.SetKey(Key.R, false);
        s.Frame();
        Assert.Contains(rec.Events, e => e.StartsWith("down"));
        s.Frame();
        Assert.Equal(1, clicks);
    }
}
