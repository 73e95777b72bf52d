using System.Diagnostics;
using System.Globalization;

namespace Wreckyard.Engine.Tests;

/// <summary>
/// A separate process writes to a profile and is killed outright (SIGKILL on Linux and macOS); whatever
/// it reported as written must be in the file, recovered from the write-ahead log it never closed.
/// </summary>
public class KilledWriterTests : IDisposable
{
    readonly TempProfile _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(40, 40)]        // killed while idle, straight after its last write
    [InlineData(1_000_000, 60)] // killed in the middle of a stream of writes
    public void Every_write_that_returned_survives_a_kill(int rounds, int killAfter)
    {
        int reported = RunAndKill(rounds, killAfter);
        Assert.Equal(killAfter, reported);
        Assert.True(File.Exists(_dir.DatabasePath + "-wal"), "the writer should have died with its log still open");

        using var prefs = _dir.OpenDatabase();
        int money = prefs.GetInt("Money");
        int bits = BitConverter.SingleToInt32Bits(prefs.GetFloat("PowerFezar"));
        string car = prefs.GetString("CarName");
        Assert.StartsWith("car", car);
        int carRound = int.Parse(car[3..], CultureInfo.InvariantCulture);
        if (rounds == killAfter)
        {
            Assert.Equal((killAfter, killAfter, killAfter), (money, bits, carRound));
        }
        else
        {
            // The writer may have got further than its last report before it died, never less far.
            Assert.InRange(money, killAfter, rounds);
            Assert.InRange(bits, killAfter, money);
            Assert.InRange(carRound, killAfter, bits);
            Assert.InRange(money - carRound, 0, 1);
        }
        Assert.Empty(_dir.Errors);
    }

    /// <summary>Starts the writer, kills it as soon as it reports round <paramref name="killAfter"/>, returns the last round it reported.</summary>
    int RunAndKill(int rounds, int killAfter)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Wreckyard.PrefsWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_dir.DatabasePath);
        start.ArgumentList.Add(rounds.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        // A writer that hangs must not hang the test run: killing it ends the read below.
        using var watchdog = new Timer(_ => { try { child.Kill(); } catch (InvalidOperationException) { } }, null, 60_000, Timeout.Infinite);
        int last = 0;
        try
        {
            while (last < killAfter)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line == null) break;
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        child.WaitForExit();
        Assert.True(last == killAfter, $"the writer stopped at round {last}: {stderr.Result}");
        Assert.NotEqual(0, child.ExitCode);
        if (!OperatingSystem.IsWindows()) Assert.Equal(128 + 9, child.ExitCode);
        return last;
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
