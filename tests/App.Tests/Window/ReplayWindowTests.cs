using Wreckyard.App.Sim;

namespace Wreckyard.App.Tests.Window;

/// <summary>The replay viewer in the real window: the match drawn under its bar of controls, or why it cannot be.</summary>
[Collection("window")]
public sealed class ReplayWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-replay-window-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    Picture Watch(string file, string name)
    {
        string png = Path.Combine(_dir, name);
        var r = AppRun.Windowed(new[] { "--windowed", "--replay", file, "--screenshot", png, "--at", "4", "--data-dir", Path.Combine(_dir, "data") });
        Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return new Picture(png);
    }

    [SkippableFact]
    public void A_recorded_demolition_plays_in_the_window_under_the_bar_and_a_damaged_file_says_so_instead()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        string file = Path.Combine(_dir, "demolition.wyreplay");
        Assert.Equal(0, SimCommand.Run(new SimOptions { Scene = "demolition", Seconds = 20f, Seed = 3, Autopilot = true, Record = file }, new StringWriter()));

        var pic = Watch(file, "replay.png");
        Assert.True(pic.DistinctColours() > 2000, "the picture is nearly blank: no match is drawn");
        Assert.True(Picture.Luma(pic.Mean(640, 10)) > 120f, "no sky over the arena");
        // the bar: dark across the bottom, the time bar's orange filled some way from its left end
        Assert.True(Picture.Luma(pic.Mean(640, 700, 1)) < 90f, $"no bar at the bottom: {pic.Mean(640, 700, 1)}");
        var played = pic.Mean(150, 720 - 74, 1);
        Assert.True(played.X > 200f && played.Z < 90f, $"the time bar shows nothing played: {played}");

        var damaged = Path.Combine(_dir, "damaged.wyreplay");
        File.WriteAllBytes(damaged, File.ReadAllBytes(file)[..^9]);
        var refused = Watch(damaged, "refused.png");
        // the dark card in the middle over a plain backdrop, and no bar
        Assert.True(Picture.Luma(refused.Mean(640, 360, 1)) < 60f, "no message card");
        Assert.True(refused.DistinctColours() < 2000, "a match is drawn for a damaged file");
    }
}
