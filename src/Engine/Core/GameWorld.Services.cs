using Wreckyard.Engine.Ads;
using Wreckyard.Engine.Device;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.Social;

namespace Wreckyard.Engine.Core;

public sealed partial class GameWorld
{
    AdService? _ads;
    SocialLogin? _social;
    ScreenSettings? _screen;
    QualitySettings? _quality;
    ControlBindings? _bindings;
    readonly Dictionary<Type, object> _services = new();

    /// <summary>Rewarded video adverts.</summary>
    public AdService Ads => _ads ??= new AdService(this);
    /// <summary>The social login.</summary>
    public SocialLogin Social => _social ??= new SocialLogin(this);
    /// <summary>What the game asks of the screen: size, full screen, frame rate, vertical sync, sleep.</summary>
    public ScreenSettings Screen => _screen ??= new ScreenSettings();
    /// <summary>Picture quality the renderer follows (the texture limit).</summary>
    public QualitySettings Quality => _quality ??= new QualitySettings();

    /// <summary>The keys and controller inputs of each driving action; a change re-binds the axes at once.</summary>
    public ControlBindings Bindings
    {
        get
        {
            if (_bindings != null) return _bindings;
            _bindings = new ControlBindings();
            _bindings.Changed += () => _bindings.ApplyTo(Axes);
            return _bindings;
        }
    }

    /// <summary>The folder where the game keeps its files (the settings file among them); null when it has none.</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>An object the game put in the world for its behaviours to find (its own settings, stores).</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var o) ? (T)o : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
}
