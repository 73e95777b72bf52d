/*
 * Runs the built server as a child process and judges it from outside: by its output, exit code,
 * key file, metrics page and a real client over UDP. Each test launches it through Start, which
 * uses the dotnet host and the server's dll beside the tests. The long test learns the UDP port
 * and the key's fingerprint from the output, so those lines must arrive before a client can
 * connect. The other two expect the process to end by itself, with exit code 1 for a port that
 * cannot be opened and 2 for a bad command line.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Wreckyard.Contract;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

public class ServerProcessTests
{
    /// <summary>
    /// Process.Kill ends a process on Linux with SIGKILL, which it cannot handle, so asking for an
    /// orderly stop needs libc's own call. It returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
    const int SIGTERM = 15;

    static string DotnetHost()
    {
        // Prefers the very host that runs these tests, then the one named in the environment, and
        // last whatever "dotnet" the PATH finds.
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    static int FreeTcpPort()
    {
        // Port 0 lets the system choose a free port. It is released again at once, because the
        // server has to bind it itself.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Both output streams are pipes, so a caller should read them: a child that fills an unread
    /// pipe blocks on its next write.
    /// </summary>
    static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.dll"));
        // ArgumentList escapes each argument by itself, so a path with spaces stays one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task The_standalone_server_serves_rooms_shows_them_in_its_metrics_and_stops_cleanly_on_sigterm(int shards)
    {
        // The signal and the Unix file mode are checked on Linux only; elsewhere the test passes
        // without starting a server.
        if (!OperatingSystem.IsLinux()) return;
        int metricsPort = FreeTcpPort();
        // Neither the folder nor the file exists yet, so the server has to make both.
        string keyFile = Path.Combine(Path.GetTempPath(), $"wreckyard-key-{Guid.NewGuid():N}", "server-key.pem");
        using var server = Start("--port", "0", "--bind", "127.0.0.1", "--metrics-port", metricsPort.ToString(), "--shards", shards.ToString(), "--key-file", keyFile);
        var output = new List<string>();
        var listening = new TaskCompletionSource<int>();
        var fingerprint = new TaskCompletionSource<string>();
        // Runs on other threads than the test's, hence the lock on the list. A null line marks the
        // end of the stream, and TrySetResult lets a second matching line pass without throwing.
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Add(e.Data);
            var m = Regex.Match(e.Data, @"listening on udp 127\.0\.0\.1:(\d+)");
            if (m.Success) listening.TrySetResult(int.Parse(m.Groups[1].Value));
            var f = Regex.Match(e.Data, @"server key made in .*; fingerprint ([0-9a-f]{64})$");
            if (f.Success) fingerprint.TrySetResult(f.Groups[1].Value);
        };
        server.BeginOutputReadLine();
        // Read in the background so that a full error pipe cannot stall the server.
        var errors = server.StandardError.ReadToEndAsync();
        try
        {
            // WhenAny gives back whichever task ended first, so a silent server fails after 20
            // seconds with its output shown, instead of hanging the test.
            Assert.True(await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(20))) == listening.Task, "the server did not start: " + string.Join("\n", output));
            int port = await listening.Task;
            // the key was made at first start, for its owner's eyes only, and players pin it by the fingerprint printed
            Assert.True(fingerprint.Task.IsCompleted, "no fingerprint printed: " + string.Join("\n", output));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            // Loading the same file must find the existing key (made is false) with the
            // fingerprint the server printed.
            using (var again = ServerIdentity.LoadOrCreate(keyFile, out bool made)) { Assert.False(made); Assert.Equal(await fingerprint.Task, again.Fingerprint); }
            var pinned = new ServerKeys().Pin($"127.0.0.1:{port}", await fingerprint.Task);
            using var a = new Peer("a", new RoomClient(new LiteNetClientTransport("127.0.0.1", port, keys: pinned)));
            a.Net.ConnectUsingSettings();
            var until = DateTime.UtcNow.AddSeconds(5);
            while (!a.Net.InRoom && DateTime.UtcNow < until)
            {
                // The client is stepped by this loop, so connecting and joining progress here. The
                // room is asked for only while the listener has recorded exactly one event.
                a.Host.RunFrames(1);
                if (a.Net.IsConnected && a.Listener.Events.Count == 1) a.Net.CreateRoom("Room5", new RoomOptions { MaxPlayers = 3 });
                Thread.Sleep(2);
            }
            Assert.True(a.Net.InRoom);

            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            string metrics = "";
            until = DateTime.UtcNow.AddSeconds(5);
            while (DateTime.UtcNow < until && !metrics.Contains("wreckyard_players 1"))
            {
                // The client is stepped between reads to keep its link going, and the page is read
                // again until the player shows up or 5 seconds pass.
                a.Host.RunFrames(1);
                metrics = await http.GetStringAsync($"http://127.0.0.1:{metricsPort}/metrics");
            }
            Assert.Contains("wreckyard_rooms 1", metrics);
            Assert.Contains("wreckyard_players 1", metrics);
            Assert.Matches(@"wreckyard_messages_in_total [1-9]", metrics);
            Assert.Contains("wreckyard_relay_seconds_bucket", metrics);
            Assert.Contains("wreckyard_drops_total{cause=\"Forged\"}", metrics);
            Assert.Contains("wreckyard_sealed_drops_total{cause=\"BadSeal\"}", metrics);

            Assert.Equal(0, kill(server.Id, SIGTERM));
            // The timed wait turns a hang into a failure, but it can return before the output
            // handlers have run to the end, so the untimed one must follow before the lines are
            // checked.
            Assert.True(server.WaitForExit(10_000), "the server did not stop on SIGTERM");
            server.WaitForExit(); // and its last output lines read
            Assert.Equal(0, server.ExitCode);
            lock (output) Assert.Contains(output, l => l.EndsWith("stopped"));
            lock (output) Assert.Contains(output, l => l.Contains("room Room5 (v1.0) created"));
            lock (output) Assert.DoesNotContain(output, l => l.Contains("PRIVATE KEY"));

            until = DateTime.UtcNow.AddSeconds(5);
            // The client has not been stepped since the signal, so it is only here that it gets to
            // report the shutdown, after the process has gone.
            while (a.Listener.Disconnected == null && DateTime.UtcNow < until) { a.Host.RunFrames(1); Thread.Sleep(2); }
            Assert.Equal(DisconnectCause.ServerShutdown, a.Listener.Disconnected);
        }
        finally
        {
            // Reached with the server still running when an assertion above failed; without this
            // the child would outlive the test.
            if (!server.HasExited) server.Kill();
            Directory.Delete(Path.GetDirectoryName(keyFile)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("in use", "Address already in use")]
    [InlineData("not this machine's", "Cannot assign requested address")]
    public async Task A_port_that_cannot_be_opened_is_told_in_one_line_with_the_real_reason(string what, string reason)
    {
        // Held open for the whole test, which keeps the port occupied for the "in use" case. In
        // the other case the address itself is what fails.
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        // an address of the documentation range (192.0.2.0/24) that this machine does not have
        string bind = what == "in use" ? "127.0.0.1" : "192.0.2.123";
        string keyDir = Path.Combine(Path.GetTempPath(), $"wreckyard-key-{Guid.NewGuid():N}");
        using var server = Start("--port", port.ToString(), "--bind", bind, "--key-file", Path.Combine(keyDir, "server-key.pem"));
        // Started before the error stream is awaited, so both pipes are drained at the same time.
        var output = server.StandardOutput.ReadToEndAsync();
        string err = await server.StandardError.ReadToEndAsync();
        Assert.True(server.WaitForExit(20_000));
        // Delete throws when the folder is missing, so this line also requires that the server
        // made its key folder before it gave up.
        Directory.Delete(keyDir, recursive: true);
        Assert.Equal(1, server.ExitCode);
        Assert.Equal($"wreckyard-server: UDP port {port} on {bind} cannot be opened: {reason}", err.Trim());
        // Stack trace lines begin with "   at ", so a dumped exception fails here.
        Assert.DoesNotContain("   at ", await output + err);
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--bind", "nowhere")]
    [InlineData("--no-such-flag")]
    public void A_bad_command_line_is_refused_with_a_clear_error(params string[] args)
    {
        using var server = Start(args);
        // Returns once the child closes its error stream, normally at exit, so the wait below is
        // short.
        string err = server.StandardError.ReadToEnd();
        Assert.True(server.WaitForExit(20_000));
        Assert.Equal(2, server.ExitCode);
        Assert.StartsWith("wreckyard-server: ", err);
    }
}
