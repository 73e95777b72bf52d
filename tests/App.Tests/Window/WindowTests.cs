using System.Numerics;
using Wreckyard.App.Scenes;
using Wreckyard.App.Ui;
using Wreckyard.App.Window;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Window;

/// <summary>
/// The real program in a real window (Xvfb when the machine has no display): it must start, draw the renderer
/// check and write what it shows. Skipped where no window can be opened.
/// </summary>
[Collection("window")]
public sealed class WindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-window-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    AppRun.Result Shoot(string png, int screenW = 1280, int screenH = 720, bool windowed = true, IDictionary<string, string>? env = null,
        params string[] extra)
    {
        var args = new List<string> { "--scene", "host-check", "--screenshot", png, "--at", "1", "--data-dir", Path.Combine(_dir, "data"), "--seed", "5" };
        args.AddRange(extra);
        if (windowed) args.Insert(0, "--windowed");
        var r = AppRun.Windowed(args.ToArray(), screenW, screenH, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(png), $"no screenshot at {png}\n{r.Output}\n{r.Errors}");
        return r;
    }

    [SkippableFact]
    public void Renderer_check_shows_sky_lit_boxes_in_place_and_the_ui_panel()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        string png = Path.Combine(_dir, "shots", "check.png");
        Shoot(png);
        var pic = new Picture(png);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() > 2000, "the picture is nearly blank");

        // the sky: between the horizon and top colours, bluer towards the top of the window
        var high = pic.Mean(1100, 4);
        var low = pic.Mean(1100, 150);
        Assert.True(high.Z - high.X > low.Z - low.X + 20f, $"no gradient: top {high}, lower {low}");
        Assert.True(DistanceToSegment(high, Rgb(HostCheckScene.SkyHorizon), Rgb(HostCheckScene.SkyTop)) < 14f, $"sky top {high} is not a sky colour");

        // the test box: its sunlit top brighter than its front, both grey like its material
        var view = new HostCheckView();
        var (tx, ty) = view.Pixel(HostCheckView.TestBoxTop);
        var (fx, fy) = view.Pixel(HostCheckView.TestBoxFront);
        var top = pic.Mean(tx, ty);
        var front = pic.Mean(fx, fy);
        Assert.True(Picture.Luma(top) > Picture.Luma(front) + 15f, $"top {top} is not brighter than the front {front}");
        Assert.True(Picture.Luma(front) > 60f, $"the front {front} is unlit");
        foreach (var c in new[] { top, front }) Assert.True(MathF.Abs(c.X - c.Z) < 25f, $"the box is not grey: {c}");

        // left and right as the game means them: the red box (x < 0) left of centre, the blue (x > 0) right
        var (rx, ry) = view.Pixel(new Vector3(-5.5f, 0.75f, 5f));
        var (bx, by) = view.Pixel(new Vector3(5.5f, 1.1f, 8f));
        Assert.True(rx < 640 && bx > 640);
        var red = pic.Mean(rx, ry);
        var blue = pic.Mean(bx, by);
        Assert.True(red.X > red.Z + 60f, $"no red box at {rx},{ry}: {red}");
        Assert.True(blue.Z > blue.X + 60f, $"no blue box at {bx},{by}: {blue}");

        // the UI: the button's orange and the dark panel, where the canvas puts them
        var button = pic.Mean((int)HostCheckUi.ButtonX + 10, 720 - (int)(HostCheckUi.ButtonY + HostCheckUi.ButtonH / 2), 1);
        Assert.True(Vector3.Distance(button, Rgb(HostCheckUi.ButtonColor)) < 12f, $"button pixel {button}");
        var panel = pic.Mean((int)(HostCheckUi.PanelX + HostCheckUi.PanelW - 24), 720 - (int)(HostCheckUi.PanelY + HostCheckUi.PanelH - 24), 1);
        Assert.True(Picture.Luma(panel) < 70f, $"panel pixel {panel}");
    }

    [SkippableFact]
    public void The_test_box_shades_the_ground_where_the_sun_throws_its_shadow()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        var view = new HostCheckView();
        // the ground under a point inside the box, seen along the sunlight, and sunlit ground off to its side
        var inside = HostCheckScene.TestBoxCentre + new Vector3(1.0f, 0.5f, 0.14f);
        var d = view.SunTravel;
        var (sx, sy) = view.Pixel(inside + d * (inside.Y / -d.Y));
        var (lx, ly) = view.Pixel(new Vector3(3.6f, 0f, 1f));
        string with = Path.Combine(_dir, "shadows.png"), without = Path.Combine(_dir, "no-shadows.png");
        Shoot(with);
        Shoot(without, extra: new[] { "--shadows", "false" });
        var on = new Picture(with);
        var off = new Picture(without);
        float shaded = Picture.Luma(on.Mean(sx, sy)), lit = Picture.Luma(on.Mean(lx, ly));
        Assert.True(shaded < lit - 25f, $"no shadow at {sx},{sy}: {shaded} against sunlit {lit}");
        float plain = Picture.Luma(off.Mean(sx, sy)), plainLit = Picture.Luma(off.Mean(lx, ly));
        Assert.True(plain > plainLit - 10f, $"without shadows the ground at {sx},{sy} is still dark: {plain} against {plainLit}");
    }

    [SkippableFact]
    public void Full_screen_fills_the_monitor_and_letterboxes_the_ui()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        Skip.IfNot(AppRun.UsesXvfb, "needs a screen of known size (Xvfb)");
        string png = Path.Combine(_dir, "full.png");
        Shoot(png, 1600, 1000, windowed: false);
        var pic = new Picture(png);
        Assert.Equal((1600, 1000), (pic.Width, pic.Height));

        var box = Letterbox.Fit(1600, 1000);
        Assert.Equal(50f, box.Y);
        var at = box.CanvasToWindow(new Vector2(HostCheckUi.ButtonX + 12, HostCheckUi.ButtonY + HostCheckUi.ButtonH / 2));
        var button = pic.Mean((int)at.X, (int)at.Y, 1);
        Assert.True(Vector3.Distance(button, Rgb(HostCheckUi.ButtonColor)) < 12f, $"button pixel {button} at {at}");
        // the 3D scene runs on under the bars: sky above the canvas, not black
        Assert.True(Picture.Luma(pic.Mean(800, 10)) > 100f);
    }

    [SkippableFact]
    public void Runs_with_a_working_sound_device()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        // ALSA's null device: the sound device opens and takes samples, so voices are really created and fed
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        string png = Path.Combine(_dir, "sound.png");
        Shoot(png, env: new Dictionary<string, string> { ["HOME"] = home });
        string log = File.ReadAllText(Path.Combine(_dir, "data", "logs", "wreckyard.log"));
        Assert.Contains("sound on", log);
        Assert.DoesNotContain(" E ", log);
    }

    [SkippableFact]
    public void Without_a_display_it_says_so_and_exits_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for Linux");
        var r = AppRun.Run("dotnet", new[] { AppRun.AppDll, "--windowed", "--data-dir", Path.Combine(_dir, "data") },
            unset: new[] { "DISPLAY", "WAYLAND_DISPLAY" }, timeoutSeconds: 60);
        Assert.Equal(WindowHost.ExitNoDisplay, r.ExitCode);
        Assert.Contains(WindowHost.NoDisplayMessage, r.Errors);
    }

    static Vector3 Rgb(Color32 c) => new(c.R, c.G, c.B);

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
