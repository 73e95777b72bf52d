using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>What ten minutes of a match take on disk, with the inputs a player gives.</summary>
public class ReplaySizeTests
{
    const double TenMinutes = 600;

    static int Written(Func<int, DriverInputs> input, Func<int, float> frame)
    {
        var frames = new List<float>();
        double t = 0;
        for (int i = 0; t < TenMinutes; i++) { frames.Add(frame(i)); t += frames[^1]; }
        int steps = (int)(TenMinutes / 0.02);
        var replay = new MatchReplay
        {
            Build = ReplayBuild.Current, Scene = "demolition", Seed = 1, Driver = ReplayDriver.Player, Recorded = DateTime.UtcNow,
            Clock = default, Profile = Array.Empty<KeyValuePair<string, PrefValue>>(), Outcome = "won", StateHash = "0123456789ABCDEF",
            FrameTimes = frames.ToArray(), RespawnFrames = new[] { 100, 5000 }, Inputs = Enumerable.Range(0, steps).Select(input).ToArray(),
            Checkpoints = Enumerable.Range(0, steps / 250).Select(i => new ReplayCheckpoint(i * 300, (ulong)i * 0x9E3779B97F4A7C15UL)).ToArray(),
        };
        var s = new MemoryStream();
        ReplayFile.Write(s, replay);
        return (int)s.Length;
    }

    /// <summary>As the controls give it to the car: in steps of a thousandth of full travel.</summary>
    static float Control(float v) => MathF.Round(v * CarUserControl.InputSteps) / CarUserControl.InputSteps;

    /// <summary>The keys: steering that ramps over a few steps each way as the axis does, the pedals held for seconds.</summary>
    static DriverInputs Keys(int step)
    {
        int phase = step % 150;
        float steer = phase < 40 ? Math.Min(1f, phase * 0.15f) : phase < 60 ? Math.Max(0f, 1f - (phase - 40) * 0.15f) : phase > 120 ? -Math.Min(1f, (phase - 120) * 0.15f) : 0f;
        return new(Control(steer), step % 900 < 800 ? 1f : 0f, step % 900 >= 800 ? -0.5f : 0f, step % 500 > 490 ? 1f : 0f);
    }

    /// <summary>A controller's stick on the steering and the handbrake: both moving every step, never still.</summary>
    static DriverInputs Stick(int step)
        => new(Control(MathF.Sin(step * 0.037f) * 0.8f + MathF.Sin(step * 0.29f) * 0.1f), 1f, 0f, Control(0.5f + 0.5f * MathF.Sin(step * 0.011f)));

    static float Vsync(int i, double hz) => (float)Math.Round(1000.0 / hz + (i % 7 == 3 ? 1 : 0) - (i % 11 == 5 ? 1 : 0)) / 1000f;

    [Theory]
    [InlineData("keys at 60 a second", false, 60)]
    [InlineData("keys at 144 a second", false, 144)]
    [InlineData("a stick at 60 a second", true, 60)]
    [InlineData("a stick at 144 a second", true, 144)]
    public void Ten_minutes_of_a_match_take_under_200_KB(string what, bool stick, double hz)
    {
        int bytes = Written(stick ? Stick : Keys, i => Vsync(i, hz));
        Assert.True(bytes < 200 * 1024, $"{what}: {bytes} bytes");
    }
}
