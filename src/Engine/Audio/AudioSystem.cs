using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Audio;

/// <summary>The playing sources of a world; advanced once a frame, drawn onto a device by the window host.</summary>
public sealed class AudioSystem
{
    public readonly HashSet<AudioSource> Sources = new();
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The volume a source plays at before its own: master times its group's.</summary>
    public float GroupVolume(AudioSource s) => Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(s.IsMusic ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>Everything holds where it is (a paused game): nothing advances and the device falls silent until unpaused.</summary>
    public bool Paused { get; set; }

    internal void Sync(GameWorld world)
    {
        if (Paused) return;
        float dt = world.Time.DeltaTime;
        foreach (var s in Sources) s.Advance(dt);
    }
}
