/*
 * Starts the built game as child processes on a private X server and judges it by its exit code,
 * its terminal output, its log files and the stored profile. A test first writes a profile with
 * Profile, then Game prepares the command line and environment, and Run starts it and collects the
 * result. One test mounts the data folder read-only and expects it unchanged; the other overlaps
 * two copies on one folder and expects separate logs. Both skip where the machine lacks the tools
 * they need.
 */
using System.Diagnostics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.App.Tests.Window;

/// <summary>The game on a data folder it cannot write, and two copies on one data folder, in real windows.</summary>
[Collection("window")]
public sealed class DataFolderWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests don't share this folder. Profiles and
    /// screenshots go below it, and Dispose removes it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-folder-").FullName;

    public void Dispose()
    {
        try
        {
            // Clears read-only marks first, since a file that carries one can make the delete fail
            // on some systems.
            foreach (var f in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(_dir, true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// Writes a profile of four values and closes it before the game opens it. The read-only test
    /// looks for "its 4 values" in the output, so a value added here must be counted there too.
    /// </summary>
    string Profile(string name, int money)
    {
        string data = Path.Combine(_dir, name);
        using var prefs = PlayerPrefs.Open(DataDirectory.ProfilePath(data), new Log());
        prefs.SetInt("GuestLogged", 1);
        prefs.SetString("CarName", "velto");
        prefs.SetString("MyUserName", "Baron");
        prefs.SetInt("Money", money);
        return data;
    }

    /// <summary>
    /// Builds the start information without starting anything. With readOnlyFolder set, the same
    /// command runs behind unshare and a shell.
    /// </summary>
    static ProcessStartInfo Game(BareXServer x, IEnumerable<string> args, string? readOnlyFolder = null)
    {
        ProcessStartInfo psi;
        if (readOnlyFolder != null)
        {
            // a mount namespace of the game's own, where the folder is mounted read-only: even root cannot write it
            psi = new ProcessStartInfo("unshare");
            // After sh -c and its script, the next argument becomes $0, the folder, and the rest
            // become $@, the game's command. The && keeps the game from starting if the mount
            // fails, and exec puts it in the shell's place, so its exit code is the one Run sees.
            foreach (var a in new[] { "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", readOnlyFolder, "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(AppRun.AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.Environment["DISPLAY"] = x.Display;
        // A child inherits the test's environment. The private server needs no cookie, and without
        // WAYLAND_DISPLAY the window can't open on the desktop's Wayland session instead.
        psi.Environment.Remove("XAUTHORITY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return psi;
    }

    static AppRun.Result Run(ProcessStartInfo psi, int seconds = 90)
    {
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start: a child that fills one nobody reads would block and
        // never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Kills the whole tree, so nothing the game started outlives a timed-out test.
        if (!p.WaitForExit(seconds * 1000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"the game ran past {seconds} s"); }
        p.WaitForExit();
        return new AppRun.Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Whether this machine lets a test mount a folder read-only in a namespace of its own.</summary>
    static string? WhyNoReadOnlyMount()
    {
        try
        {
            // Tries the same kind of mount on /tmp. It lives in the probe's own namespace and goes
            // away with it, so the machine's /tmp stays writable.
            var probe = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-m", "sh", "-c", "mount --bind -o ro /tmp /tmp" }) probe.ArgumentList.Add(a);
            using var p = Process.Start(probe)!;
            p.WaitForExit(10000);
            return p.ExitCode == 0 ? null : "a read-only mount is not allowed here";
        }
        catch (System.ComponentModel.Win32Exception) { return "no unshare"; }
    }

    static string ReadShared(string path)
    {
        // A missing file reads as empty, so a caller can poll for a log the game has not made yet.
        if (!File.Exists(path)) return "";
        // The game may still hold the log open for writing, so the open has to allow other
        // writers.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    [SkippableFact]
    public void On_a_read_only_data_folder_the_game_starts_logs_to_the_terminal_plays_the_stored_profile_and_says_nothing_is_saved()
    {
        // The mount is probed only when the X server is available; the first reason found is the
        // one reported.
        string? why = BareXServer.WhyNot() ?? WhyNoReadOnlyMount();
        Skip.If(why != null, why);
        string data = Profile("ro", 77777);
        // Taken after the profile is closed and before the game starts, to be compared byte for
        // byte and entry for entry at the end.
        byte[] before = File.ReadAllBytes(DataDirectory.ProfilePath(data));
        var files = Directory.GetFileSystemEntries(data);
        using var x = BareXServer.Start();
        // Lies beside the data folder, not in it, so the screenshot can still be written while
        // that folder is read-only.
        string png = Path.Combine(_dir, "ro-start.png");
        var r = Run(Game(x, new[] { "--windowed", "--scene", "1", "--data-dir", data, "--screenshot", png, "--at", "3" }, readOnlyFolder: data));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(png));
        Assert.Contains($"the data folder {data} cannot be written", r.Errors);
        Assert.Contains("the log goes to this terminal and nothing is saved this run", r.Errors);
        Assert.Contains(" I Loading scene lobby", r.Errors); // the whole log, dated, on the terminal
        Assert.Contains($"Told the player: The data folder {data} cannot be written.", r.Errors);
        Assert.Contains("playing with a copy of its 4 values", r.Errors);
        Assert.Equal(before, File.ReadAllBytes(DataDirectory.ProfilePath(data)));
        Assert.Equal(files, Directory.GetFileSystemEntries(data)); // not even a log or a lock was made
    }

    [SkippableFact]
    public void A_second_copy_on_a_data_folder_in_use_logs_apart_is_told_and_leaves_the_profile_alone()
    {
        string? why = BareXServer.WhyNot();
        Skip.If(why != null, why);
        string data = Profile("shared", 1234);
        using var x = BareXServer.Start();
        string firstLog = Path.Combine(data, "logs", "wreckyard.log"), secondLog = Path.Combine(data, "logs", "wreckyard-2.log");
        // Run blocks until its game ends, so the first copy runs on a task, with a later --at than
        // the second so that the two overlap.
        var first = Task.Run(() => Run(Game(x, new[] { "--windowed", "--scene", "1", "--data-dir", data, "--screenshot", Path.Combine(_dir, "first.png"), "--at", "10" })));
        // The second copy starts once the first has logged a frame and so is using the folder. The
        // wait also ends after 60 s or when the first copy ends early.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!ReadShared(firstLog).Contains("first frame presented") && DateTime.UtcNow < until && !first.IsCompleted) Thread.Sleep(100);

        var second = Run(Game(x, new[] { "--windowed", "--scene", "1", "--data-dir", data, "--screenshot", Path.Combine(_dir, "second.png"), "--at", "2" }));
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Errors}");
        // Waits for the first copy to end, so both logs are complete when they are read below.
        var one = first.Result;
        Assert.True(one.ExitCode == 0, $"exit {one.ExitCode}\n{one.Output}\n{one.Errors}");

        Assert.Contains($"another copy of the game is using the data folder {data}; this copy logs to {secondLog}", second.Errors);
        string a = ReadShared(firstLog), b = ReadShared(secondLog);
        Assert.Single(a.Split('\n'), l => l.Contains("Starting with seed")); // each copy's lines in its own log
        Assert.Single(b.Split('\n'), l => l.Contains("Starting with seed") && l.Contains("(copy 2)"));
        Assert.Contains("Told the player: Another copy of Wreckyard is using the profile", b);
        Assert.DoesNotContain("Told the player", a);
        // Opened after both copies have ended; the values must still be those Profile wrote.
        using var prefs = PlayerPrefs.Open(DataDirectory.ProfilePath(data), new Log());
        Assert.Equal((1234, "Baron"), (prefs.GetInt("Money"), prefs.GetString("MyUserName")));
    }
}
