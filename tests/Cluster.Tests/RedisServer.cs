/*
 * Runs a local redis-server for tests that need a real one. Calling Stop and then Start keeps the
 * address but loses the data, which is how a test makes Redis come back empty. Check Installed
 * first, because Start throws when the program is not on the PATH.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wreckyard.Cluster.Tests;

/// <summary>A throw-away redis-server on a free loopback port, without persistence, stopped when disposed.</summary>
public sealed class RedisServer : IDisposable
{
    Process? _process;

    /// <summary>
    /// Chosen once per instance, so clients configured with Address find the server again after a
    /// restart.
    /// </summary>
    public RedisServer() => Port = FreePort();

    public int Port { get; }
    public string Address => $"127.0.0.1:{Port}";

    public static bool Installed => Which("redis-server") is not null;

    /// <summary>Starts it (again: empty, as after a crash of a Redis that keeps nothing).</summary>
    public void Start()
    {
        var exe = Which("redis-server") ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server)");
        _process = Process.Start(new ProcessStartInfo(exe, $"--port {Port} --bind 127.0.0.1 --save \"\" --appendonly no")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Standard output is read and dropped, since a redirected pipe that fills up would block
        // the process.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        // A started process does not accept connections at once, so a TCP connect is tried every
        // 50 ms until one succeeds.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try { using var c = new TcpClient(); c.Connect(IPAddress.Loopback, Port); return; }
            catch (SocketException) { Thread.Sleep(50); }
        }
        throw new TimeoutException("redis-server did not start");
    }

    public void Stop()
    {
        if (_process is null) return;
        // Waiting for the exit frees the port before a following Start binds it again.
        try { _process.Kill(); _process.WaitForExit(5000); } catch (InvalidOperationException) { }
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Stop();

    static int FreePort()
    {
        // Port 0 makes the system pick a free port; the listener closes so that redis can take it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
