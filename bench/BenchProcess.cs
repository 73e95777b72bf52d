using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Wreckyard.Bench;

/// <summary>What the load runs share: their arguments, the server processes they start and what those cost.</summary>
static class BenchProcess
{
    public static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The dotnet that runs this bench (under `dotnet run` its full path), else the one on the path.</summary>
    public static string DotnetHost() => Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    /// <summary>
    /// The room server built beside the bench, on a free loopback port, with room for the load's clients: all from
    /// one address unless <paramref name="addressLimits"/> keeps the per-address limits (players spread over 127.x).
    /// </summary>
    public static ProcessStartInfo ServerStart(bool addressLimits = false)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.dll"));
        foreach (var a in new[] { "--port", "0", "--bind", "127.0.0.1", "--max-clients", "20000" }) start.ArgumentList.Add(a);
        if (!addressLimits) foreach (var a in new[] { "--max-per-address", "0", "--connects-per-address", "0" }) start.ArgumentList.Add(a);
        // a key of the bench's own, not the one in the user's data folder
        start.ArgumentList.Add("--key-file");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "wreckyard-bench-server-key.pem"));
        return start;
    }

    /// <summary>
    /// Starts a server and reads its log until it names its UDP port (and, when asked, until a line says it is
    /// ready); its log is then drained so it never blocks. Gives up after 30 s.
    /// </summary>
    public static Process StartListening(ProcessStartInfo start, Action<string> onError, out int port, Func<string, bool>? ready = null)
    {
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) onError(e.Data); };
        p.BeginErrorReadLine();
        port = 0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            string? line = p.StandardOutput.ReadLine();
            if (line == null) break;
            if (Regex.Match(line, @"listening on udp [\d.]+:(\d+)") is { Success: true } m) port = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (port != 0 && (ready == null || ready(line)))
            {
                _ = Task.Run(() => { while (p.StandardOutput.ReadLine() != null) { } });
                return p;
            }
        }
        p.Kill();
        throw new InvalidOperationException("the server did not start");
    }

    /// <summary>CPU seconds the process has used (user + system), from /proc.</summary>
    public static double Cpu(int pid)
    {
        var f = File.ReadAllText($"/proc/{pid}/stat");
        var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    public static long RssBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
