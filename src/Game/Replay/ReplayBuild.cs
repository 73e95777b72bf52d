using Wreckyard.Engine.Hosting;

namespace Wreckyard.Game.Replay;

/// <summary>This build's stamp: the engine, the physics library and the game, as a replay records them.</summary>
public static class ReplayBuild
{
    public static string Current { get; } = BuildStamp.Of(typeof(ReplayBuild).Assembly);
}
