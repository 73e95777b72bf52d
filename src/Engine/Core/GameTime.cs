namespace Wreckyard.Engine.Core;

/// <summary>
/// The world's clocks. Time is scaled game time since start; inside a physics step it is the step's time and
/// DeltaTime is the step length. The clocks count in double precision and hand behaviours floats: adding
/// 0.02 s to a float every step drifts by about 1 % after four hours and stops moving after about six days.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    StepSum _frameTime, _fixedTime, _unscaledTime;
    float _frameDelta;
    internal bool InFixedStep;

    /// <summary>True while a physics step runs (its FixedUpdate calls, the physics, its routines).</summary>
    public bool InPhysicsStep => InFixedStep;

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest frame the clock will admit; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;
    public float TimeScale { get; set; } = 1f;

    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble => InFixedStep ? _fixedTime.Value : _frameTime.Value;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float FixedTime => (float)_fixedTime.Value;
    public double FixedTimeAsDouble => _fixedTime.Value;
    public float UnscaledTime => (float)_unscaledTime.Value;
    public double UnscaledTimeAsDouble => _unscaledTime.Value;
    public float UnscaledDeltaTime { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public float TimeSinceLevelLoad => (float)(_frameTime.Value - LevelLoadTime);
    internal double LevelLoadTime;
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    internal float Accumulator;

    /// <summary>
    /// The game clocks exactly as they stand (the sums' parts, not just their values): a replay starts its world's
    /// clocks where the match's stood, so every timer falls due on the same step as it did then.
    /// </summary>
    public ClockState Capture() => new(_frameTime.Base, _frameTime.Step, _frameTime.Count, _fixedTime.Base, _fixedTime.Step,
        _fixedTime.Count, _frameDelta, Accumulator, FrameCount, FixedStepCount);

    /// <summary>Sets the game clocks to a state taken with <see cref="Capture"/>; the unscaled clock is left as it is.</summary>
    public void Restore(ClockState s)
    {
        _frameTime = new StepSum(s.FrameBase, s.FrameStep, s.FrameSteps);
        _fixedTime = new StepSum(s.FixedBase, s.FixedStep, s.FixedSteps);
        _frameDelta = s.FrameDelta;
        Accumulator = s.Accumulator;
        FrameCount = s.FrameCount;
        FixedStepCount = s.FixedStepCount;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        _unscaledTime.Add(Decimal(realDelta));
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * TimeScale;
        _frameTime.Add(Decimal(_frameDelta));
        Accumulator += _frameDelta;
    }

    /// <summary>
    /// A float step as the decimal number it was written as (0.02f is 0.0199999995...): summed as it is, fifty
    /// steps would fall just short of a second and a timer due at 1 s would wait a step more.
    /// </summary>
    static double Decimal(float seconds) => (double)(decimal)seconds;

    /// <summary>Timers and waits due within this much of the clock are due: the clock's sums are not exact.</summary>
    internal const double DueTolerance = 1e-6;

    /// <summary>One physics step of <see cref="FixedDeltaTime"/> begins.</summary>
    internal void BeginFixedStep()
    {
        _fixedTime.Add(Decimal(FixedDeltaTime));
        FixedStepCount++;
    }

    /// <summary>
    /// A sum of steps kept as a start plus a count of equal steps, so that a run of identical steps (every
    /// physics step, every headless frame) adds no rounding error however long it goes on.
    /// </summary>
    struct StepSum
    {
        double _base, _step;
        long _count;

        public StepSum(double start, double step, long count) { _base = start; _step = step; _count = count; }

        public readonly double Base => _base;
        public readonly double Step => _step;
        public readonly long Count => _count;
        public readonly double Value => _base + _count * _step;

        public void Add(double step)
        {
            if (step != _step)
            {
                _base = Value;
                _step = step;
                _count = 0;
            }
            _count++;
        }
    }
}

/// <summary>The parts of the game clocks, as <see cref="GameTime.Capture"/> takes them.</summary>
public readonly record struct ClockState(double FrameBase, double FrameStep, long FrameSteps, double FixedBase, double FixedStep,
    long FixedSteps, float FrameDelta, float Accumulator, int FrameCount, long FixedStepCount);
