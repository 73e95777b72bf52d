using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;


namespace Wreckyard.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised: 16-bit mono at 44.1 kHz, the same on every run. Loops are built from
/// partials with whole numbers of cycles in the loop and noise filtered round the loop, so they repeat
/// without a click.
/// </summary>
public static class ProceduralSounds
{
    public const int SampleRate = 44100;
    public const int EngineLoopSamples = SampleRate / 2;
    public const int SkidLoopSamples = SampleRate;
    public const int CrashSamples = (int)(SampleRate * 1.1f);

    /// <summary>
    /// A half-second engine loop: a 48 Hz firing note with its harmonics, a lumpy 12 Hz cylinder beat and
    /// pulsed exhaust hiss. Meant to be played at a pitch from about 0.5 (idle) to 2.5 (flat out).
    /// </summary>
    public static AudioClip EngineLoop()
    {
        int n = EngineLoopSamples;
        var buf = new float[n];
        const float fire = 48f;
        var rng = new GameRandom(7);
        // harmonic amplitudes: falling with order, a hump where the exhaust resonates (a few hundred Hz)
        for (int k = 1; k <= 24; k++)
        {
            float f = fire * k;
            float amp = 1f / MathF.Pow(k, 0.85f) * (1f + 0.9f * MathF.Exp(-MathF.Pow((f - 420f) / 180f, 2)));
            float phase = rng.Range(0f, 2f * MathF.PI);
            AddPartial(buf, f, amp, phase);
        }
        AddPartial(buf, fire / 2, 0.55f, 0.3f); // half order: the uneven beat of a real engine
        AddPartial(buf, fire / 4, 0.25f, 1.1f);
        var hiss = LoopedNoise(n, 11, lowPass: 0.25f, highPass: 0.02f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // hiss comes in bursts with each firing; the slow beat lets the cylinders differ
            float pulse = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * fire * t);
            float beat = 1f + 0.18f * MathF.Sin(2f * MathF.PI * 12f * t) + 0.08f * MathF.Sin(2f * MathF.PI * 24f * t + 0.7f);
            buf[i] = (buf[i] + 0.9f * hiss[i] * pulse * pulse) * beat;
        }
        return ToClip("engine-loop", buf, 0.72f);
    }

    /// <summary>A one-second tyre squeal loop: band-passed noise under a wavering squeal near 1 kHz.</summary>
    public static AudioClip SkidLoop()
    {
        int n = SkidLoopSamples;
        var noise = LoopedNoise(n, 23, lowPass: 0.35f, highPass: 0.12f);
        var wobble = LoopedNoise(n, 29, lowPass: 0.0008f, highPass: 0f);
        float wobbleScale = 1f / MathF.Max(1e-6f, wobble.Max(MathF.Abs));
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // whole cycles per second for both the carrier and the vibrato keep the loop seamless
            float squeal = MathF.Sin(2f * MathF.PI * 1040f * t + 6f * MathF.Sin(2f * MathF.PI * 5f * t))
                         + 0.35f * MathF.Sin(2f * MathF.PI * 2080f * t + 12f * MathF.Sin(2f * MathF.PI * 5f * t));
            float level = 0.75f + 0.25f * wobble[i] * wobbleScale;
            buf[i] = noise[i] * 1.4f + 0.3f * squeal * level;
        }
        return ToClip("skid-loop", buf, 0.6f);
    }

    /// <summary>A crash: a deep thump, a crunch of noise and the ring of bent sheet metal, about 1.1 s.</summary>
    public static AudioClip Crash()
    {
        int n = CrashSamples;
        var buf = new float[n];
        var rng = new GameRandom(31);
        float thumpPhase = 0f;
        float[] ring = { 237f, 581f, 1093f, 1730f, 2412f, 3170f };
        float[] ringPhase = ring.Select(_ => rng.Range(0f, 2f * MathF.PI)).ToArray();
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float thumpF = 38f + 40f * MathF.Exp(-t / 0.05f);
            thumpPhase += 2f * MathF.PI * thumpF / SampleRate;
            float s = 1.1f * MathF.Sin(thumpPhase) * MathF.Exp(-t / 0.16f);
            // crunch: noise bursts at the hit and as panels give way
            float white = rng.Range(-1f, 1f);
            low += (white - low) * 0.3f;
            float crunch = MathF.Exp(-t / 0.05f) + 0.6f * Burst(t, 0.06f, 0.03f) + 0.4f * Burst(t, 0.15f, 0.04f);
            s += 0.9f * low * crunch;
            for (int k = 0; k < ring.Length; k++)
                s += 0.16f / (1 + k * 0.4f) * MathF.Sin(2f * MathF.PI * ring[k] * t + ringPhase[k]) * MathF.Exp(-t / (0.35f - 0.04f * k));
            buf[i] = s;
        }
        return ToClip("crash", Envelope(buf, 0.001f, 0.05f), 0.85f);
    }

    /// <summary>A bright rising three-note chime for taking a pick-up.</summary>
    public static AudioClip PickupChime()
    {
        int n = (int)(SampleRate * 0.75f);
        var buf = new float[n];
        float[] notes = { 880f, 1108.7f, 1318.5f };
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(SampleRate * 0.08f * k);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float env = MathF.Exp(-t / 0.22f) * MathF.Min(1f, t / 0.003f);
                float f = notes[k];
                buf[i] += env * (MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.76f * t) * MathF.Exp(-t / 0.08f));
            }
        }
        return ToClip("pickup-chime", Envelope(buf, 0.001f, 0.08f), 0.7f);
    }

    /// <summary>A short dry tick for buttons.</summary>
    public static AudioClip UiClick()
    {
        int n = (int)(SampleRate * 0.03f);
        var buf = new float[n];
        var rng = new GameRandom(43);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            buf[i] = MathF.Exp(-t / 0.004f) * (MathF.Sin(2f * MathF.PI * 1900f * t) + 0.3f * rng.Range(-1f, 1f));
        }
        return ToClip("ui-click", Envelope(buf, 0.0005f, 0.008f), 0.5f);
    }

    static float Burst(float t, float at, float width) => t < at ? 0f : MathF.Exp(-(t - at) / width);

    static void AddPartial(float[] buf, float freq, float amp, float phase)
    {
        // a rotating phasor instead of Sin per sample: the engine's two dozen partials stay cheap
        double w = 2.0 * Math.PI * freq / SampleRate;
        double c = Math.Cos(w), s = Math.Sin(w);
        double re = Math.Cos(phase), im = Math.Sin(phase);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] += (float)(amp * im);
            double nr = re * c - im * s;
            im = re * s + im * c;
            re = nr;
        }
    }

    /// <summary>
    /// Seeded white noise through a one-pole low-pass and high-pass, run twice round the buffer so the filters'
    /// state at the end meets the start: the result repeats seamlessly.
    /// </summary>
    static float[] LoopedNoise(int n, uint seed, float lowPass, float highPass)
    {
        var rng = new GameRandom((int)seed);
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = rng.Range(-1f, 1f);
        var outp = new float[n];
        float lp = 0f, hpState = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                lp += (white[i] - lp) * lowPass;
                hpState += (lp - hpState) * highPass;
                outp[i] = lp - hpState;
            }
        return outp;
    }

    /// <summary>Short fades so a one-shot starts and ends at silence.</summary>
    static float[] Envelope(float[] buf, float attack, float release)
    {
        int a = Math.Max(1, (int)(attack * SampleRate)), r = Math.Max(1, (int)(release * SampleRate));
        for (int i = 0; i < Math.Min(a, buf.Length); i++) buf[i] *= i / (float)a;
        for (int i = 0; i < Math.Min(r, buf.Length); i++) buf[buf.Length - 1 - i] *= i / (float)r;
        return buf;
    }

    static AudioClip ToClip(string name, float[] buf, float peak)
    {
        float max = 1e-9f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        float gain = peak * 32767f / max;
        var samples = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * gain), -32767f, 32767f);
        return new AudioClip(name, samples, SampleRate);
    }
}
