using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Ads;

/// <summary>
/// Rewarded video adverts. This build carries no advert network: in test mode every configured placement
/// loads a test advert after <see cref="LoadSeconds"/>, which plays full screen with a countdown and a skip
/// button (<see cref="TestAdvert"/>). Events reach every registered listener; a listener that is a destroyed
/// component hears nothing more, so a money button of an unloaded scene cannot pay out again.
/// </summary>
public sealed class AdService
{
    public const string RunnerName = "AdService";
    readonly GameWorld _world;
    readonly List<IAdsListener> _listeners = new();
    readonly Dictionary<string, float> _loading = new(StringComparer.Ordinal);
    readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    readonly Queue<Action<IAdsListener>> _pending = new();
    TestAdvert? _showing;

    internal AdService(GameWorld world) { _world = world; }

    /// <summary>Placements the game has set up with the service; only these load adverts.</summary>
    public List<string> Placements { get; } = new();
    /// <summary>Seconds (real time) a test advert takes to load.</summary>
    public float LoadSeconds { get; set; } = 0.6f;
    /// <summary>Length of the test advert in seconds.</summary>
    public float AdvertSeconds { get; set; } = 5f;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    /// <summary>The advert on screen now, or null.</summary>
    public TestAdvert? Showing => _showing is { IsDestroyed: false } s ? s : null;
    public int ListenerCount => _listeners.Count;

    /// <summary>Starts the service; later calls change nothing. Without a game identifier or outside test mode it reports an error.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(gameId)) { Raise(l => l.OnAdsDidError("Adverts: no game identifier is set")); EnsureRunner(); return; }
        if (!testMode)
        {
            Raise(l => l.OnAdsDidError("Adverts: this build has no advert network; only test mode is available"));
            EnsureRunner();
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        _world.Log.Info($"Adverts initialised (game {gameId}, test mode)");
        foreach (var p in Placements) Load(p);
        EnsureRunner();
    }

    public bool IsReady(string placementId) => IsInitialized && _ready.Contains(placementId);

    public void AddListener(IAdsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    /// <summary>Plays an advert of the placement; one that is not ready gives an error event instead.</summary>
    public void Show(string placementId)
    {
        if (!IsReady(placementId) || Showing != null)
        {
            string why = Showing != null ? "another advert is playing" : "it is not ready";
            Raise(l => l.OnAdsDidError($"Advert '{placementId}' cannot be shown: {why}"));
            EnsureRunner();
            return;
        }
        _ready.Remove(placementId);
        _showing = TestAdvert.Open(_world, placementId, AdvertSeconds, Finished);
        Raise(l => l.OnAdsDidStart(placementId));
    }

    void Finished(string placementId, ShowResult result)
    {
        _showing = null;
        _world.Log.Info($"Advert '{placementId}' {result.ToString().ToLowerInvariant()}");
        Raise(l => l.OnAdsDidFinish(placementId, result));
        Load(placementId); // the next advert of the placement
    }

    void Load(string placementId) => _loading[placementId] = LoadSeconds;

    void Raise(Action<IAdsListener> e) => _pending.Enqueue(e);

    void EnsureRunner()
    {
        if (_world.Find(RunnerName) is { } go && go.GetComponent<Runner>() != null) return;
        var runner = _world.CreateObject(RunnerName);
        _world.DontDestroyOnLoad(runner);
        runner.AddComponent<Runner>().Service = this;
    }

    /// <summary>Loads adverts and delivers the queued events, once a frame in real time (adverts play while the game is paused).</summary>
    internal void Tick(float realDelta)
    {
        foreach (var p in _loading.Keys.ToArray())
        {
            float left = _loading[p] - realDelta;
            if (left > 0f) { _loading[p] = left; continue; }
            _loading.Remove(p);
            _ready.Add(p);
            Raise(l => l.OnAdsReady(p));
        }
        while (_pending.Count > 0)
        {
            var e = _pending.Dequeue();
            _listeners.RemoveAll(l => l is Component { IsDestroyed: true });
            foreach (var l in _listeners.ToArray())
            {
                if (l is Component { IsDestroyed: true }) continue;
                try { e(l); }
                catch (Exception ex) when (l is Component c) { _world.ReportError(c, ex); }
            }
        }
    }

    /// <summary>Delivers pending events now; for hosts and tests between frames.</summary>
    public void Pump() => Tick(0f);

    sealed class Runner : Behaviour
    {
        public AdService? Service;
        protected internal override void Update() => Service?.Tick(World.Time.UnscaledDeltaTime);
    }
}
