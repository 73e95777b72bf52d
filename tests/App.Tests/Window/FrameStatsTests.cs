/*
 * Feeds FrameStats invented frame times, so the results do not depend on the machine's speed, and
 * reads back the text it writes. A line appears for each full second, and one summary follows once
 * ten seconds after the warm-up have been counted. A separate table checks how GlInfo tells
 * software renderers by name.
 */
using Wreckyard.App.Window;

namespace Wreckyard.App.Tests.Window;

public sealed class FrameStatsTests
{
    [Fact]
    public void Reports_each_second_and_one_summary_after_ten()
    {
        var output = new StringWriter();
        var stats = new FrameStats(output);
        // nine seconds at 100 frames a second, one at 50, then two more at 100
        for (int s = 0; s < 12; s++)
        {
            int frames = s == 4 ? 50 : 100;
            // Added up, the fractions can fall just short of a second, so the last frame gets a
            // nanosecond more. Without it a line could come one frame late and shift the counts.
            for (int f = 0; f < frames; f++) stats.Add(1.0 / frames + (f == frames - 1 ? 1e-9 : 0));
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Twelve lines for the seconds plus one summary, which follows the tenth second's line and
        // so has index 10.
        Assert.Equal(13, lines.Length);
        Assert.StartsWith("fps 100.0", lines[0]);
        Assert.StartsWith("fps 50.0", lines[4]);
        var summary = Assert.Single(lines, l => l.Contains("average"));
        Assert.Same(summary, lines[10]);
        // Nine seconds of 100 frames and one of 50 make 950 frames in ten seconds; at 50 a second
        // a frame takes 20 ms.
        Assert.Contains("average 95.0", summary);
        Assert.Contains("minimum 50.0", summary);
        Assert.Contains("slowest frame 20.0 ms", summary);
        Assert.True(stats.Summarised);
    }

    [Fact]
    public void Leaves_the_warm_up_seconds_out_of_the_summary()
    {
        var output = new StringWriter();
        var stats = new FrameStats(output, warmupSeconds: 2);
        // two slow seconds of loading, then ten at 100 frames a second
        for (int s = 0; s < 12; s++)
        {
            int frames = s < 2 ? 10 : 100;
            for (int f = 0; f < frames; f++) stats.Add(1.0 / frames + (f == frames - 1 ? 1e-9 : 0));
        }
        // Had the slow seconds counted, the first ten would average (2 * 10 + 8 * 100) / 10 = 82,
        // with a minimum of 10.
        var summary = Assert.Single(output.ToString().Split('\n'), l => l.Contains("average"));
        Assert.Contains("after 2 s of warm-up", summary);
        Assert.Contains("average 100.0", summary);
        Assert.Contains("minimum 100.0", summary);
    }

    [Fact]
    public void Costs_each_counted_frame_in_processor_time()
    {
        var output = new StringWriter();
        var cpu = TimeSpan.Zero;
        // The lambda captures the variable itself, so each reading sees the time added just before
        // Add.
        var stats = new FrameStats(output, warmupSeconds: 1, processorTime: () => cpu);
        // a warm-up second at 3 ms of processor a frame, then ten seconds of 100 frames at 25 ms (four busy threads)
        for (int s = 0; s < 11; s++)
            for (int f = 0; f < 100; f++)
            {
                cpu += TimeSpan.FromMilliseconds(s == 0 ? 3 : 25);
                stats.Add(0.01 + (f == 99 ? 1e-9 : 0));
            }
        var summary = Assert.Single(output.ToString().Split('\n'), l => l.Contains("average"));
        // Counting the warm-up as well would give (100 * 3 + 1000 * 25) / 1100, about 23 ms.
        Assert.Contains("processor 25.0 ms a frame", summary);
    }

    [Fact]
    public void Ignores_empty_frames()
    {
        var output = new StringWriter();
        var stats = new FrameStats(output);
        // Zero, negative and NaN times must write nothing; a sum that takes in a NaN stays NaN.
        stats.Add(0); stats.Add(-1); stats.Add(double.NaN);
        Assert.Equal("", output.ToString());
    }
}

/// <summary>
/// Both llvmpipe and the radeonsi row mention LLVM, so that word alone cannot decide. A null name
/// counts as hardware.
/// </summary>
public sealed class GlInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Recognises_software_renderers(string? renderer, bool software) => Assert.Equal(software, GlInfo.IsSoftware(renderer));
}
