/*
 * Keeps one Voice for each audio source that has a non-empty clip, and one ClipAsset for each
 * clip, shared by its voices. Sync is meant to run every frame: it passes on pause changes,
 * creates or replaces voices, lets each follow its source, and finally drops those whose source
 * has gone. Dispose tears down in the reverse order of dependence.
 */
using Raylib = Raylib_cs.Raylib;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device, following each source's clip, loop, pitch, volume and
/// play count every frame. Without a sound card the device is not ready and everything stays silent.
/// </summary>
public sealed class AudioMirror : IDisposable
{
    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly List<ClipAsset> _clips = new();
    /// <summary>
    /// Collects the sources to drop, so that _voices isn't changed while its keys are being walked;
    /// kept as a field to reuse the list.
    /// </summary>
    readonly List<AudioSource> _gone = new();
    bool _paused;

    public AudioMirror(Log log)
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warn("No sound device; the game plays silent.");
    }

    public bool IsReady { get; }
    public int VoiceCount => _voices.Count;

    public void Sync(AudioSystem audio)
    {
        if (!IsReady) return;
        if (audio.Paused != _paused)
        {
            _paused = audio.Paused;
            foreach (var v in _voices.Values) v.Hold(_paused);
        }
        // While paused, no voice is synced, created or dropped; such changes are picked up by the
        // first Sync after resuming.
        if (_paused) return;
        foreach (var source in audio.Sources)
        {
            var clip = source.Clip;
            _voices.TryGetValue(source, out var voice);
            if (clip == null || clip.Samples.Length == 0)
            {
                if (voice != null) { voice.Dispose(); _voices.Remove(source); }
                continue;
            }
            var asset = Asset(clip);
            // A voice's clip and loop mode are fixed when it is built, because a loop needs a
            // stream and a one-shot an alias. A change of either therefore needs a new voice.
            if (voice != null && (voice.Clip != asset || voice.Looping != source.Loop))
            {
                voice.Dispose();
                voice = null;
            }
            if (voice == null) _voices[source] = voice = new Voice(asset, source.Loop);
            voice.Sync(source, audio.GroupVolume(source));
        }
        // sources disabled or destroyed since last frame fall silent
        _gone.Clear();
        foreach (var source in _voices.Keys) if (!audio.Sources.Contains(source)) _gone.Add(source);
        foreach (var source in _gone) { _voices[source].Dispose(); _voices.Remove(source); }
    }

    ClipAsset Asset(AudioClip clip)
    {
        // The asset is cached on the clip itself. The owner check keeps this mirror from using one
        // made by another mirror, whose Dispose would free it.
        if (clip.HostData is ClipAsset a && a.Owner == this) return a;
        a = new ClipAsset(this, clip);
        clip.HostData = a;
        _clips.Add(a);
        return a;
    }

    /// <summary>
    /// Voices go first, as streams read the clips' native memory and aliases share their sounds;
    /// the device closes last, after everything loaded on it has been released.
    /// </summary>
    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var c in _clips) c.Dispose();
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
