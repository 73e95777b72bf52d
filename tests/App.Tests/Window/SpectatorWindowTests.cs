namespace Wreckyard.App.Tests.Window;

/// <summary>A wrecked player of a private room watching the rest of the match in the real window.</summary>
[Collection("window")]
public sealed class SpectatorWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-watch-window-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void The_watcher_sees_a_friends_car_with_the_watching_panel_and_no_end_panel_or_driving_controls()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        string png = Path.Combine(_dir, "watch.png");
        var r = AppRun.Windowed(new[] { png, "9", Path.Combine(_dir, "data") }, program: Path.Combine(AppContext.BaseDirectory, "Wreckyard.WatchShot.dll"));
        Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("watching: True, cars to watch: 2, driving controls up: 0 of ", r.Output);

        Assert.DoesNotContain("driving controls up: 0 of 0", r.Output);
        var pic = new Picture(png);
        Assert.True(pic.DistinctColours() > 2000, "no match is drawn");
        // the watching panel on the right, its title in the accent colour
        Assert.True(Picture.Luma(pic.Mean(1240, 420, 1)) < 60f, $"no watching panel: {pic.Mean(1240, 420, 1)}");
        int orange = 0;
        for (int x = 1000; x < 1160; x++)
            for (int y = 145; y < 180; y++)
                if (pic[x, y] is { R: > 200, G: > 90 and < 180, B: < 90 }) orange++;
        Assert.True(orange > 60, $"no WATCHING title ({orange} orange pixels)");
        // the lose panel has gone from the middle: the arena's floor shows there (the driving controls are checked
        // in the scene, above: the floor's hazard stripes pass through their corner as the camera turns)
        Assert.True(Picture.Luma(pic.Mean(820, 560, 2)) > 90f, $"the end panel is still up: {pic.Mean(820, 560, 2)}");
    }
}
