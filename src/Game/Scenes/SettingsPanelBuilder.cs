/*
 * Builds the settings panel as one tree: a dim layer over the screen, the settings box on it, and
 * the credits, controls and server key dialogs as further children of that layer. Build reads each
 * current value into its widget before attaching the listener, so opening a scene writes nothing
 * back. Player changes then go three ways: to the Settings component, to the SettingsFile, or, for
 * the server key, to ServerKeyPin. Closing hides panels instead of destroying them, so the same
 * objects and listeners serve each time the panel is opened.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Builds the settings panel ("SettingsPanel", hidden until opened) on a lobby canvas, with its credits panel
/// ("CreditsPanel") and the controls screen ("ControlsPanel"). Any scene with a canvas can host it.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string PanelName = "SettingsPanel", CreditsName = "CreditsPanel", ControlsName = "ControlsPanel", ServerKeyName = "ServerKeyPanel";
    /// <summary>
    /// The index is the texture limit itself: Build selects the entry numbered MasterTextureLimit,
    /// so a limit of 2 shows "Quarter". Reordering the entries would make the dropdown name the
    /// wrong quality.
    /// </summary>
    public static readonly string[] TextureOptions = ["Full", "Half", "Quarter", "Eighth"];

    /// <summary>
    /// What a host needs after building: Panel comes back inactive and is opened by activating it,
    /// and the other members reach widgets without a search by name.
    /// </summary>
    public sealed record Parts(GameObject Panel, Settings Settings, GameObject Credits, GameObject Controls, ControlsScreen ControlsScreen,
        Toggle FullScreen, Toggle CameraShake, Button Close, GameObject ServerKey);

    /// <summary>Opaque, so nothing of the screen behind shows through the text.</summary>
    static readonly Color32 BoxColor = new(30, 35, 47, 255);
    /// <summary>
    /// Higher than the online match's canvas (5) and the replay viewer's (20).
    /// </summary>
    public const int SortOrder = 50;

    /// <summary>The panel on a canvas of its own above the lobby's (sort order <see cref="SortOrder"/>).</summary>
    public static Parts Build(GameWorld world, GameObject? musicManager)
        => Build(UiBuilder.CreateCanvas(world, "SettingsCanvas", SortOrder).GameObject, musicManager);

    /// <summary>
    /// Builds everything on the given canvas, whose world supplies the quality, screen, audio and
    /// settings file. The panel is placed in canvas coordinates, while its descendants are offset
    /// from their parent's centre with y upwards: the title at y 280 in the 640 high box sits 40
    /// below its top edge.
    /// </summary>
    public static Parts Build(GameObject canvas, GameObject? musicManager)
    {
        var world = canvas.World;
        var mid = new Vector2(640, 360);
        // the panel covers the whole screen with a dim layer, so nothing behind it takes a click
        var panel = UiBuilder.AddImage(canvas, PanelName, mid, new Vector2(1280, 720), new Color32(0, 0, 0, 150)).GameObject;
        var box = UiBuilder.AddPanel(panel, "Box", Vector2.Zero, new Vector2(980, 640), BoxColor).GameObject;
        UiBuilder.AddLabel(box, "Title", "SETTINGS", new Vector2(0, 280), new Vector2(600, 60), UiTheme.TitleSize).Color = UiTheme.Accent;

        // Settings sits on the panel itself; the widgets it works with are assigned to its fields
        // as they are created below.
        var s = panel.AddComponent<Settings>();
        s.musicManager = musicManager;

        // left column: what the Part keeps in the profile and the file
        float lx = -250f;
        Heading(box, "ControlsHeading", "Match controls", new Vector2(lx, 210));
        var controlGroup = box.AddComponent<ToggleGroup>();
        // Neither toggle is given a starting state here, and this lets the group stand with both
        // off.
        controlGroup.AllowSwitchOff = true;
        s.steering = UiBuilder.AddToggle(box, "steering", "Steering wheel", new Vector2(lx, 165), new Vector2(400, 40), controlGroup);
        s.normal = UiBuilder.AddToggle(box, "normal", "Arrow buttons", new Vector2(lx, 120), new Vector2(400, 40), controlGroup);
        // A choice in the group also switches the partner off, which is a change too. The test on
        // the new value lets only the toggle going on store its type; without it the one going off
        // could overwrite the choice.
        s.steering.OnValueChanged.AddListener(on => { if (on) s.SteeringType(); });
        s.normal.OnValueChanged.AddListener(on => { if (on) s.NormalType(); });

        Heading(box, "MusicHeading", "Music", new Vector2(lx, 60));
        var musicRow = UiBuilder.AddWidget(box, "MusicToggles", new Vector2(lx, 15), new Vector2(400, 40));
        // The music pair has a group on its own row because the box already carries the steering
        // group; sharing that one would make a music choice switch the steering choice off.
        var musicGroup = musicRow.AddComponent<ToggleGroup>();
        musicGroup.AllowSwitchOff = true;
        s.musicOnn = UiBuilder.AddToggle(musicRow, "musicOnn", "On", new Vector2(-100, 0), new Vector2(200, 40), musicGroup);
        s.musicOff = UiBuilder.AddToggle(musicRow, "musicOff", "Off", new Vector2(100, 0), new Vector2(200, 40), musicGroup);
        s.musicOnn.OnValueChanged.AddListener(on => { if (on) s.MusicOn(); });
        s.musicOff.OnValueChanged.AddListener(on => { if (on) s.MusicOff(); });

        Heading(box, "TextureHeading", "Texture quality", new Vector2(lx, -45));
        s.textureDropdown = UiBuilder.AddDropdown(box, "textureDropdown", TextureOptions, new Vector2(lx, -95), new Vector2(400, UiTheme.FieldHeight));
        // Shows the limit in force without raising a change event. No listener is attached to this
        // dropdown here, since its value waits for Apply, unlike the settings saved as they
        // change.
        s.textureDropdown.SetValueWithoutNotify(world.Quality.MasterTextureLimit);
        var file = SettingsFile.Of(world);
        // The stored value goes in at creation, ahead of the listener, so showing it does not save
        // it again.
        var shake = UiBuilder.AddToggle(box, "cameraShake", "Camera shake on hits", new Vector2(lx, -148), new Vector2(400, 40), isOn: file.CameraShake);
        shake.OnValueChanged.AddListener(file.SetCameraShake);

        // right column: the desktop's own settings, written at once
        float rx = 250f;
        Heading(box, "DisplayHeading", "Display", new Vector2(rx, 210));
        var full = UiBuilder.AddToggle(box, "fullScreen", "Full screen  (F11)", new Vector2(rx, 165), new Vector2(400, 40), isOn: world.Screen.FullScreen);
        full.OnValueChanged.AddListener(file.SetFullScreen);
        // F11 can change the mode without a click here, so this component is handed the toggle to
        // keep it in step with the screen.
        var sync = full.GameObject.AddComponent<FullScreenToggleSync>();
        sync.toggle = full;

        Heading(box, "VolumeHeading", "Volume", new Vector2(rx, 110));
        var audio = world.Audio;
        // SetVolumes takes all three levels, so each row passes its new one with the other two
        // read at the moment of the click. With master 0.8, music 0.5 and effects 1, Music "+"
        // sends 0.8, 0.6, 1. Values copied while building would undo changes made in the other
        // rows.
        VolumeRow(box, "Master", new Vector2(rx, 65), () => audio.MasterVolume, v => file.SetVolumes(v, audio.MusicVolume, audio.EffectsVolume));
        VolumeRow(box, "Music", new Vector2(rx, 15), () => audio.MusicVolume, v => file.SetVolumes(audio.MasterVolume, v, audio.EffectsVolume));
        VolumeRow(box, "Effects", new Vector2(rx, -35), () => audio.EffectsVolume, v => file.SetVolumes(audio.MasterVolume, audio.MusicVolume, v));

        var controlsButton = UiBuilder.AddButton(box, "OpenControls", "KEYS & CONTROLLER", new Vector2(rx, -100), new Vector2(400, UiTheme.ButtonHeight), primary: false);
        var serverKeyButton = UiBuilder.AddButton(box, "OpenServerKey", "SERVER KEY", new Vector2(rx, -155), new Vector2(400, 44), primary: false);

        OnScreenControlsRow(box, file, new Vector2(lx, -205));
        // The refresh rate is read once, so the first choice keeps naming the rate the display had
        // when the panel was built.
        FrameRateRow(box, file, world.Screen.RefreshRate, new Vector2(rx, -205));

        var credits = UiBuilder.AddButton(box, "Credits", "CREDITS", new Vector2(-330, -283), new Vector2(230, UiTheme.ButtonHeight), primary: false);
        // Apply gets no listener here; the button is handed to Settings.
        s.Apply = UiBuilder.AddButton(box, "Apply", "APPLY", new Vector2(0, -283), new Vector2(230, UiTheme.ButtonHeight));
        var close = UiBuilder.AddButton(box, "Close", "CLOSE", new Vector2(330, -283), new Vector2(230, UiTheme.ButtonHeight), primary: false);
        close.OnClick.AddListener(() => panel.SetActive(false));
        UiBuilder.AddLabel(box, "ApplyNote", "Apply saves the texture quality; the rest is saved as you change it.", new Vector2(0, -240),
            new Vector2(900, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);

        // The dialogs are added after the box, opaque and of its size, so an open one hides the
        // box completely. As children of the panel they also disappear with it.
        var creditPanel = BuildCredits(panel, s);
        s.creditPanel = creditPanel;
        credits.OnClick.AddListener(s.CreditsPage);

        var (controls, screen) = BuildControls(panel);
        controlsButton.OnClick.AddListener(() => controls.SetActive(true));
        var serverKey = BuildServerKey(panel);
        serverKeyButton.OnClick.AddListener(() => serverKey.SetActive(true));

        // "back" (Escape, the controller's east button) steps out one layer: the controls or credits, then the panel
        panel.AddComponent<DialogBack>().back = () =>
        {
            // One press closes one layer, innermost first. While the controls screen waits for a
            // key the press closes nothing, and the inner test must stay inside its braces:
            // otherwise the else chain would attach to it and a waiting screen would let the press
            // reach the panels below. With controls open and not waiting, the first press closes
            // them and the second closes the settings.
            if (controls.ActiveSelf) { if (!screen.IsWaiting) controls.SetActive(false); }
            else if (serverKey.ActiveSelf) serverKey.SetActive(false);
            else if (creditPanel.ActiveSelf) s.CloseCredits();
            else panel.SetActive(false);
        };
        // Hidden only once everything is built and wired; the host shows it when the player asks.
        panel.SetActive(false);
        return new Parts(panel, s, creditPanel, controls, screen, full, shake, close, serverKey);
    }

    /// <summary>
    /// The index is cast straight to OnScreenControlsMode and back, so the order here must follow
    /// that enum's values.
    /// </summary>
    public static readonly string[] OnScreenControlsOptions = ["Automatic", "Always", "Never"];

    /// <summary>When a match shows the on-screen wheel or arrows, GO and BRAKE: a label and its choice, saved at once.</summary>
    static Dropdown OnScreenControlsRow(GameObject box, SettingsFile file, Vector2 at)
    {
        var row = UiBuilder.AddWidget(box, "OnScreenControlsRow", at, new Vector2(400, 40));
        UiBuilder.AddLabel(row, "Label", "On-screen controls", new Vector2(-100, 0), new Vector2(200, 40), UiTheme.SmallSize, TextAnchor.MiddleLeft);
        var choice = UiBuilder.AddDropdown(row, "onScreenControls", OnScreenControlsOptions, new Vector2(95, 0), new Vector2(210, 40));
        // Set without notifying and before the listener exists, so building the row does not write
        // the file.
        choice.SetValueWithoutNotify((int)file.OnScreenControls);
        choice.OnValueChanged.AddListener(i => file.SetOnScreenControls((OnScreenControlsMode)i));
        return choice;
    }

    /// <summary>The frame-rate choices in the order of <see cref="FrameRateChoice"/>; the first names the display's rate when known.</summary>
    public static string[] FrameRateOptions(int refreshRate)
        => [refreshRate > 0 ? $"Display ({refreshRate} Hz)" : "Display's rate", "30 a second", "60 a second", "Unlimited"];

    /// <summary>How fast the game draws: a label and its choice, put in force and saved at once.</summary>
    static Dropdown FrameRateRow(GameObject box, SettingsFile file, int refreshRate, Vector2 at)
    {
        var row = UiBuilder.AddWidget(box, "FrameRateRow", at, new Vector2(400, 40));
        UiBuilder.AddLabel(row, "Label", "Frame rate", new Vector2(-100, 0), new Vector2(200, 40), UiTheme.SmallSize, TextAnchor.MiddleLeft);
        // A refresh rate of 144 makes the first entry "Display (144 Hz)"; zero or less, meaning
        // unknown, gives "Display's rate". The entry's index is what gets cast to FrameRateChoice
        // below.
        var choice = UiBuilder.AddDropdown(row, "frameRate", FrameRateOptions(refreshRate), new Vector2(95, 0), new Vector2(210, 40));
        choice.SetValueWithoutNotify((int)file.FrameRate);
        choice.OnValueChanged.AddListener(i => file.SetFrameRate((FrameRateChoice)i));
        return choice;
    }

    /// <summary>
    /// The text is left-aligned in a box 400 wide centred on the given point, so a heading at x
    /// -250 starts at x -450, in line with the left edge of the 400 wide widgets under it.
    /// </summary>
    static void Heading(GameObject parent, string name, string text, Vector2 at)
        => UiBuilder.AddLabel(parent, name, text, at, new Vector2(400, 36), UiTheme.HeadingSize * 0.8f, TextAnchor.MiddleLeft, UiTheme.TextMuted);

    /// <summary>
    /// A row holds no volume of its own: get is called for every display and click and set receives
    /// the stepped result, so the audio levels remain the single source.
    /// </summary>
    static void VolumeRow(GameObject parent, string name, Vector2 at, Func<float> get, Action<float> set)
    {
        var row = UiBuilder.AddWidget(parent, name + "Volume", at, new Vector2(400, 44));
        UiBuilder.AddLabel(row, "Label", name, new Vector2(-120, 0), new Vector2(160, 40), UiTheme.BodySize, TextAnchor.MiddleLeft);
        var down = UiBuilder.AddButton(row, "Down", "-", new Vector2(40, 0), new Vector2(50, 40), primary: false);
        var value = UiBuilder.AddLabel(row, "Value", "", new Vector2(115, 0), new Vector2(90, 40));
        var up = UiBuilder.AddButton(row, "Up", "+", new Vector2(190, 0), new Vector2(50, 40), primary: false);
        // The label is created empty; the readout fills it through the same get, so it also
        // follows changes made outside this row.
        var show = row.AddComponent<VolumeReadout>();
        show.value = value;
        show.read = get;
        down.OnClick.AddListener(() => set(Step(get(), -0.1f)));
        up.OnClick.AddListener(() => set(Step(get(), 0.1f)));
    }

    /// <summary>
    /// Clamps first, then rounds to whole tenths, so repeated clicks gather no floating-point drift
    /// and end exactly on 0 or 1. An uneven level snaps to the grid: 0.34 stepped up is 0.44, which
    /// becomes 0.4, and 0.95 stepped up is held at 1.
    /// </summary>
    static float Step(float v, float by) => MathF.Round(Math.Clamp(v + by, 0f, 1f) * 10f) / 10f;

    /// <summary>The key the room server of this run (--server) must prove, typed or pasted from its operator.</summary>
    static GameObject BuildServerKey(GameObject panel)
    {
        var dialog = UiBuilder.AddPanel(panel, ServerKeyName, Vector2.Zero, new Vector2(980, 640), BoxColor).GameObject;
        dialog.SetActive(false);
        UiBuilder.AddLabel(dialog, "Title", "SERVER KEY", new Vector2(0, 120), new Vector2(700, 56), UiTheme.TitleSize).Color = UiTheme.Accent;
        UiBuilder.AddLabel(dialog, "Body", "The fingerprint the server's operator gives out. With it pinned, the game refuses a server that cannot prove it.",
            new Vector2(0, 60), new Vector2(900, 50), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var field = UiBuilder.AddInputField(dialog, "serverKey", "", new Vector2(0, 5), new Vector2(900, 44), characterLimit: 96);
        field.FontSize = UiTheme.SmallSize;
        var note = UiBuilder.AddLabel(dialog, "Note", "", new Vector2(0, -45), new Vector2(900, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var pin = field.GameObject.AddComponent<ServerKeyPin>();
        pin.field = field;
        pin.note = note;
        // Take runs when editing ends, not at each keystroke, so a half-typed key is not taken.
        // The field and note are assigned first because the component works through them.
        field.OnEndEdit.AddListener(pin.Take);
        var close = UiBuilder.AddButton(dialog, "CloseServerKey", "CLOSE", new Vector2(0, -115), new Vector2(230, UiTheme.ButtonHeight));
        close.OnClick.AddListener(() => dialog.SetActive(false));
        return dialog;
    }

    /// <summary>
    /// Opening and closing both go through Settings, which is given this panel after the method
    /// returns; the CLOSE button and Escape therefore share CloseCredits.
    /// </summary>
    static GameObject BuildCredits(GameObject panel, Settings s)
    {
        var credits = UiBuilder.AddPanel(panel, CreditsName, Vector2.Zero, new Vector2(980, 640), new Color32(40, 46, 60, 255)).GameObject;
        UiBuilder.AddLabel(credits, "Title", "CREDITS", new Vector2(0, 270), new Vector2(500, 56), UiTheme.TitleSize).Color = UiTheme.Accent;
        UiBuilder.AddLabel(credits, "Body", "Wreckyard: cars, arenas and music made in code. With thanks to:", new Vector2(0, 180),
            new Vector2(700, 40), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var links = credits.AddComponent<OpeLinkURL>();
        var rows = new (string Label, Action Open)[]
        {
            ("Sound effects: ZapSplat", links.ZapSplat), ("Our Facebook page", links.FacebookPage), ("Our YouTube channel", links.YoutubePage),
            ("Music: Tarq", links.TarqMusic), ("Watch the music track", links.TarqMusicWatch), ("Download the music track", links.TarqMusicDownload),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Two columns filled row by row: the remainder picks the side and the whole-number
            // division the row. Entry 3 lands at x 200, y 20, and the last, entry 5, at x 200, y
            // -60.
            var at = new Vector2(i % 2 == 0 ? -200 : 200, 100 - (i / 2) * 80);
            var b = UiBuilder.AddButton(credits, "Link" + i, rows[i].Label, at, new Vector2(380, 56), primary: false);
            // The delegate is taken from the table now. A lambda reading rows[i] at click time
            // would see i after the loop, past the end of the array.
            b.OnClick.AddListener(rows[i].Open);
        }
        var close = UiBuilder.AddButton(credits, "CloseCredits", "CLOSE", new Vector2(0, -255), new Vector2(230, UiTheme.ButtonHeight));
        close.OnClick.AddListener(s.CloseCredits);
        return credits;
    }

    /// <summary>
    /// Returns the screen component beside its panel because the caller must ask IsWaiting before
    /// letting Escape close it.
    /// </summary>
    static (GameObject, ControlsScreen) BuildControls(GameObject panel)
    {
        var controls = UiBuilder.AddPanel(panel, ControlsName, Vector2.Zero, new Vector2(980, 640), BoxColor).GameObject;
        controls.SetActive(false);
        UiBuilder.AddLabel(controls, "Title", "KEYS & CONTROLLER", new Vector2(0, 280), new Vector2(700, 56), UiTheme.TitleSize).Color = UiTheme.Accent;
        var screen = controls.AddComponent<ControlsScreen>();
        // One x per slot, two keys and then the controller. The slot loop below indexes this array
        // up to PadSlot, so another slot needs another entry here and in heads.
        float[] cols = [-60, 130, 340];
        string[] heads = ["Key", "Other key", "Controller"];
        for (int c = 0; c < cols.Length; c++)
            UiBuilder.AddLabel(controls, "Head" + c, heads[c], new Vector2(cols[c], 220), new Vector2(190, 34), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var actions = ControlBindings.Actions;
        for (int r = 0; r < actions.Count; r++)
        {
            var a = actions[r];
            // Rows are 60 apart with buttons 50 high. The sixth is centred at -135 and ends at
            // -160, just above the hint, whose top is at -169; a seventh would run into it.
            float y = 165 - r * 60;
            UiBuilder.AddLabel(controls, "Action" + r, ControlsScreen.ActionLabel(a), new Vector2(-330, y), new Vector2(260, 50), UiTheme.BodySize, TextAnchor.MiddleLeft);
            for (int slot = 0; slot <= ControlsScreen.PadSlot; slot++)
            {
                // Action name plus slot number gives each button its own object name. The caption
                // is left empty for the screen, which receives the button through AddSlot. The
                // wider controller column still leaves 10 between it and the second key column.
                var b = UiBuilder.AddButton(controls, $"{ControlBindings.Name(a)}{slot}", "", new Vector2(cols[slot], y),
                    new Vector2(slot == ControlsScreen.PadSlot ? 220 : 180, 50), primary: false);
                screen.AddSlot(a, slot, b);
            }
        }
        // Both notes hang on one widget so that they can be hidden together when the swap buttons,
        // placed at the same height, take their place.
        var notes = UiBuilder.AddWidget(controls, "Notes", new Vector2(0, -222), new Vector2(900, 30));
        UiBuilder.AddLabel(notes, "Stick", "The left stick always steers.", new Vector2(-200, 0), new Vector2(480, 30), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        screen.padStatus = UiBuilder.AddLabel(notes, "PadStatus", "", new Vector2(250, 0), new Vector2(420, 30), UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextMuted);
        // asked when the new key is another control's: in the notes' place, under the question
        var clash = UiBuilder.AddWidget(controls, "Clash", new Vector2(0, -222), new Vector2(400, 38));
        screen.swapButton = UiBuilder.AddButton(clash, "Swap", "SWAP", new Vector2(-95, 0), new Vector2(170, 38));
        screen.swapButton.OnClick.AddListener(screen.Swap);
        UiBuilder.AddButton(clash, "CancelSwap", "CANCEL", new Vector2(95, 0), new Vector2(170, 38), primary: false).OnClick.AddListener(screen.CancelSwap);
        clash.SetActive(false);
        (screen.notes, screen.clashButtons) = (notes, clash);
        screen.hint = UiBuilder.AddLabel(controls, "Hint", "Click a control, then press its new key or controller button. Backspace clears it, Escape keeps it.",
            new Vector2(0, -184), new Vector2(900, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text);
        var reset = UiBuilder.AddButton(controls, "Reset", "USUAL KEYS", new Vector2(-150, -279), new Vector2(260, UiTheme.ButtonHeight), primary: false);
        reset.OnClick.AddListener(screen.ResetDefaults);
        var back = UiBuilder.AddButton(controls, "Back", "BACK", new Vector2(150, -279), new Vector2(260, UiTheme.ButtonHeight));
        // The same rule as for Escape: the page cannot be hidden while a slot is still waiting for
        // its new key.
        back.OnClick.AddListener(() => { if (!screen.IsWaiting) controls.SetActive(false); });
        return (controls, screen);
    }
}
