/*
 * Runs one seeded demolition sim in two separate processes and compares their final stateHash.
 * Fresh processes matter: .NET randomises string hash codes per process, so a result that depended
 * on them could pass within one process and differ here.
 */
using Wreckyard.App.Tests.Window;

namespace Wreckyard.App.Tests.CommandLine;

public class SimProcessTests
{
    [Fact]
    public void One_seed_gives_one_match_in_separate_processes()
    {
        string[] args = { AppRun.AppDll, "sim", "--scene", "demolition", "--seconds", "25", "--seed", "9", "--autopilot" };
        var a = AppRun.Run("dotnet", args);
        var b = AppRun.Run("dotnet", args);
        Assert.Equal(0, a.ExitCode);
        string Hash(AppRun.Result r)
        {
            var line = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("stateHash").GetString()!;
        }
        Assert.Equal(Hash(a), Hash(b));
    }
}
