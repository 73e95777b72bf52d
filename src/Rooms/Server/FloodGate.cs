namespace Wreckyard.Rooms.Server;

/// <summary>
/// A peer's allowance of messages: <c>rate</c> a second with bursts up to <c>burst</c>. Messages past it are
/// throttled (dropped); the excess drains at a quarter of the rate, and a peer whose excess reaches two seconds'
/// worth is flooding and is dropped.
/// </summary>
public sealed class FloodGate
{
    readonly double _rate, _burst;
    double _tokens, _excess, _last;

    public FloodGate(double rate, double burst, double now)
    {
        _rate = rate;
        _burst = burst;
        _tokens = burst;
        _last = now;
    }

    public enum Verdict { Pass, Throttle, Drop }

    public Verdict Take(double now)
    {
        double dt = Math.Max(0, now - _last);
        _last = now;
        _tokens = Math.Min(_burst, _tokens + dt * _rate);
        _excess = Math.Max(0, _excess - dt * _rate / 4);
        if (_tokens >= 1) { _tokens -= 1; return Verdict.Pass; }
        _excess += 1;
        return _excess > _rate * 2 ? Verdict.Drop : Verdict.Throttle;
    }
}
