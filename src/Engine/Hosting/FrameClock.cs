namespace Wreckyard.Engine.Hosting;

/// <summary>
/// Hands a world its frame times in whole milliseconds, carrying the rest into the next frame: the game's time
/// keeps up with the real one, and a recorded match's frame times take a byte each instead of a float's noise.
/// </summary>
public sealed class FrameClock
{
    double _owed;

    /// <summary>The next frame's time for <paramref name="realSeconds"/> of real time since the last one.</summary>
    public float Next(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        _owed = Math.Min(_owed + realSeconds, 1.0);
        int ms = (int)Math.Floor(_owed * 1000.0 + 1e-9);
        _owed = Math.Max(0, _owed - ms / 1000.0);
        return ms / 1000f;
    }
}
