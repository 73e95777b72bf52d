/*
 * Adds notes and drum hits into one float buffer, then scales it to 16-bit samples. Make walks the
 * bars and beats, calling Note, Kick and Hat with start times in seconds; each adds to what is
 * already there, so voices overlap. Amplitudes are only relative, because the loudest sample of
 * the finished mix sets the gain.
 */
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Content.Sounds;

/// <summary>
/// The lobby's music, synthesised: a 16-bar loop at 112 beats a minute in A minor (Am, F, C, G), with a
/// plucked bass on the beat, soft saw chords, a square-wave arpeggio in eighths, a kick on every beat and
/// a hi-hat on the off-beats. Every note ends inside the loop, so it repeats without a click.
/// </summary>
public static class LobbyMusic
{
    public const int SampleRate = 22050;
    const float Bpm = 112f;
    /// <summary>
    /// Make reads Chords, which is initialised after this field; the Lazy puts the call off until
    /// Get, when Chords is set.
    /// </summary>
    static readonly Lazy<AudioClip> Clip = new(Make);

    public static AudioClip Get() => Clip.Value;

    static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // MIDI notes
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static AudioClip Make()
    {
        float beat = 60f / Bpm;
        int bars = 16, beatsPerBar = 4;
        // 64 beats of 60/112 s at 22050 Hz come to about 756,000 samples, or 34.3 s.
        int n = (int)(bars * beatsPerBar * beat * SampleRate);
        var buf = new float[n];
        var rng = new GameRandom(112);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = Chords[bar % 4];
            float barStart = bar * beatsPerBar * beat;
            // chords: the whole bar, gently swelling
            foreach (int note in chord) Note(buf, barStart, beatsPerBar * beat, Hz(note), 0.07f, Saw, 0.15f, 0.4f);
            for (int b = 0; b < beatsPerBar; b++)
            {
                float t = barStart + b * beat;
                Note(buf, t, beat * 0.9f, Hz(chord[0] - 24), 0.35f, Pluck, 0.005f, 0.25f);
                Kick(buf, t);
                Hat(buf, t + beat * 0.5f, rng);
                for (int e = 0; e < 2; e++)
                {
                    // Steps through the chord's three notes; adding bar shifts the start, so bar 0
                    // opens on index 0 and bar 1 on index 1.
                    int idx = (b * 2 + e + bar) % 3;
                    // Counting from 0, this lifts the second eighth of beat 2 and the first of
                    // beat 3, two neighbours in time.
                    int octave = (b + e) % 4 == 3 ? 12 : 0;
                    Note(buf, t + e * beat * 0.5f, beat * 0.45f, Hz(chord[idx] + 12 + octave), 0.05f, Square, 0.005f, 0.12f);
                }
            }
        }
        float max = 1e-6f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        var samples = new short[n];
        for (int i = 0; i < n; i++) samples[i] = (short)Math.Clamp(MathF.Round(buf[i] / max * 0.7f * 32767f), -32767f, 32767f);
        return new AudioClip("lobby music", samples, SampleRate);
    }

    static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    static float Pluck(float phase) => MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase);

    static void Note(float[] buf, float start, float length, float hz, float amp, Func<float, float> wave, float attack, float release)
    {
        int s0 = (int)(start * SampleRate), len = (int)(length * SampleRate);
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The two ramps multiply, so a note starts at zero and fades to almost zero at its
            // length, which avoids clicks.
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            buf[s0 + i] += amp * env * wave(hz * t);
        }
    }

    static void Kick(float[] buf, float start)
    {
        int s0 = (int)(start * SampleRate), len = (int)(0.18f * SampleRate);
        float phase = 0f;
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Phase is summed in cycles because the pitch falls from 140 Hz towards 50 Hz;
            // frequency times t would distort the sweep.
            phase += (50f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            buf[s0 + i] += 0.5f * MathF.Exp(-t * 18f) * MathF.Sin(2f * MathF.PI * phase);
        }
    }

    static void Hat(float[] buf, float start, GameRandom rng)
    {
        int s0 = (int)(start * SampleRate), len = (int)(0.05f * SampleRate);
        float prev = 0f;
        for (int i = 0; i < len && s0 + i < buf.Length; i++)
        {
            // One draw per sample written, from the generator all hats share, so changing a hat's
            // length alters the noise of later ones.
            float w = rng.Range(-1f, 1f);
            float hp = w - prev; // a crude high-pass: only the hiss
            prev = w;
            buf[s0 + i] += 0.06f * MathF.Exp(-i / (float)SampleRate * 70f) * hp;
        }
    }
}
