using System.Globalization;
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// The main lobby: the title, the login panel and guest play, the two free starter cars, the main menu with its
/// play, garage and settings sub-panels, the new-cars screen with a panel per car and the buy dialogs, the
/// upgrade, body and paint screens, the match choice and the money and rank-point counters. The garage
/// behaviours live on panels this opens and closes and meet it only in the profile.
/// </summary>
public sealed partial class MainLobby : Behaviour
{
    /// <summary>Where the current or inspected car stands.</summary>
    public static readonly Vector3 ShowSpot = new(559f, 80.46f, 308.41f);
    public static readonly Vector3 PaintPanelAway = new(-112f, 550f, 0f);
    public static readonly Vector3 PaintPanelBuyAway = new(0f, -155f, 0f);
    public static readonly Vector3 PaintPanelShown = new(99.8f, 360f, 0f);
    public static readonly Vector3 PaintPanelBuyShown = new(750f, 100f, 0f);
    public const int NameLength = 12;

    /// <summary>
    /// Whether the social login has started on this device with someone logged in. The splash starts it, so
    /// a returning player's login is known when the lobby starts and skips the login panel, and a player who
    /// never logged in is still offered it.
    /// </summary>
    static bool SocialLoginInitialised(GameWorld w) => w.Social.IsInitialized && w.Social.IsLoggedIn;

    public GameObject? PlayPanel, customizationPanel, settingsPanel;
    public GameObject? MainPanel;
    public GameObject? moneyAddPanel;
    public GameObject? moneyRepPanel;
    public GameObject? closeBodyPanel;
    public GameObject? PaintPanel, PaintPanelBuy;
    public GameObject? NewCarsPanel;
    public GameObject? upgradePanel;
    public GameObject? bodyPanel;
    public GameObject? Play, Customize, Settings;
    public GameObject? closePaintButton, closeNewCarsButton, closeUpgradeButton;
    public AudioSource? clickSound;
    public Text? startText;
    public Text? money, rep;
    public GameObject? facebookPanel;
    public GameObject? purchase;
    public GameObject? purchaseTwo;
    int moneyAmt;
    int Rp;
    int guestLogged;
    int carNo;
    string carName = "";
    string usernameEntered = "";
    public GameObject? welcome;
    public GameObject? scenesPanel;
    public GameObject? car1, car2;
    public InputField? inputField;
    public Button? join;
    public GameObject? internetPanel;

    /// <summary>The messages of the two buy dialogs: what is being bought, and why it cannot be.</summary>
    public Text? purchaseText, purchaseTwoText;

    public int MoneyShown => moneyAmt;
    public int RpShown => Rp;
    public int RequestedCar => carNo;
    public string CurrentCar => carName;

    protected override void Start()
    {
        internetPanel?.SetActive(false);
        if (join != null) join.Interactable = false;
        if (inputField != null) inputField.CharacterLimit = NameLength;

        foreach (var car in CarCatalogue.Lineup) Park(car);
        clickSound = GetComponent<AudioSource>();

        foreach (var p in new[] { MainPanel, PlayPanel, customizationPanel, settingsPanel, NewCarsPanel }) p?.SetActive(false);
        HideCarPanels();
        upgradePanel?.SetActive(false);
        HideEnginePanels();
        bodyPanel?.SetActive(false);
        HideUpgradeDisplays();

        // the paint screen stays active off the canvas: the decal behaviours find its buttons by name
        if (PaintPanel != null) PaintPanel.Transform.Position = PaintPanelAway;
        if (PaintPanelBuy != null) PaintPanelBuy.Transform.Position = PaintPanelBuyAway;

        moneyAddPanel?.SetActive(false);
        if (money != null) money.Enabled = false;
        scenesPanel?.SetActive(false);
        moneyRepPanel?.SetActive(false);
        if (rep != null) { rep.Enabled = false; rep.Value = "0"; }

        carName = World.Prefs.GetString(ProfileKeys.CarName);
        guestLogged = World.Prefs.GetInt(ProfileKeys.GuestLogged);

        foreach (var p in new[] { purchase, purchaseTwo, car1, car2, welcome }) p?.SetActive(false);

        if (SocialLoginInitialised(World) || guestLogged > 0)
        {
            facebookPanel?.SetActive(false);
            if (carName.Length == 0) ShowWelcome();
        }
        else
        {
            facebookPanel?.SetActive(true);
            GiveStartingBalance();
        }
        SetCar();
        if (World.GetService<TitlePassed>() != null) ShowMenu();
    }

    protected override void Update()
    {
        var input = World.Input;
        bool touched = input.Pointers.Any(p => p.Pressed || (p.Id != 0 && p.Held));
        // a player on the keyboard or a controller starts with a key press too
        touched |= !World.Ui.IsEditingText && (input.GetKeyDown(Engine.Input.Key.Enter) || input.GetKeyDown(Engine.Input.Key.Space)
            || input.GetPadButtonDown(Engine.Input.PadButton.South));
        if (touched) ShowMenu();
        // the title's prompt is for the title alone, not to be read through the sign-in or welcome card
        else if (startText != null && World.GetService<TitlePassed>() == null)
            startText.GameObject.SetActive(facebookPanel is not { ActiveSelf: true } && welcome is not { ActiveSelf: true }
                && World.FindObjectOfType<ProfileNotice>() is not { IsShowing: true });

        // guest play needs a name to show over the car: the button follows the field, cleared or not
        if (inputField != null && join != null) join.Interactable = HasGuestName;

        moneyAmt = World.Prefs.GetInt(ProfileKeys.Money);
        if (money != null) money.Value = moneyAmt.ToString(CultureInfo.InvariantCulture);
        Rp = World.Prefs.GetInt(ProfileKeys.RP);
        if (rep != null) rep.Value = Rp.ToString(CultureInfo.InvariantCulture);
    }

    public const int StartingMoney = 5000;

    /// <summary>
    /// The starting 5000 money and 0 rank points, written once, on a profile that has never had a balance. The
    /// login panel shows again whenever the login is not found (started straight into the lobby, its file
    /// unreadable), and a player with a balance keeps it.
    /// </summary>
    void GiveStartingBalance()
    {
        if (World.Prefs.TypeOf(ProfileKeys.Money) != null) return;
        World.Prefs.SetInt(ProfileKeys.Money, StartingMoney);
        World.Prefs.SetInt(ProfileKeys.RP, 0);
    }

    bool HasGuestName => inputField != null && inputField.Text.Trim().Length > 0;

    void ShowMenu()
    {
        if (World.GetService<TitlePassed>() == null) World.SetService(new TitlePassed());
        if (startText != null) startText.GameObject.SetActive(false);
        MainPanel?.SetActive(true);
        if (money != null) money.Enabled = true;
        if (rep != null) rep.Enabled = true;
        moneyRepPanel?.SetActive(true);
        // a player on the keys starts from PLAY rather than from whatever widget reads first
        if (World.Ui.Selected == null && Play?.GetComponent<Button>() is { } play) World.Ui.SetSelected(play);
    }

    void Click() => clickSound?.Play();

    void ShowWelcome()
    {
        car1?.SetActive(true);
        car2?.SetActive(true);
        welcome?.SetActive(true);
    }
}
