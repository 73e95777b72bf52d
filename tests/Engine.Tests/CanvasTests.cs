/*
 * Checks where UI canvases are placed, in what order they draw and what gets left out, by reading
 * rectangles and the draw list instead of pixels. UiTestScene supplies the world, a screen canvas
 * root, frames and clicks; CarWithLabel adds a camera and a car with a label above it. Positions
 * are in canvas units with the screen's middle at (640, 360) and Y growing upwards. The order of
 * the draw list is the paint order, so a later command lies on top.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

public class CanvasTests
{
    /// <summary>A car with a floating health bar and name label, and a camera at the origin looking along +Z.</summary>
    static (GameObject car, Canvas label, Image health, Text name) CarWithLabel(UiTestScene s, Vector3 carAt)
    {
        // Each call adds a camera, so a test that wants a second car builds that one by hand.
        s.World.CreateObject("Main Camera").AddComponent<Camera>();
        var car = s.World.CreateObject("fezar");
        car.Transform.Position = carAt;
        var canvas = UiBuilder.CreateWorldCanvas(car, "Label", new Vector3(0, 2, 0));
        var health = UiBuilder.AddFillBar(canvas.GameObject, "healthBar", new(0, 0), new(120, 14), UiTheme.Success);
        var name = UiBuilder.AddLabel(canvas.GameObject, "Username", "Rusty", new(0, 24), new(200, 30));
        return (car, canvas, health, name);
    }

    [Fact]
    public void A_world_label_floats_over_its_car_and_shrinks_with_distance()
    {
        using var s = new UiTestScene();
        var (car, _, health, _) = CarWithLabel(s, new Vector3(0, 0, 12));
        var near = health.RectTransform.CanvasRect;
        // straight ahead, 2 m up: centred across, above the middle
        Assert.Equal(640f, near.Center.X, 2);
        Assert.True(near.Center.Y > 360f);
        Assert.Equal(114.4f, near.W, 2); // at the reference distance: its own size (less the track's inset)

        // Twice the distance halves the size, from 114.4 to 57.2 wide. The height above the middle
        // of the screen shrinks as well, so the label sinks towards the centre.
        car.Transform.Position = new Vector3(0, 0, 24);
        var far = health.RectTransform.CanvasRect;
        Assert.Equal(near.W / 2f, far.W, 2);
        Assert.True(far.Center.Y < near.Center.Y);
    }

    [Fact]
    public void A_world_label_behind_the_camera_is_neither_drawn_nor_hit()
    {
        using var s = new UiTestScene();
        var (car, _, health, _) = CarWithLabel(s, new Vector3(0, 0, 12));
        // Drawn once while in front, so the empty list below can only come from the car's new
        // position.
        Assert.NotEmpty(s.Draw().Commands);
        car.Transform.Position = new Vector3(0, 0, -12);
        Assert.Empty(s.Draw().Commands);
        Assert.Equal(default, health.RectTransform.CanvasRect);
    }

    [Fact]
    public void World_labels_draw_under_the_screen_and_the_nearer_car_on_top()
    {
        using var s = new UiTestScene();
        // The panel is made before both labels and the near car before the far one, so creation
        // order alone would give the opposite result.
        UiBuilder.AddPanel(s.Root, "hud", new(640, 360), new(100, 100), UiTheme.Danger);
        var (_, _, _, nearName) = CarWithLabel(s, new Vector3(0, 0, 10));
        var other = s.World.CreateObject("corsa");
        other.Transform.Position = new Vector3(1, 0, 40);
        var farCanvas = UiBuilder.CreateWorldCanvas(other, "Label", new Vector3(0, 2, 0));
        UiBuilder.AddLabel(farCanvas.GameObject, "Username", "Far", new(0, 0), new(200, 30));

        var cmds = s.Draw().Commands;
        // FindIndex answers -1 for a missing text. A missing near label or panel fails the order
        // check, and a missing far label makes the font comparison throw on its index.
        int far = cmds.ToList().FindIndex(c => c.Text == "Far");
        int near = cmds.ToList().FindIndex(c => c.Text == nearName.Value);
        int hud = cmds.ToList().FindIndex(c => c.Color == UiTheme.Danger);
        Assert.True(far < near && near < hud, $"far {far}, near {near}, hud {hud}");
        Assert.True(cmds[far].FontSize < cmds[near].FontSize);
    }

    [Fact]
    public void Labels_of_cars_one_behind_another_are_lifted_apart_the_nearest_keeping_its_place()
    {
        using var s = new UiTestScene();
        s.World.CreateObject("Main Camera").AddComponent<Camera>();
        var names = new List<(Canvas canvas, Text name)>();
        // four cars almost in line: their labels would land on one another
        foreach (var (z, x) in new[] { (40f, 0f), (46f, 0.5f), (52f, -0.4f), (58f, 0.2f) })
        {
            var car = s.World.CreateObject($"car{z}");
            car.Transform.Position = new Vector3(x, 0, z);
            var canvas = UiBuilder.CreateWorldCanvas(car, "Label", new Vector3(0, 2, 0));
            canvas.LabelFootprint = new Vector2(140, 50);
            canvas.LabelFootprintLift = -9;
            UiBuilder.AddFillBar(canvas.GameObject, "bar", Vector2.Zero, new(124, 14), UiTheme.Success);
            names.Add((canvas, UiBuilder.AddLabel(canvas.GameObject, "name", $"car{z}", new(0, 24), new(200, 30))));
        }
        // Taken before drawing, this is the place the nearest label has on its own. The last
        // assert derives the text's centre from it, 24 units up times the scale, to show that the
        // label was not lifted.
        names[0].canvas.TryGetPlacement(out var nearest, out float scale, out _);
        var cmds = s.Draw().Commands.Where(c => c.Kind == UiCommandKind.Text && c.Text!.StartsWith("car")).ToList();
        // Names were added from near to far and the filter keeps that order, so index 0 below is
        // the nearest car.
        var shown = names.Where(n => cmds.Any(c => c.Text == n.name.Value)).ToList();
        // the nearest and the next are shown apart; one that would have to climb past them is left out
        Assert.Equal(names.Take(2).Select(n => n.name.Value), shown.Take(2).Select(n => n.name.Value));
        Assert.True(shown.Count < names.Count, "a label lifted far from its car");
        // If a text is drawn more than once, its last command is the one on top, and that box is
        // used.
        var rects = shown.Select(n => cmds.Where(c => c.Text == n.name.Value).Select(c => new UiRect(c.X, c.Y, c.W, c.H)).Last()).ToList();
        // Each pair is compared once. Boxes overlap only when their ranges cross on both axes, and
        // the strict comparisons let boxes touch at an edge.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Y < rects[j].YMax && rects[j].Y < rects[i].YMax && rects[i].X < rects[j].XMax && rects[j].X < rects[i].XMax,
                    $"labels {i} and {j} overlap: {rects[i]} {rects[j]}");
        // the nearest car's label is where it would be on its own
        Assert.Equal(nearest.Y + 24f * scale, rects[0].Y + rects[0].H / 2, 1);
    }

    [Fact]
    public void Canvases_draw_back_to_front_by_sort_order_with_children_over_parents()
    {
        using var s = new UiTestScene();
        // Created before the panel, yet its sort order of 10 must put it last. The three colours
        // serve only to tell the images apart in the draw list.
        var top = UiBuilder.CreateCanvas(s.World, "Dialogs", sortOrder: 10);
        var a = new Color32(1, 1, 1);
        var b = new Color32(2, 2, 2);
        var c = new Color32(3, 3, 3);
        UiBuilder.AddImage(top.GameObject, "dialog", new(640, 360), new(10, 10), c);
        var parent = UiBuilder.AddImage(s.Root, "panel", new(640, 360), new(10, 10), a);
        UiBuilder.AddImage(parent.GameObject, "child", new(0, 0), new(10, 10), b);
        Assert.Equal(new[] { a, b, c }, s.Draw().Commands.Select(x => x.Color));

        // Switching off the canvas component must take the images beneath it out of the list too.
        top.Enabled = false;
        Assert.Equal(new[] { a, b }, s.Draw().Commands.Select(x => x.Color));
    }

    [Fact]
    public void Child_positions_add_up_from_the_canvas_with_scale_and_pivot()
    {
        using var s = new UiTestScene();
        var panel = UiBuilder.AddWidget(s.Root, "panel", new(640, 360), new(400, 300));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var corner = UiBuilder.AddWidget(panel, "corner", new(200, 150), new(40, 20));
        corner.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        // The panel's half scale turns the offset (200, 150) into (100, 75), which puts the
        // corner's pivot at (740, 435), and the size 40 by 20 into 20 by 10. Pivot (1, 1) is the
        // upper right corner, so the rectangle starts at (720, 425).
        Assert.Equal(new UiRect(720, 425, 20, 10), corner.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void The_draw_list_shows_state_colours_and_the_open_list_last()
    {
        using var s = new UiTestScene();
        // Centred at 300 and 60 high, the button's body has its lower edge at 270, the Y by which
        // ButtonBody tells it from the shadow.
        var b = UiBuilder.AddButton(s.Root, "b", "Go", new(300, 300), new(200, 60));
        var d = UiBuilder.AddDropdown(s.Root, "q", new[] { "Full", "Half" }, new(800, 500), new(240, 50));
        // the body sits on its shadow, which is drawn first a few units lower
        Color32 ButtonBody() => s.Draw().Commands.First(c => c.Kind == UiCommandKind.RoundedRect && c.Y == 270f).Color;
        Assert.Equal(UiTheme.PrimaryButton.Normal, ButtonBody());
        b.Interactable = false;
        // Frames have to run before the button is expected to show its disabled colour.
        s.Frame(10);
        Assert.Equal(UiTheme.PrimaryButton.Disabled, ButtonBody());

        // A click on the dropdown's centre opens its list, whose options must be painted after
        // everything else so that nothing covers them. "Half" is the second option and so the
        // final command.
        s.Click(new(800, 500));
        var last = s.Draw().Commands[^1];
        Assert.Equal(UiCommandKind.Text, last.Kind);
        Assert.Equal("Half", last.Text);
        // The box is 50 high around 500, so its lower edge is at 475 and the option must lie below
        // it.
        Assert.True(last.Y < 500 - 25);
    }
}
