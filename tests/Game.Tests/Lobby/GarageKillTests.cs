/*
 * Starts a separate buyer process on a database in a fresh temporary folder, waits for its one
 * line of output and kills it. The same database is then opened here and the stored values
 * compared. It is opened only once the child has exited, and Dispose removes the folder after the
 * prefs are closed.
 */
using System.Diagnostics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>
/// A purchase made through the lobby's buttons in another process is on disk when that process is killed
/// outright (SIGKILL on Linux and macOS) straight after: the next start sees the money spent and the decal kept.
/// </summary>
public class GarageKillTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-garage-").FullName;
    string Database => Path.Combine(_dir, "profile.db");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_purchase_survives_a_kill_of_the_game()
    {
        string buyer = Path.Combine(AppContext.BaseDirectory, "Wreckyard.GarageBuyer.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(buyer);
        start.ArgumentList.Add(Database);

        using var child = Process.Start(start)!;
        // Drained in the background, so a buyer that writes many errors cannot block on a full
        // pipe while this thread waits for its output.
        var stderr = child.StandardError.ReadToEndAsync();
        // A buyer that hangs is killed after 60 seconds; its output then ends, ReadLine returns
        // null and the assertion on the line fails instead of the test waiting forever.
        using var watchdog = new Timer(_ => { try { child.Kill(); } catch (InvalidOperationException) { } }, null, 60_000, Timeout.Infinite);
        string? line;
        try { line = child.StandardOutput.ReadLine(); }
        finally { if (!child.HasExited) child.Kill(); }
        child.WaitForExit();
        string errors = await stderr;
        Assert.True(line == "bought", $"the buyer said '{line}': {errors}");
        // Death by signal 9 is reported as 128 + 9 = 137, so a buyer that had already ended by
        // itself fails here.
        if (!OperatingSystem.IsWindows()) Assert.Equal(128 + 9, child.ExitCode);

        var log = new Log();
        using var prefs = PlayerPrefs.Open(Database, log);
        Assert.Equal(5000 - 300, prefs.GetInt("Money"));
        Assert.Equal(5, prefs.GetInt("DecalNoEvater"));
        Assert.Equal(("evater", 1, 1, "Scrapper"),
            (prefs.GetString("CarName"), prefs.GetInt("CarSelected"), prefs.GetInt("GuestLogged"), prefs.GetString("MyUserName")));
    }

    /// <summary>
    /// Prefers the dotnet that runs the tests, then DOTNET_HOST_PATH if it is set and not empty,
    /// and last whatever dotnet the PATH gives.
    /// </summary>
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
