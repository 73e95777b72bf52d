using Wreckyard.App.Window;

namespace Wreckyard.App.Tests.Window;

/// <summary>What the player reads in the terminal when the window cannot open, or when the machine has no sound card.</summary>
[Collection("window")]
public sealed class StartupMessageTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-startup-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void A_display_that_does_not_answer_is_named_instead_of_blaming_OpenGL()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for Linux");
        var r = AppRun.Run("dotnet", new[] { AppRun.AppDll, "--windowed", "--data-dir", Path.Combine(_dir, "data") },
            env: new Dictionary<string, string> { ["DISPLAY"] = ":4093" }, unset: new[] { "WAYLAND_DISPLAY" }, timeoutSeconds: 60);
        Assert.Equal(WindowHost.ExitNoDisplay, r.ExitCode);
        Assert.Contains("cannot open the display ':4093'", r.Errors);
        Assert.DoesNotContain("OpenGL", r.Errors);
        Assert.DoesNotContain("GLFW", r.Errors);
    }

    [SkippableFact]
    public void Without_a_sound_card_the_terminal_gets_one_line_and_the_log_the_details()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        // an empty home folder: no .asoundrc, so ALSA looks for card 0 and finds none
        string home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        string png = Path.Combine(_dir, "quiet.png");
        var r = AppRun.Windowed(new[] { "--windowed", "--scene", "host-check", "--screenshot", png, "--at", "0.5", "--data-dir", Path.Combine(_dir, "data") },
            env: new Dictionary<string, string> { ["HOME"] = home });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        string log = File.ReadAllText(Path.Combine(_dir, "data", "logs", "wreckyard.log"));
        if (log.Contains("sound on")) return; // this machine has a sound device after all: nothing to keep quiet
        Assert.DoesNotContain("ALSA lib", r.Errors);
        Assert.DoesNotContain("AUDIO:", r.Errors);
        Assert.True(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 2, r.Errors);
        Assert.Contains("raylib: AUDIO", log);
    }
}
