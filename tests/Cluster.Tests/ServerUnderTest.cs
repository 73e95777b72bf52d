/*
 * Runs a server as a child process for a test and learns what it is doing only from the text it
 * prints. The constructor starts it with a fresh key folder, then both output streams feed `Took`,
 * which keeps each line and completes a task when the listening port or the cluster membership is
 * announced. Tests wait on those tasks through `Port` and `WaitUntilMember`, search the kept lines
 * with `Said`, and end the process with `Signal` or `Dispose`.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Wreckyard.Cluster.Tests;

/// <summary>A Wreckyard.Server process started by a test, its output kept, killed when disposed.</summary>
public sealed class ServerUnderTest : IDisposable
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    readonly Process _process;
    readonly string _keyDir;
    readonly List<string> _output = [];
    /// <summary>
    /// Asynchronous continuations keep code awaiting this task off the thread that delivers the
    /// process's output.
    /// </summary>
    readonly TaskCompletionSource<int> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _member = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServerUnderTest(string name, params string[] args)
    {
        Name = name;
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // each process its own key, as separate machines would have, kept out of the user's data folder
        _keyDir = Directory.CreateTempSubdirectory("wreckyard-key-").FullName;
        start.ArgumentList.Add("--key-file");
        start.ArgumentList.Add(Path.Combine(_keyDir, "server-key.pem"));
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Took(e.Data);
        _process.ErrorDataReceived += (_, e) => Took(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }
    public int Pid => _process.Id;
    /// <summary>
    /// Blocks, with no time limit, until the line naming the port has been read.
    /// </summary>
    public int Port => _listening.Task.Result;
    public string Endpoint => $"127.0.0.1:{Port}";

    void Took(string? line)
    {
        // A null line marks the end of a redirected stream, not an empty line.
        if (line == null) return;
        lock (_output) _output.Add(line);
        if (Regex.Match(line, @"listening on udp [\d.]+:(\d+)") is { Success: true } m) _listening.TrySetResult(int.Parse(m.Groups[1].Value));
        if (line.Contains("cluster: member as")) _member.TrySetResult();
    }

    /// <summary>Waits until the server listens and its silo is a member of the cluster.</summary>
    public void WaitUntilMember(TimeSpan within)
    {
        if (!_member.Task.Wait(within)) throw new TimeoutException($"{Name} did not join the cluster:\n{Output}");
    }

    public bool Said(string text) { lock (_output) return _output.Any(l => l.Contains(text)); }

    public string Output { get { lock (_output) return string.Join("\n", _output); } }

    /// <summary>Sends a signal (9 kills, 19 freezes) as an operator would.</summary>
    public void Signal(int signal) => kill(_process.Id, signal);

    public void Dispose()
    {
        // The process has to be gone before its key folder is deleted below; the wait is capped at
        // five seconds.
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(_keyDir, recursive: true); } catch (IOException) { }
    }

    static string DotnetHost()
    {
        // Reuses the dotnet host running the tests, else the one named in the environment, else
        // whichever the search path finds.
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
