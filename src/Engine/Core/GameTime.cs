namespace Wreckyard.Engine.Core;

/// <summary>
/// The world's clocks. Time is scaled game time since start; inside a physics step it is the step's time and
/// DeltaTime is the step length.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float _frameTime, _frameDelta;
    internal bool InFixedStep;

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest frame the clock will admit; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;
    public float TimeScale { get; set; } = 1f;

    public float Time => InFixedStep ? FixedTime : _frameTime;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public float TimeSinceLevelLoad => _frameTime - LevelLoadTime;
    internal float LevelLoadTime;
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * TimeScale;
        _frameTime += _frameDelta;
        Accumulator += _frameDelta;
    }
}
