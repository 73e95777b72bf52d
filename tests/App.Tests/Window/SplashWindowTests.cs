/*
 * Runs the program with no scene option, has it save a screenshot, and recognises the splash by
 * counting title pixels close to the theme's accent colour.
 */
using System.Numerics;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Tests.Window;

/// <summary>The program with no options opens at the splash.</summary>
[Collection("window")]
public sealed class SplashWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-splash-").FullName;

    /// <summary>
    /// A file still held open raises IOException here; swallowing it keeps cleanup from failing the
    /// test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void With_no_scene_given_the_window_shows_the_splash_title()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        Skip.IfNot(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), "without a network the splash shows only its no-internet panel");
        string png = Path.Combine(_dir, "splash.png");
        var r = AppRun.Windowed(["--windowed", "--screenshot", png, "--at", "2", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var pic = new Picture(png);
        var accent = new Vector3(UiTheme.Accent.R, UiTheme.Accent.G, UiTheme.Accent.B);
        int orange = 0;
        // Every second pixel both ways gives 85 rows of 340, or 28,900 samples. Radius 0 reads
        // single pixels, and the distance of 40 also accepts shades slightly off the accent.
        for (int y = 250; y < 420; y += 2)
            for (int x = 300; x < 980; x += 2)
                if (Vector3.Distance(pic.Mean(x, y, 0), accent) < 40f) orange++;
        Assert.True(orange > 800, $"only {orange} title pixels: the splash is not showing");
    }
}
