using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Audio;

/// <summary>
/// Plays a clip from its object. Playback state is kept here (so game logic sees isPlaying the same with
/// or without a sound card); a window host mirrors it onto the real device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool IsMusic { get; set; }
    /// <summary>Seconds of the clip played so far.</summary>
    public float PlaybackTime { get; internal set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Rises on every Play, so a host restarts a one-shot that is played again.</summary>
    public int PlayCount { get; private set; }
    public object? HostData { get; set; }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
    }

    public void Stop() { IsPlaying = false; PlaybackTime = 0f; }

    protected internal override void Awake() { if (PlayOnAwake) Play(); }
    protected internal override void OnEnable() => World.Audio.Sources.Add(this);
    protected internal override void OnDisable() { World.Audio.Sources.Remove(this); IsPlaying = false; }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += dt * MathF.Max(0.01f, Pitch);
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop) PlaybackTime %= MathF.Max(Clip.Length, 1e-3f);
            else { IsPlaying = false; PlaybackTime = 0f; }
        }
    }
}
