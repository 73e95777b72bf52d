/*
 * Checks the generated lobby music by its samples: its length, its peak, the step from the last
 * sample back to the first, and the loudness of each bar.
 */
using Wreckyard.Game.Content.Sounds;

namespace Wreckyard.Game.Tests.Content;

public class LobbyMusicTests
{
    [Fact]
    public void The_lobby_music_is_a_loop_of_sixteen_bars_that_wraps_without_a_click_and_never_clips()
    {
        var clip = LobbyMusic.Get();
        // Four beats at 112 a minute last about 2.14 s, so sixteen bars take about 34.29 s.
        float bar = 4 * 60f / 112f;
        Assert.Equal(16 * bar, clip.Length, 2);
        var s = clip.Samples;
        // Widening to int first matters for 16-bit samples, since Abs of the lowest short
        // overflows.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 18000, 32000);
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, 600);
        // music all the way through: no bar is silent
        int perBar = (int)(bar * clip.SampleRate);
        for (int b = 0; b < 16; b++)
        {
            double rms = Math.Sqrt(s.Skip(b * perBar).Take(perBar).Average(v => (double)v * v));
            Assert.True(rms > 1500, $"bar {b + 1} is nearly silent ({rms:F0})");
        }
    }
}
