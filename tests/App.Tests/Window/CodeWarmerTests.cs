using System.Runtime;
using Wreckyard.App.Window;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Tests.Window;

public sealed class CodeWarmerTests
{
    /// <summary>
    /// The warmer walks every type of the game's assemblies, physics library included; one kind of method it fails
    /// to skip or prepare would throw on its thread and end the program.
    /// </summary>
    [Fact]
    public void Warming_the_games_assemblies_compiles_their_methods_and_throws_nothing()
    {
        long before = JitInfo.GetCompiledMethodCount(currentThread: false);
        int prepared = CodeWarmer.Warm(new[]
        {
            typeof(GameWorld).Assembly, typeof(Wreckyard.Game.Combat.CarHealth).Assembly, typeof(Jitter2.World).Assembly,
            typeof(WindowHost).Assembly, typeof(Wreckyard.Rooms.Client.RoomClient).Assembly,
        });
        Assert.True(prepared > 3000, $"only {prepared} methods prepared");
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: false) > before, "nothing was compiled");
    }

    [Fact]
    public void The_background_thread_logs_when_it_is_done()
    {
        var log = new Log();
        var thread = CodeWarmer.Start(new[] { typeof(CodeWarmerTests).Assembly }, log);
        Assert.NotNull(thread);
        Assert.True(thread.IsBackground);
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        Assert.Contains(log.Recent, m => m.StartsWith("Compiled ") && m.Contains("methods ahead of use"));
    }
}
