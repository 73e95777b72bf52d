/*
 * Reads the dependency list built with the standalone server and checks, by library name, that it
 * holds the rooms and contract libraries and none of the heavier ones.
 */
using System.Text.Json;

namespace Wreckyard.Rooms.Tests;

public class ServerFootprintTests
{
    [Fact]
    public void The_standalone_server_carries_no_engine_physics_database_or_window()
    {
        // the server's dependency list is copied beside these tests with the server itself
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.deps.json")));
        // Keys have the form "Name/1.2.3"; the part before the slash is the name.
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name.Split('/')[0]).ToList();
        Assert.Contains("Wreckyard.Rooms", libraries);
        Assert.Contains("Wreckyard.Contract", libraries);
        // Matched as prefixes, so "SQLitePCLRaw.core" would be caught too.
        foreach (var banned in new[] { "Wreckyard.Engine", "Wreckyard.Game", "Jitter2", "Microsoft.Data.Sqlite", "SQLitePCLRaw", "Raylib-cs" })
            Assert.DoesNotContain(libraries, l => l.StartsWith(banned, StringComparison.OrdinalIgnoreCase));
    }
}
