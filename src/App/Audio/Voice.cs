using Raylib = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;
using Wreckyard.Engine.Audio;

namespace Wreckyard.App.Audio;

/// <summary>
/// One audio source's voice on the device. A looping clip plays as a stream (seamless loops, the engine note);
/// a one-shot plays as an alias of its clip's sound, so many sources can play the same clip at once.
/// </summary>
internal sealed unsafe class Voice : IDisposable
{
    readonly RlMusic _stream;
    readonly RlSound _alias;
    readonly bool _hasStream, _hasAlias;
    int _playCount = -1;
    bool _playing;

    public Voice(ClipAsset clip, bool loop)
    {
        Clip = clip;
        Looping = loop;
        if (loop)
        {
            fixed (byte* type = ClipAsset.WavType) _stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.Size);
            _hasStream = Raylib.IsMusicValid(_stream);
            if (_hasStream) _stream.Looping = true;
        }
        else if (clip.SoundValid)
        {
            // aliasing an invalid sound crashes raylib, hence the check above
            _alias = Raylib.LoadSoundAlias(clip.Sound);
            _hasAlias = Raylib.IsSoundValid(_alias);
        }
    }

    public ClipAsset Clip { get; }
    public bool Looping { get; }
    public bool IsPlaying => _playing;

    public void Sync(AudioSource source, float masterVolume)
    {
        bool wanted = source.IsPlaying && source.Clip != null;
        if (wanted && (source.PlayCount != _playCount || (Looping && !_playing))) Start();
        else if (!wanted && _playing) Stop();
        _playCount = source.PlayCount;
        if (!_playing) return;

        float volume = Math.Clamp(source.Volume * masterVolume, 0f, 1f);
        float pitch = Math.Clamp(source.Pitch, 0.05f, 4f);
        if (_hasStream)
        {
            Raylib.SetMusicVolume(_stream, volume);
            Raylib.SetMusicPitch(_stream, pitch);
            Raylib.UpdateMusicStream(_stream);
        }
        else if (_hasAlias)
        {
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.SetSoundPitch(_alias, pitch);
            if (!Raylib.IsSoundPlaying(_alias)) _playing = false;
        }
    }

    void Start()
    {
        _playing = _hasStream || _hasAlias;
        if (_hasStream) { Raylib.StopMusicStream(_stream); Raylib.PlayMusicStream(_stream); }
        else if (_hasAlias) Raylib.PlaySound(_alias);
    }

    /// <summary>Pauses the device's playback where it is, or carries on from there.</summary>
    public void Hold(bool paused)
    {
        if (!_playing) return;
        if (_hasStream) { if (paused) Raylib.PauseMusicStream(_stream); else Raylib.ResumeMusicStream(_stream); }
        else if (_hasAlias) { if (paused) Raylib.PauseSound(_alias); else Raylib.ResumeSound(_alias); }
    }

    public void Stop()
    {
        if (_hasStream) Raylib.StopMusicStream(_stream);
        else if (_hasAlias) Raylib.StopSound(_alias);
        _playing = false;
    }

    public void Dispose()
    {
        Stop();
        if (_hasStream) Raylib.UnloadMusicStream(_stream);
        if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
    }
}
