using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Social;

/// <summary>
/// The social login. This build's provider is local: it initialises on the next frame,
/// logs in through its own dialog (<see cref="LoginDialog"/>), remembers the user in its own store across runs,
/// grants only "public_profile", and answers the two profile requests the game makes: the name and a picture
/// it draws for the user. Every answer arrives on the main thread on a later frame, as from a real service.
/// </summary>
public sealed class SocialLogin
{
    public const string PublicProfile = "public_profile";
    public const string RunnerName = "SocialLogin";
    public const string NamePath = "/me?fields=name";
    public const string PicturePath = "me/picture?type=square&height=128&width=128";

    readonly GameWorld _world;
    readonly Queue<Action> _pending = new();
    Action<bool>? _onHide;
    SocialUser? _user;
    LoginDialog? _dialog;

    internal SocialLogin(GameWorld world) { _world = world; }

    /// <summary>The application identity the login is made for; a login stored for another identity is not used.</summary>
    public string AppId { get; set; } = "";
    /// <summary>Where the logged-in user is kept between runs; null keeps it for this run only.</summary>
    public SocialStore? Store { get; set; }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => _user != null;
    public AccessToken? CurrentAccessToken => _user == null ? null : new AccessToken(_user.UserId, _user.Permissions);
    public string? UserName => _user?.Name;
    public int Activations { get; private set; }
    /// <summary>The login dialog on screen now, or null.</summary>
    public LoginDialog? Dialog => _dialog is { IsDestroyed: false } d ? d : null;

    /// <summary>
    /// Starts the login service; <paramref name="onInitComplete"/> follows on a later frame, whether or not it
    /// worked (then <see cref="IsInitialized"/> says). <paramref name="onHideUnity"/> hears false while the
    /// login's own screens cover the game and true when the game shows again.
    /// </summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null)
    {
        _onHide = onHideUnity ?? _onHide;
        // like a real service, it is initialised only once the answer has come, on a later frame
        Later(() =>
        {
            if (!IsInitialized)
            {
                if (string.IsNullOrWhiteSpace(AppId)) _world.Log.Warn("Social login: no application identity is set");
                else
                {
                    IsInitialized = true;
                    _user = Store?.Load(AppId);
                }
            }
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized) { _world.Log.Warn("Social login: activation reported before initialising"); return; }
        Activations++;
    }

    /// <summary>Shows the login dialog; the callback hears the result once the player continues or cancels.</summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<LoginResult>? callback)
    {
        var asked = permissions?.ToArray() ?? [];
        if (!IsInitialized) { Later(() => callback?.Invoke(new LoginResult(null, false, "the login is not initialised"))); return; }
        if (Dialog != null) { Later(() => callback?.Invoke(new LoginResult(null, false, "a login is already in progress"))); return; }
        _onHide?.Invoke(false);
        _dialog = LoginDialog.Open(_world, asked, name => Finish(name, asked, callback));
        EnsureRunner();
    }

    void Finish(string? name, string[] asked, Action<LoginResult>? callback)
    {
        _dialog = null;
        _onHide?.Invoke(true);
        if (name == null) { Later(() => callback?.Invoke(new LoginResult(null, true, null))); return; }
        // only the public profile is on offer; anything else asked for is declined
        var granted = asked.Where(p => p == PublicProfile).Distinct().ToArray();
        _user = new SocialUser(AppId, NewUserId(), name, granted);
        Store?.Save(_user);
        var token = CurrentAccessToken;
        Later(() => callback?.Invoke(new LoginResult(token, false, null)));
    }

    public void LogOut()
    {
        _user = null;
        Store?.Save(null);
    }

    /// <summary>A profile request; the two paths the game uses are answered, others get an error.</summary>
    public void API(string path, GraphMethod method, Action<GraphResult>? callback)
    {
        GraphResult answer;
        if (!IsInitialized) answer = GraphResult.Failed("the login is not initialised");
        else if (_user == null) answer = GraphResult.Failed("nobody is logged in");
        else if (method != GraphMethod.GET) answer = GraphResult.Failed($"{method} is not allowed");
        else if (!_user.Permissions.Contains(PublicProfile)) answer = GraphResult.Failed("the public profile was not granted");
        else if (path == NamePath)
            answer = new GraphResult(null, new Dictionary<string, object> { ["name"] = _user.Name, ["id"] = _user.UserId });
        else if (path == PicturePath)
            answer = new GraphResult(null, new Dictionary<string, object> { ["id"] = _user.UserId }, ProfilePicture.Draw(_user.UserId, 128));
        else answer = GraphResult.Failed($"unknown request '{path}'");
        Later(() => callback?.Invoke(answer));
    }

    static string NewUserId()
    {
        var bytes = Guid.NewGuid().ToByteArray();
        ulong n = BitConverter.ToUInt64(bytes, 0) % 9_000_000_000_000_000UL + 1_000_000_000_000_000UL;
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Later(Action a)
    {
        _pending.Enqueue(a);
        EnsureRunner();
    }

    void EnsureRunner()
    {
        if (_world.Find(RunnerName) is { } go && go.GetComponent<Runner>() != null) return;
        var runner = _world.CreateObject(RunnerName);
        _world.DontDestroyOnLoad(runner);
        runner.AddComponent<Runner>().Service = this;
    }

    /// <summary>Delivers the answers waiting since the last frame.</summary>
    internal void Tick()
    {
        int n = _pending.Count; // answers queued by these callbacks wait for the next frame
        for (int i = 0; i < n; i++) _pending.Dequeue()();
    }

    /// <summary>Delivers waiting answers now; for hosts and tests between frames.</summary>
    public void Pump() => Tick();

    sealed class Runner : Behaviour
    {
        public SocialLogin? Service;
        protected internal override void Update() => Service?.Tick();
    }
}
