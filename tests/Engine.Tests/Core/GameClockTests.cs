using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Tests.Core;

public sealed class GameClockTests
{
    [Theory]
    [InlineData(720_000)]     // four hours of 0.02 s steps: a float clock is about 1 % off here
    [InlineData(27_000_000)]  // six and a quarter days: a float clock no longer moves at all
    public void The_clock_keeps_true_time_over_long_runs(long steps)
    {
        var time = new GameTime();
        for (long i = 0; i < steps; i++) time.BeginFixedStep();
        double expected = steps * 0.02;
        Assert.Equal(expected, time.FixedTimeAsDouble, 6);
        Assert.InRange(time.FixedTime, (float)expected * (1 - 1e-6f), (float)expected * (1 + 1e-6f));
        float before = time.FixedTime;
        for (int i = 0; i < 100; i++) time.BeginFixedStep();
        Assert.InRange(time.FixedTime - before, 1.9f, 2.1f); // still moving
    }

    [Fact]
    public void A_timer_fires_on_the_step_it_is_due_after_many_frames()
    {
        using var t = new TestWorld();
        int fired = 0;
        var owner = t.Object("timer").AddComponent<Counter>();
        owner.Repeat(() => fired++, 1f);
        for (int i = 0; i < 50 * 3600; i++) t.World.RunFrame(0.02f); // an hour of frames
        Assert.Equal(3600, fired);
        Assert.Equal(3600.0, t.World.Time.TimeAsDouble, 6);
    }

    sealed class Counter : Behaviour
    {
        public void Repeat(Action a, float rate) => InvokeRepeating(a, rate, rate);
    }
}
