using System.Diagnostics;
using System.Text.Json;

namespace Wreckyard.App.Tests.Window;

/// <summary>Runs the built program (Wreckyard.dll beside the tests) in a child process, under Xvfb when asked.</summary>
internal static class AppRun
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The JSON line a run printed last, once it has ended well.</summary>
    public static JsonElement LastJson(Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var line = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Wreckyard.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Whether a window can be opened for a test: an Xvfb of our own (preferred, known size) or the desktop's display.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux only";
        if (XvfbRun == null && !HasDisplay) return "no display and no xvfb-run on PATH";
        return null;
    }

    /// <summary>True when the window runs on an Xvfb screen of the given size rather than on a real desktop.</summary>
    public static bool UsesXvfb => XvfbRun != null && !HasDisplay;

    // xvfb-run -a picks a free display by looking for lock files; two started at once, or one started while the
    // last one's server is still going away, can pick the same one: one at a time, each from its own number
    static readonly object XvfbGate = new();
    static int _nextDisplay = 100 + Environment.ProcessId % 500;

    public static Result Windowed(string[] args, int screenWidth = 1280, int screenHeight = 720, IDictionary<string, string>? env = null,
        string? program = null)
    {
        string dll = program ?? AppDll;
        if (UsesXvfb)
        {
            lock (XvfbGate)
            {
                Result r = null!;
                // on a busy machine the server is now and then not up when the program connects: try again on
                // another display after a pause
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(400 * attempt);
                    var xargs = new List<string> { "-a", "-n", (_nextDisplay++).ToString(), "-s", $"-screen 0 {screenWidth}x{screenHeight}x24", "dotnet", dll };
                    xargs.AddRange(args);
                    r = Run(XvfbRun!, xargs, env);
                    string said = r.Output + r.Errors;
                    if (!said.Contains("Failed to open display") && !said.Contains("cannot open the display")) break;
                }
                return r;
            }
        }
        return Run("dotnet", new[] { dll }.Concat(args).ToList(), env);
    }

    public static Result Run(string file, IReadOnlyList<string> args, IDictionary<string, string>? env = null, string[]? unset = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        if (unset != null) foreach (var k in unset) psi.Environment.Remove(k);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} ran longer than {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
