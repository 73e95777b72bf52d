using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Scenes;

/// <summary>
/// The match HUD as drawn: every text's glyphs measured from the frame's draw list, none on another and none
/// under a shape drawn after it. The canvas is 1280 x 720 units whatever the window, so the layout must hold
/// at either window size; the world labels over the cars are placed through the camera, which follows the
/// window's shape.
/// </summary>
public class HudLayoutTests
{
    public static TheoryData<int, int, OnScreenControlsMode> Screens => new()
    {
        { 1280, 720, OnScreenControlsMode.Always }, { 1920, 1080, OnScreenControlsMode.Always },
        { 1280, 720, OnScreenControlsMode.Never }, { 1920, 1080, OnScreenControlsMode.Never },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_demolition_hud_text_is_drawn_on_or_under_another(int width, int height, OnScreenControlsMode controls)
    {
        using var t = new TestWorld();
        t.World.Screen.Width = width;
        t.World.Screen.Height = height;
        t.Prefs.SetString("MyUserName", "Driver With A Long Name");
        GameScenes.Register(t.World);
        SettingsFile.Of(t.World).SetOnScreenControls(controls);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunFrames(3);
        // every message at once: the pick-up notice, the respawn button lit, the count, the speed
        t.World.Objects.First(o => o.Name == "healthDropText").GetComponent<Text>()!.Enabled = true;
        t.World.Find("respawn")!.GetComponent<Button>()!.Interactable = true;
        var player = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        player.GetComponent<CarHealthTemp>()!.Username!.Value = "Driver With A Long Name";
        t.Host.RunFrames(1);

        var problems = Overlaps(Draw(t.World), t.World);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_race_hud_text_is_drawn_on_or_under_another_with_the_countdown_and_the_finish_up_at_once(int width, int height)
    {
        using var t = new TestWorld();
        t.World.Screen.Width = width;
        t.World.Screen.Height = height;
        GameScenes.Register(t.World);
        SettingsFile.Of(t.World).SetOnScreenControls(OnScreenControlsMode.Always);
        t.World.Scenes.LoadNow(CircuitScene.Name);
        t.Host.RunFrames(3);
        foreach (var (name, text) in new[] { ("finishPlace", "2ND PLACE"), ("finishTime", "TIME 12:49.72"), ("finishPrize", "+1,000   +1 RP"), ("countdownText", "GO!") })
        {
            var label = t.World.Objects.First(o => o.Name == name).GetComponent<Text>()!;
            label.Value = text;
            label.Enabled = true;
        }
        foreach (var name in new[] { "FinishPanel", "flag1", "flag2", "finishText" })
            t.World.Objects.First(o => o.Name == name).GetComponent<Graphic>()!.Enabled = true;
        t.World.Find("respawn")!.GetComponent<Button>()!.Interactable = true;
        t.World.FindObjectOfType<Wreckyard.Game.Services.RaceFinishMenu>()!.panel!.SetActive(true);
        // the countdown would put them back
        t.World.FindObjectOfType<Wreckyard.Game.Race.RaceStartCountdown>()!.Enabled = false;
        t.World.FindObjectsOfType<Wreckyard.Game.Race.CheckPoint>().ToList().ForEach(c => c.Enabled = false);
        t.Host.RunFrames(1);

        var problems = Overlaps(Draw(t.World), t.World);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static (List<UiCommand> Commands, IFontMetrics Metrics) Draw(GameWorld world)
    {
        var list = new UiDrawList();
        var metrics = new EstimatedFontMetrics();
        world.Ui.BuildDrawList(list, metrics);
        return (list.Commands.ToList(), metrics);
    }

    /// <summary>Where a text command's glyphs land: its measured size placed in its rectangle by its anchor.</summary>
    static UiRect Glyphs(in UiCommand c, IFontMetrics metrics)
    {
        var size = metrics.Measure(c.Text!, c.FontSize, c.Bold);
        float w = MathF.Min(size.X, c.W), h = MathF.Min(size.Y, c.H);
        float x = c.Align switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => c.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => c.X + c.W - w,
            _ => c.X + (c.W - w) / 2,
        };
        float y = c.Align switch
        {
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => c.Y,
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => c.Y + c.H - h,
            _ => c.Y + (c.H - h) / 2,
        };
        return new UiRect(x, y, w, h);
    }

    static UiRect Bounds(in UiCommand c) => c.Kind is UiCommandKind.Circle or UiCommandKind.Ring
        ? new UiRect(c.P0.X - c.Radius, c.P0.Y - c.Radius, 2 * c.Radius, 2 * c.Radius)
        : new UiRect(c.X, c.Y, c.W, c.H);

    static bool Meet(UiRect a, UiRect b, float slack = 1f)
        => a.X + slack < b.X + b.W && b.X + slack < a.X + a.W && a.Y + slack < b.Y + b.H && b.Y + slack < a.Y + a.H;

    static List<string> Overlaps((List<UiCommand> Commands, IFontMetrics Metrics) drawn, GameWorld world)
    {
        var (commands, metrics) = drawn;
        var problems = new List<string>();
        var texts = new List<(int At, UiRect Box, string Text)>();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != UiCommandKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A < 40) continue;
            var box = Glyphs(c, metrics);
            if (!Meet(box, new UiRect(0, 0, 1280, 720))) continue; // parked off the canvas (the hidden end panel)
            // a text's shadow is the same text a step beside it
            if (texts.Count > 0 && texts[^1].Text == c.Text && MathF.Abs(texts[^1].Box.X - box.X) <= 4 && MathF.Abs(texts[^1].Box.Y - box.Y) <= 4) continue;
            foreach (var other in texts)
                if (Meet(box, other.Box)) problems.Add($"\"{c.Text}\" is drawn on \"{other.Text}\"");
            texts.Add((i, box, c.Text!));
        }
        // a shape drawn after a text, opaque enough to hide it, over its glyphs
        foreach (var (at, box, text) in texts)
            for (int j = at + 1; j < commands.Count; j++)
            {
                var c = commands[j];
                if (c.Kind is UiCommandKind.Text or UiCommandKind.Line || c.Color.A < 160) continue;
                if (Meet(box, Bounds(c), 2f)) problems.Add($"\"{text}\" is under a {c.Kind} at {Bounds(c)}");
            }
        return problems;
    }
}
