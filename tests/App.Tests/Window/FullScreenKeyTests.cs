namespace Wreckyard.App.Tests.Window;

/// <summary>F11 and Alt+Enter in the real window on an X server without a window manager, pressed as quick taps.</summary>
[Collection("window")]
public sealed class FullScreenKeyTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-f11-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    static List<string> Switches(string log) => ReadShared(log).Split('\n').Where(l => l.Contains(" Full screen "))
        .Select(l => l[(l.IndexOf(" Full screen ") + 1)..].Trim()).ToList();

    static void WaitForSwitches(string log, int count)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Switches(log).Count < count && DateTime.UtcNow < until) Thread.Sleep(50);
        Thread.Sleep(150);
    }

    [SkippableFact]
    public void Every_tap_of_F11_or_Alt_Enter_switches_full_screen()
    {
        string? why = BareXServer.WhyNot();
        Skip.If(why != null, why);
        using var x = BareXServer.Start();
        string data = Path.Combine(_dir, "data"), log = Path.Combine(data, "logs", "wreckyard.log");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppRun.AppDll, "--windowed", "--scene", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("XAUTHORITY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(psi)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!ReadShared(log).Contains("first frame presented") && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(100);
            if (game.HasExited) Assert.Fail("the game ended before its first frame: " + errors.Result);
            Thread.Sleep(500);
            // each tap waits for the one before it to show in the log: on a busy machine a frame can take longer
            // than the gap between two taps, and two taps within one frame are one press
            for (int i = 0; i < 6; i++) { x.Tap("F11"); WaitForSwitches(log, i + 1); }
            for (int i = 0; i < 2; i++) { x.Down("Alt_L"); x.Tap("Return"); x.Up("Alt_L"); WaitForSwitches(log, 7 + i); }
            // the Enters, if they pressed anything, had a second to show in the log
            Thread.Sleep(1000);
            if (game.HasExited) Assert.Fail("the game ended while the keys were sent: " + errors.Result);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10000);
        }
        var switches = Switches(log);
        Assert.Equal(new[]
        {
            "Full screen on (F11)", "Full screen off (F11)", "Full screen on (F11)", "Full screen off (F11)", "Full screen on (F11)", "Full screen off (F11)",
            "Full screen on (Alt+Enter)", "Full screen off (Alt+Enter)",
        }, switches);
    }
}
