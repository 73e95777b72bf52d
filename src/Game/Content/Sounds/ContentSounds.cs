using Wreckyard.Engine.Audio;


namespace Wreckyard.Game.Content.Sounds;

/// <summary>
/// The game's sounds, made once on first use and shared by every audio source; the cars' own are synthesised only
/// when something is to hear them (every car carries them, and a headless match has no ears).
/// </summary>
public static class ContentSounds
{
    static readonly Lazy<AudioClip> EngineClip = new(() => Later("engine-loop", ProceduralSounds.EngineLoopSamples, ProceduralSounds.EngineLoop));
    static readonly Lazy<AudioClip> SkidClip = new(() => Later("skid-loop", ProceduralSounds.SkidLoopSamples, ProceduralSounds.SkidLoop));
    static readonly Lazy<AudioClip> CrashClip = new(() => Later("crash", ProceduralSounds.CrashSamples, ProceduralSounds.Crash));
    static readonly Lazy<AudioClip> PickupClip = new(ProceduralSounds.PickupChime);
    static readonly Lazy<AudioClip> ClickClip = new(ProceduralSounds.UiClick);

    /// <summary>Loops; pitch it from about 0.5 at idle to 2.5 at top speed.</summary>
    public static AudioClip Engine => EngineClip.Value;
    /// <summary>Loops; fade its volume with the tyres' slip.</summary>
    public static AudioClip Skid => SkidClip.Value;
    public static AudioClip Crash => CrashClip.Value;
    public static AudioClip Pickup => PickupClip.Value;
    public static AudioClip Click => ClickClip.Value;

    static AudioClip Later(string name, int samples, Func<AudioClip> make)
        => new(name, samples, ProceduralSounds.SampleRate, () => make().Samples);
}
