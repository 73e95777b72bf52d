/*
 * Checks the layout of the end panel and the wiring of the bar and name above a car. Both tests
 * build the real widgets in a plain test world and read the resulting rectangles or references, so
 * no match has to be played. Names matter as well, because the widgets are looked up by name in
 * the world.
 */
using System.Numerics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class MatchScreenTests
{
    [Fact]
    public void The_end_panel_shows_on_screen_with_every_widget_inside_it_and_the_notice_clear_of_it()
    {
        using var t = new TestWorld();
        var screen = EndPanelScreen.Build(UiBuilder.CreateCanvas(t.World, "MatchCanvas"));
        foreach (var name in new[] { "endPanel", "winStatusText", "winNo", "st", "place", "money", "Next", "healthDropText" })
            Assert.NotNull(t.World.Find(name));
        Assert.True(screen.EndPanel.Transform.Position.X < -Canvas.ReferenceWidth / 2, "parked off the screen");

        // Showing the panel means moving its transform, so the rectangles are read after the move
        // and must follow it, children included.
        screen.EndPanel.Transform.Position = PlayerCarHealth.PanelShown;
        var panel = screen.EndPanel.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(new Vector2(640, 360), panel.Center);
        Assert.True(panel.X >= 0 && panel.XMax <= Canvas.ReferenceWidth && panel.Y >= 0 && panel.YMax <= Canvas.ReferenceHeight);
        foreach (var child in screen.EndPanel.Transform.Children)
        {
            var r = child.GameObject.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y && r.YMax <= panel.YMax, $"{child.GameObject.Name} sticks out");
        }
        var notice = screen.HealthDropNotice.RectTransform.CanvasRect;
        // Y grows upwards on the canvas, so the notice must begin above the panel's top edge and
        // still end within the screen.
        Assert.True(notice.Y > panel.YMax && notice.YMax <= Canvas.ReferenceHeight, "the notice sits above the panel");
    }

    [Fact]
    public void The_overhead_bar_and_name_are_wired_to_every_health_behaviour_on_the_car()
    {
        using var t = new TestWorld();
        var car = t.Object("car");
        // Both variants sit on one car before WireTo runs, so wiring only the first one found
        // would fail.
        var temp = car.AddComponent<CarHealthTemp>();
        var priv = car.AddComponent<CarHealth>();
        var hud = CarHud.Add(car);
        hud.WireTo(car);
        Assert.Same(hud.HealthBar, temp.healthBar);
        Assert.Same(hud.HealthBar, priv.healthBar);
        Assert.Same(hud.Username, temp.Username);
        Assert.Equal(CanvasRenderMode.World, hud.Canvas.RenderMode);
        Assert.Same(car.Transform, hud.Canvas.Transform.Parent);
        Assert.Equal(FillMethod.Horizontal, hud.HealthBar.FillMethod);
    }
}
