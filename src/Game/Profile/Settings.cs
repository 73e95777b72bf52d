using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The lobby's settings panel: match controls (steering wheel or arrow buttons) and music on or off, kept in
/// the profile as they are chosen; the texture quality, in force at once; Apply writes the settings file; and
/// the credits panel. Each opening starts from the settings in force, so the panel shows what is stored and an
/// Apply right after opening writes back the texture quality the game runs with, not the full one.
/// </summary>
public sealed class Settings : Behaviour
{
    public Toggle? steering;
    public Toggle? normal;
    public Toggle? musicOff;
    public Toggle? musicOnn;
    /// <summary>
    /// 1 is steering, 2 is normal; Start selects no toggle for other values.
    /// </summary>
    public int controlTypeNo;
    public int musicTypeNo;
    public GameSettings gameSettings = new();
    public Dropdown? textureDropdown;
    public Button? Apply;
    public GameObject? creditPanel;
    public GameObject? musicManager;
    public int firstTime;

    protected override void Start()
    {
        var prefs = World.Prefs;
        firstTime = prefs.GetInt(ProfileKeys.ControlDefault);
        // Storing 1 under ControlDefault makes this block run once per profile, so later choices
        // survive; firstTime itself stays 0 for that first session.
        if (firstTime == 0)
        {
            prefs.SetInt(ProfileKeys.ControlType, 2);
            prefs.SetInt(ProfileKeys.Music, 1);
            prefs.SetInt(ProfileKeys.ControlDefault, 1);
        }
        controlTypeNo = prefs.GetInt(ProfileKeys.ControlType);
        if (controlTypeNo == 2) { if (normal != null) normal.IsOn = true; }
        else if (controlTypeNo == 1) { if (steering != null) steering.IsOn = true; }
        musicTypeNo = prefs.GetInt(ProfileKeys.Music);
        if (musicTypeNo == 1) { if (musicOnn != null) musicOnn.IsOn = true; }
        else if (musicTypeNo == 0) { if (musicOff != null) musicOff.IsOn = true; }
        creditPanel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        gameSettings = new GameSettings { textureQuality = World.Quality.MasterTextureLimit };
        textureDropdown?.SetValueWithoutNotify(World.Quality.MasterTextureLimit);
        // attached once however often the panel opens, so one press writes once
        textureDropdown?.OnValueChanged.RemoveListener(OnTextureChange);
        textureDropdown?.OnValueChanged.AddListener(OnTextureChange);
        Apply?.OnClick.RemoveListener(SaveSettings);
        Apply?.OnClick.AddListener(SaveSettings);
    }

    protected override void Update()
    {
        // Anything else that writes these two keys while the panel updates is overwritten on the
        // next frame; change the fields instead.
        World.Prefs.SetInt(ProfileKeys.ControlType, controlTypeNo);
        World.Prefs.SetInt(ProfileKeys.Music, musicTypeNo);
    }

    public void SteeringType()
    {
        World.Log.Info("Match controls: steering wheel");
        controlTypeNo = 1;
    }

    public void NormalType()
    {
        controlTypeNo = 2;
        World.Log.Info("Match controls: arrow buttons");
    }

    public void MusicOff()
    {
        musicTypeNo = 0;
        musicManager?.SetActive(false);
    }

    public void MusicOn()
    {
        musicTypeNo = 1;
        musicManager?.SetActive(true);
    }

    public void OnTextureChange(int index)
    {
        // Recorded for Apply, while the next line takes effect at once, so an index chosen without
        // Apply never reaches the file.
        gameSettings.textureQuality = index;
        World.Quality.MasterTextureLimit = index;
    }

    /// <summary>
    /// Save copies the record's values, then rewrites the whole file with the desktop settings; a
    /// failed write is only logged.
    /// </summary>
    public void SaveSettings() => SettingsFile.Of(World).Save(gameSettings);

    public void CreditsPage() => creditPanel?.SetActive(true);
    public void CloseCredits() => creditPanel?.SetActive(false);
}
