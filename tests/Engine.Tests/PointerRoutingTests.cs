/*
 * Checks how pointer input finds its UI object and which events that object then receives: press,
 * release, click, hover and drag. UiTestScene feeds positions and button states into a world with
 * a canvas, and its targets record events as a name followed by the pointer number, such as
 * "down0". A hit goes to the topmost drawn graphic and from there up to the first parent that
 * handles it. Positions give an object's centre, so a 200 by 100 target at (300, 300) covers x 200
 * to 400 and y 250 to 350.
 */
using System.Numerics;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

public class PointerRoutingTests
{
    static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void A_press_and_release_over_the_same_object_clicks()
    {
        using var s = new UiTestScene();
        var a = s.Target("a", new(300, 300), Size);
        s.Press(new(300, 300));
        Assert.Equal(new[] { "down0" }, a.Events);
        // The pointer has moved by 10 on each axis but is still over the target, so the release
        // counts as a click.
        s.Release(new(310, 290));
        Assert.Equal(new[] { "down0", "up0", "click0" }, a.Events);
    }

    [Fact]
    public void Release_goes_to_the_pressed_object_wherever_the_pointer_is_but_clicks_nothing()
    {
        using var s = new UiTestScene();
        var a = s.Target("a", new(300, 300), Size);
        var b = s.Target("b", new(800, 300), Size);
        s.Press(new(300, 300));
        s.Move(new(800, 300));
        s.Release(new(800, 300));
        // The press ties the pointer to a, so a gets the release even though b lies under it.
        // Neither gets a click, because press and release hit different objects.
        Assert.Equal(new[] { "down0", "up0" }, a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Each_mouse_button_is_its_own_pointer()
    {
        using var s = new UiTestScene();
        var held = s.Target("accelerate", new(300, 300), Size);
        var clicked = s.Target("menu", new(800, 300), Size);
        s.Press(new(300, 300), pointer: 1);
        // A complete click by pointer 0 happens while pointer 1 is still down, so the pressed
        // object must be kept per pointer. With one shared slot, the release at the end would not
        // reach the held target.
        s.Click(new(800, 300), pointer: 0);
        Assert.Equal(new[] { "down1" }, held.Events);
        Assert.Equal(new[] { "down0", "up0", "click0" }, clicked.Events);
        s.Release(new(300, 300), pointer: 1);
        Assert.Equal(new[] { "down1", "up1", "click1" }, held.Events);
    }

    [Fact]
    public void Button_held_by_one_pointer_stays_pressed_while_another_clicks_elsewhere()
    {
        using var s = new UiTestScene();
        var hold = UiBuilder.AddButton(s.Root, "hold", "Hold", new(300, 300), Size);
        var other = UiBuilder.AddButton(s.Root, "other", "Other", new(800, 300), Size);
        int clicks = 0;
        other.OnClick.AddListener(() => clicks++);
        s.Press(new(300, 300), pointer: 1);
        s.Click(new(800, 300), pointer: 0);
        Assert.Equal(1, clicks);
        // The click elsewhere must not clear this button's pressed state, which belongs to pointer
        // 1.
        Assert.Equal(SelectionState.Pressed, hold.CurrentState);
        s.Release(new(300, 300), pointer: 1);
        Assert.False(hold.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click()
    {
        using var s = new UiTestScene();
        // Made first and larger than the button, so it lies underneath. If the disabled button let
        // the press through, it would show up in these events.
        var below = s.Target("below", new(640, 360), new(600, 400));
        var button = UiBuilder.AddButton(s.Root, "respawn", "Respawn", new(640, 360), Size);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        s.Click(new(640, 360));
        Assert.Equal(0, clicks);
        Assert.Empty(below.Events);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // The same click now counts, which shows that the first was stopped by Interactable and
        // not by a missed position.
        button.Interactable = true;
        s.Click(new(640, 360));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0, 0, "second")]   // same canvas order: the later object is on top
    [InlineData(5, 0, "first")]    // a higher canvas wins whatever was made later
    [InlineData(0, 5, "second")]
    public void The_topmost_raycast_target_gets_the_pointer(int firstOrder, int secondOrder, string expected)
    {
        using var s = new UiTestScene();
        s.Canvas.SortOrder = firstOrder;
        var first = s.Target("first", new(640, 360), Size);
        var c2 = UiBuilder.CreateCanvas(s.World, "Canvas2", secondOrder);
        // The second target hangs under the other canvas, so SortOrder is compared first and
        // creation order only settles a tie.
        var second = s.Target("second", new(640, 360), Size, c2.GameObject);
        s.Click(new(640, 360));
        var winner = expected == "first" ? first : second;
        var loser = expected == "first" ? second : first;
        Assert.Equal(new[] { "down0", "up0", "click0" }, winner.Events);
        Assert.Empty(loser.Events);
    }

    [Fact]
    public void A_child_graphic_passes_its_events_to_the_parent_that_handles_them()
    {
        using var s = new UiTestScene();
        var button = UiBuilder.AddButton(s.Root, "b", "Go", new(640, 360), Size);
        // Its position is relative to the button's centre: 640 + 60 = 700, so the badge covers x
        // 680 to 720, inside the button's 540 to 740.
        var badge = UiBuilder.AddImage(button.GameObject, "badge", new(60, 0), new(40, 40), UiTheme.Danger);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Click(new(700, 360));
        Assert.Equal(1, clicks);
        // The raycast still returns the badge itself. It is the delivery of the click that climbs
        // to the button.
        Assert.Equal(badge.GameObject, s.World.Ui.RaycastTop(new(700, 360)));
    }

    [Fact]
    public void Inactive_objects_hidden_graphics_and_disabled_handlers_get_nothing()
    {
        using var s = new UiTestScene();
        var below = s.Target("below", new(640, 360), Size);
        var top = s.Target("top", new(640, 360), Size);

        top.GameObject.SetActive(false);
        s.Click(new(640, 360));
        Assert.Empty(top.Events);
        // Checks that exactly one entry equals "click0". The list also holds the press and the
        // release.
        Assert.Single(below.Events, "click0");

        top.GameObject.SetActive(true);
        top.GetComponent<Image>()!.Enabled = false; // not drawn: not hit
        s.Click(new(640, 360));
        Assert.Empty(top.Events);
        Assert.Equal(2, below.Count("click0"));

        top.GetComponent<Image>()!.Enabled = true;
        top.Enabled = false; // drawn and hit, but its handler is off and nothing above it handles clicks
        s.Click(new(640, 360));
        Assert.Empty(top.Events);
        // The count stays at 2 because the image on top still takes the hit. Only the object hit
        // and its parents are tried, never whatever lies behind.
        Assert.Equal(2, below.Count("click0"));
    }

    [Fact]
    public void A_panel_moved_off_screen_stops_catching_the_pointer()
    {
        using var s = new UiTestScene();
        // Fills the whole 1280 by 720 area below the panel, so it receives each click the panel
        // does not catch.
        var game = s.Target("game", new(640, 360), new(1280, 720));
        var panel = UiBuilder.AddPanel(s.Root, "endPanel", new(640, 360), new(600, 400));
        var next = UiBuilder.AddButton(panel.GameObject, "Next", "Next", new(0, -120), Size);
        int clicks = 0;
        next.OnClick.AddListener(() => clicks++);

        // Centred at -1350 and 600 wide, the panel ends at x = -1050, and its button moves with
        // it.
        panel.Transform.Position = new Vector3(-1350, 0, 0);
        s.Click(new(640, 240));
        Assert.Equal(0, clicks);
        Assert.Single(game.Events, "click0");

        panel.Transform.Position = new Vector3(640, 360, 0);
        // The rectangle starts half a size from the centre: 640 - 300 = 340 and 360 - 200 = 160.
        // The button, offset by -120, is back at (640, 240).
        Assert.Equal(new UiRect(340, 160, 600, 400), panel.RectTransform.CanvasRect);
        s.Click(new(640, 240));
        Assert.Equal(1, clicks);
        // Still the one click from before: the second went to the panel's button and not to the
        // game.
        Assert.Single(game.Events, "click0");
    }

    [Fact]
    public void Hover_sends_enter_and_exit_and_lights_the_button()
    {
        using var s = new UiTestScene();
        var button = UiBuilder.AddButton(s.Root, "b", "Go", new(640, 360), Size);
        // Sits on the same object as the button, so both must hear the hover events. The recorder
        // logs them only because RecordHover is set.
        var rec = button.GameObject.AddComponent<Recorder>();
        rec.RecordHover = true;
        s.Hover(new(640, 360));
        Assert.Equal(SelectionState.Hover, button.CurrentState);
        s.Hover(new(650, 370)); // onto the label child: still inside the button
        s.Hover(new(100, 100));
        Assert.Equal(new[] { "enter0", "exit0" }, rec.Events);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_on_release()
    {
        using var s = new UiTestScene();
        var a = s.Target("a", new(640, 360), Size);
        a.GameObject.AddComponent<DragRecorder>();
        s.Press(new(640, 360));
        s.Move(new(642, 360)); // inside the threshold
        Assert.DoesNotContain("begin", a.Events);
        // 20 units from the press, past the threshold. This one move yields both "begin" and the
        // first "drag", and the next move the second.
        s.Move(new(660, 360));
        s.Move(new(680, 360));
        s.Release(new(680, 360));
        // Dragging does not cancel the click: x = 680 is still inside the target's 540 to 740. The
        // drag's end comes after the release and the click.
        Assert.Equal(new[] { "down0", "begin", "drag", "drag", "up0", "click0", "end" }, a.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_events_still_arrive()
    {
        // With rethrow off, a handler's exception is counted in ErrorCount and does not fail the
        // test.
        using var s = new UiTestScene(rethrow: false);
        var button = UiBuilder.AddButton(s.Root, "b", "Go", new(640, 360), Size);
        int clicks = 0;
        button.OnClick.AddListener(() => { clicks++; throw new InvalidOperationException("boom"); });
        s.Click(new(640, 360));
        s.Click(new(640, 360));
        Assert.Equal(2, clicks);
        Assert.Equal(2, s.World.ErrorCount);
        // The throw happens during the release, so this shows that the button's pressed state was
        // still cleared.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Touches_press_alongside_the_mouse()
    {
        using var s = new UiTestScene();
        var wheel = s.Target("wheel", new(200, 200), Size);
        var pedal = s.Target("pedal", new(1100, 200), Size);
        // Both touches go down before the frame runs, so a single frame has to handle two presses.
        // Pointer 11 is never lifted, which is why the pedal hears only its press.
        s.Input.SetPointer(10, new(200, 200), true);
        s.Input.SetPointer(11, new(1100, 200), true);
        s.Frame();
        s.Input.SetPointer(10, new(200, 200), false);
        s.Frame();
        Assert.Equal(new[] { "down10", "up10", "click10" }, wheel.Events);
        Assert.Equal(new[] { "down11" }, pedal.Events);
    }
}
