using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Content.Sounds;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Services;

/// <summary>
/// Plays the lobby music while its object is active: the settings panel switches the object on and off.
/// When the lobby starts it follows the player's stored choice, so music switched off stays off next time.
/// </summary>
public sealed class MusicManager : Behaviour
{
    public const string ObjectName = "musicManager";
    AudioSource? _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Clip ??= LobbyMusic.Get();
        _source.Loop = true;
        _source.IsMusic = true;
        _source.Volume = 0.6f;
    }

    protected override void OnEnable() => _source?.Play();

    protected override void Start()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(ProfileKeys.ControlDefault) == 1 && prefs.GetInt(ProfileKeys.Music) == 0) GameObject.SetActive(false);
    }

    /// <summary>A music manager object in the scene, playing.</summary>
    public static GameObject Create(GameWorld world)
    {
        var go = world.CreateObject(ObjectName);
        go.AddComponent<AudioSource>();
        go.AddComponent<MusicManager>();
        return go;
    }
}
