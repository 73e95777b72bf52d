using System.Collections;
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's car health with the end of the match: the health bar and smoke, the win and lose panels, the
/// reward, and the way back to the lobby. The two room types differ only in the threshold, the win rule and
/// the order the reward is written in.
/// </summary>
public abstract class PlayerCarHealth : CarHealthBehaviour, INetworkCallbacks
{
    public const float PlayerDamagePerHit = 0.005f;
    public const int WinMoney = 1500;
    public const int WinRankPoints = 1;
    public const float DeathDelaySeconds = 3f;
    public const int LobbyScene = GameMenu.BuildIndex;
    public const string WonText = "YOU HAVE WON";
    public const string LostText = "YOU HAVE LOST";
    /// <summary>The end panel is hidden by moving it off the canvas, never by switching it off.</summary>
    public static readonly Vector3 PanelHidden = new(-1350f, 0f, 0f);
    public static readonly Vector3 PanelShown = new(640f, 360f, 0f);

    public GameObject? EndPanel;
    public Button? Menu;
    public Text? winStatus;
    public Text? Username;
    public Text? winNo;
    public Text? placeText;
    public Text? winMark;
    public Text? moneyText;
    public bool gameStarted;
    public bool goMenu;
    /// <summary>Set when the player, wrecked in a room, chose to watch the rest of the match instead of leaving.</summary>
    public bool spectating;
    public AudioSource? crashSound;
    public int moneyInBank;
    public int Rp;
    public string uname = "";

    Coroutine? _dead;

    public override float DamagePerHit => PlayerDamagePerHit;

    /// <summary>
    /// The car has been wrecked in this match: its health went to 0 or below, as its owner's own copy has it (or as
    /// the owner streamed it). It is out of the match for good: it never wins, and the others count it as gone.
    /// </summary>
    public bool Wrecked { get; private set; }

    protected override void Start()
    {
        EndPanel = FindSceneObject("endPanel");
        if (EndPanel != null) EndPanel.Transform.Position = PanelHidden;
        var next = FindSceneObject("Next");
        Menu = next?.GetComponent<Button>();
        if (next != null && Menu == null) World.Log.Error($"{GetType().Name}: the scene object \"Next\" has no button.");
        Menu?.OnClick.AddListener(MainMenu);
        winStatus = FindSceneText("winStatusText");
        winNo = FindSceneText("winNo");
        placeText = FindSceneText("place");
        winMark = FindSceneText("st");
        moneyText = FindSceneText("money");
        healthDropText = FindSceneText("healthDropText");
        Show(winNo, false);
        Show(winMark, false);
        Show(placeText, false);
        // a car template may wire a dedicated crash source; otherwise the one on the car object
        crashSound ??= GetComponent<AudioSource>();
        var prefs = World.Prefs;
        moneyInBank = prefs.GetInt("Money");
        Rp = prefs.GetInt("RP");
        uname = prefs.GetString("MyUserName");
        if (Username != null) Username.Value = uname;
        FindRivals();
    }

    /// <summary>Looks up what the win rule watches, when the car starts.</summary>
    protected virtual void FindRivals() { }

    /// <summary>Decides the win, every physics step, on every copy where the behaviour runs.</summary>
    protected abstract void CheckWin();

    /// <summary>Writes the reward to the profile, from the balances read when the car started.</summary>
    protected abstract void WriteReward();

    protected override void FixedUpdate()
    {
        // the match is decided only over a live connection: a lost one never pays, and its panel stays alone;
        // a wrecked car is out: nothing the others do afterwards wins it the match
        bool live = MatchLive;
        if (!Wrecked && live) CheckWin();
        if (goMenu && !spectating && _dead is not { IsRunning: true }) _dead = StartCoroutine(Dead());
        ShowHealthOnBar();
        UpdateSmoke();
        if (health <= 0f && live)
        {
            Wrecked = true;
            // a player watching the rest has put the panel away
            if (!spectating) ActivateLosePanel();
        }
    }

    /// <summary>
    /// After the loss: stay in the room and watch the rest of the match instead of leaving after the wait. The end
    /// panel goes; "Next" and the exit dialog still leave.
    /// </summary>
    public void Spectate()
    {
        if (!goMenu || spectating) return;
        spectating = true;
        StopCoroutine(_dead);
        _dead = null;
        if (EndPanel != null) EndPanel.Transform.Position = PanelHidden;
    }

    /// <summary>Offline, or in the room with the connection up (not dropped, not being got back).</summary>
    protected bool MatchLive => World.Network.OfflineMode || World.Network.InRoom && World.Network.ReconnectSecondsLeft == null;

    /// <summary>Whether this scene's end panel is up: the match is over for this player, won or lost.</summary>
    public static bool MatchOverIn(GameWorld world)
        => world.FindObjectsOfType<PlayerCarHealth>().Any(h => h.EndPanel is { IsDestroyed: false } p && p.Transform.Position == PanelShown);

    protected override void OnHardHit() => crashSound?.Play();

    public void ActivateWinPanel()
    {
        if (EndPanel != null) EndPanel.Transform.Position = PanelShown;
        if (winStatus != null) winStatus.Value = WonText;
        Show(winNo, true);
        Show(winMark, true);
        Show(moneyText, true);
        WriteReward();
        Show(placeText, true);
        gameStarted = false;
    }

    /// <summary>Only the player who lost sees it; copies of their car elsewhere do nothing.</summary>
    public void ActivateLosePanel()
    {
        if (!IsMine) return;
        if (EndPanel != null) EndPanel.Transform.Position = PanelShown;
        if (winStatus != null) winStatus.Value = LostText;
        Show(placeText, false);
        Show(winNo, false);
        Show(moneyText, false);
        Show(winMark, false);
        goMenu = true;
    }

    /// <summary>The "Next" button: back to the lobby at once.</summary>
    public void MainMenu()
    {
        World.Network.LeaveRoom();
        World.Network.Disconnect();
        World.Scenes.LoadScene(LobbyScene);
    }

    IEnumerator Dead()
    {
        yield return new WaitForSeconds(DeathDelaySeconds);
        World.Network.LeaveRoom(true);
        World.Network.Disconnect();
        World.Scenes.LoadScene(LobbyScene);
    }

    public void OnConnectedToMaster() => World.Network.UseRpcMonoBehaviourCache = true;

    public override void OnSerializeView(NetStream stream)
    {
        if (stream.IsWriting) stream.SendNext(health);
        else if (TryReadHealth(stream, out float h))
        {
            health = h;
            if (h <= 0f) Wrecked = true;
        }
    }

    /// <summary>Adds a reward to a balance without wrapping round to a negative one.</summary>
    protected static int AddReward(int balance, int reward) => (int)Math.Min(int.MaxValue, (long)balance + reward);

    static void Show(Text? text, bool on)
    {
        if (text != null) text.Enabled = on;
    }
}
