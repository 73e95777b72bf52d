using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using Wreckyard.Engine.Audio;

namespace Wreckyard.App.Audio;

/// <summary>
/// A clip on the sound device: its WAV image in native memory (streams read it for as long as they play)
/// and one loaded sound that one-shot voices alias.
/// </summary>
internal sealed unsafe class ClipAsset : IDisposable
{
    public ClipAsset(AudioMirror owner, AudioClip clip)
    {
        Owner = owner;
        Size = WavEncoder.Size(clip.Samples.Length);
        Data = (byte*)NativeMemory.Alloc((nuint)Size);
        WavEncoder.Write(clip.Samples, Math.Max(1, clip.SampleRate), new Span<byte>(Data, Size));
        Raylib_cs.Wave wave;
        fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, Data, Size);
        if (Raylib.IsWaveValid(wave))
        {
            Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        SoundValid = Raylib.IsSoundValid(Sound);
    }

    /// <summary>The file type raylib's decoders are told, as a C string.</summary>
    public static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    public AudioMirror Owner { get; }
    public byte* Data { get; private set; }
    public int Size { get; }
    public RlSound Sound { get; }
    public bool SoundValid { get; }

    public void Dispose()
    {
        if (SoundValid) Raylib.UnloadSound(Sound);
        if (Data != null) { NativeMemory.Free(Data); Data = null; }
    }
}
