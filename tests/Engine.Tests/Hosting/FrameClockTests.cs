/*
 * Checks that frame times are handed out in whole milliseconds while the remainder is carried
 * over, so nothing is lost in the long run.
 */
using Wreckyard.Engine.Hosting;

namespace Wreckyard.Engine.Tests.Hosting;

public class FrameClockTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    [InlineData(0.0004)]
    [InlineData(0.1234567)]
    public void Frame_times_are_whole_milliseconds_that_keep_up_with_the_real_time(double real)
    {
        var clock = new FrameClock();
        long givenMs = 0;
        for (int i = 0; i < 10_000; i++)
        {
            float t = clock.Next(real);
            int ms = (int)MathF.Round(t * 1000f);
            Assert.Equal(ms / 1000f, t);
            givenMs += ms;
            // At 1/60 s the first frame gives 16 ms and owes 0.667; the second gives 17 and owes
            // 0.333.
            Assert.InRange(real * (i + 1) * 1000.0 - givenMs, -1e-6, 1.0 + 1e-6);
        }
    }

    [Fact]
    public void A_long_stall_or_a_nonsense_time_is_not_owed_for_ever()
    {
        var clock = new FrameClock();
        Assert.Equal(1f, clock.Next(30));
        Assert.Equal(0f, clock.Next(double.NaN));
        Assert.Equal(0f, clock.Next(-5));
        // The 29 seconds cut from the stall must not show up here.
        Assert.Equal(0.016f, clock.Next(0.016));
    }
}
