using Wreckyard.Engine.Audio;
using Wreckyard.Game.Content.Sounds;

namespace Wreckyard.Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> Loops => new() { "engine", "skid" };
    public static TheoryData<string> All => new() { "engine", "skid", "crash", "pickup", "click" };

    static AudioClip Make(string name) => name switch
    {
        "engine" => ProceduralSounds.EngineLoop(),
        "skid" => ProceduralSounds.SkidLoop(),
        "crash" => ProceduralSounds.Crash(),
        "pickup" => ProceduralSounds.PickupChime(),
        "click" => ProceduralSounds.UiClick(),
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string> CarSounds => new() { "engine", "skid", "crash" };

    [Theory, MemberData(nameof(CarSounds))]
    public void The_shared_car_sounds_know_their_length_before_they_are_made_and_come_out_as_synthesised(string name)
    {
        var shared = name switch { "engine" => ContentSounds.Engine, "skid" => ContentSounds.Skid, _ => ContentSounds.Crash };
        var made = Make(name);
        Assert.Equal(made.Length, shared.Length);
        Assert.Equal(made.Name, shared.Name);
        Assert.Equal(made.Samples, shared.Samples);
    }

    [Fact]
    public void A_sound_that_comes_out_another_length_than_it_said_is_an_error_where_it_is_heard()
    {
        var clip = new AudioClip("short", 100, 44100, () => new short[99]);
        Assert.Equal(100 / 44100f, clip.Length);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }

    [Theory, MemberData(nameof(Loops))]
    public void Loops_wrap_without_a_click(string name)
    {
        var s = Make(name).Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        int typical = steps[(int)(steps.Length * 0.99)];
        // the jump from the last sample back to the first is no bigger than the sound's own ordinary steps
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"{name}: wrap jump {Math.Abs(s[0] - s[^1])} against {typical}");
        // and the wave carries on smoothly: the slope across the seam matches the slope beside it
        int seamSlope = (s[1] - s[0]) - (s[0] - s[^1]);
        Assert.True(Math.Abs(seamSlope) <= 2 * typical);
    }

    [Theory, MemberData(nameof(All))]
    public void Sounds_are_16_bit_mono_44k_loud_but_not_clipped_and_the_same_every_time(string name)
    {
        var clip = Make(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 2f);
        int peak = clip.Samples.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 12000, 32000);
        Assert.Equal(clip.Samples, Make(name).Samples);
        if (name is "crash" or "pickup" or "click")
        {
            // one-shots start and end in silence, so they never pop
            Assert.InRange((int)clip.Samples[0], -200, 200);
            Assert.InRange((int)clip.Samples[^1], -200, 200);
        }
    }

    [Fact]
    public void Engine_has_its_energy_low_down_so_it_still_rumbles_when_pitched_up()
    {
        // compare energy in the sound's slope (bright content) with its level: a buzzy or hissy loop fails
        var s = ProceduralSounds.EngineLoop().Samples;
        double level = 0, slope = 0;
        for (int i = 1; i < s.Length; i++) { level += (double)s[i] * s[i]; slope += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]); }
        // for a pure tone at f the ratio is (2 pi f / 44100)^2: below ~1.2 kHz on average at 1x, ~3 kHz at 2.5x
        double meanFreq = Math.Sqrt(slope / level) * 44100 / (2 * Math.PI);
        Assert.InRange(meanFreq, 100, 1200);
    }
}
