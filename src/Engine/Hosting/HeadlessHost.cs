using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Hosting;

/// <summary>
/// Runs a world with no window on a virtual clock, as fast as the machine allows: tests, benchmarks and the
/// headless match all advance it by whole frames, so the same inputs give the same result every time.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameWorld world, float frameTime = 0.02f)
    {
        if (frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime));
        World = world;
        FrameTime = frameTime;
    }

    public GameWorld World { get; }
    public float FrameTime { get; set; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least the given span of game time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs until the condition holds or the time limit is reached; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float end = World.Time.Time + maxSeconds;
        while (World.Time.Time < end)
        {
            World.RunFrame(FrameTime);
            if (condition()) return true;
            if (World.Device.QuitRequested) return false;
        }
        return condition();
    }
}
