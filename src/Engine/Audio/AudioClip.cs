namespace Wreckyard.Engine.Audio;

/// <summary>A sound made in code: mono 16-bit samples at a sample rate.</summary>
public sealed class AudioClip
{
    readonly Lazy<short[]> _samples;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name; SampleRate = sampleRate; SampleCount = samples.Length;
        _samples = new Lazy<short[]>(samples);
    }

    /// <summary>
    /// A clip of a known length whose samples are made the first time they are asked for: a headless match plays
    /// its sounds by the clock alone and never needs them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> synthesise)
    {
        Name = name; SampleRate = sampleRate; SampleCount = sampleCount;
        _samples = new Lazy<short[]>(() =>
        {
            var s = synthesise();
            if (s.Length != sampleCount) throw new InvalidOperationException($"Sound '{name}' came out {s.Length} samples long, not {sampleCount}.");
            return s;
        });
    }

    public string Name { get; }
    public short[] Samples => _samples.Value;
    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => (float)SampleCount / SampleRate;
    public object? HostData { get; set; }
}
