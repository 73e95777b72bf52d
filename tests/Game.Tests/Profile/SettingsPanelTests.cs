/*
 * Drives the settings from the panel's widgets through to the profile, the settings file and the
 * running world. Most tests open a small Lobby over a temporary folder, open the panel, click and
 * read back the result; a restart is a second Lobby over the same folder. Tests of the Back key
 * and of clashing controls use the full LobbyRig, and one test uses a match screen. The kind of
 * controls and the music go into the profile's prefs, while quality, volumes, key bindings and
 * server keys go into the JSON file.
 */
using System.Text.Json;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;
using Wreckyard.Game.Tests.Services;

namespace Wreckyard.Game.Tests.Profile;

public class SettingsPanelTests
{
    /// <summary>
    /// A world with just the music and the settings panel. Parts and Music are filled in by the
    /// scene's builder, so they are usable only once the scene has loaded, and loading it again
    /// replaces both with new objects.
    /// </summary>
    sealed class Lobby : IDisposable
    {
        public readonly TestWorld T = new();
        public SettingsPanelBuilder.Parts Parts = null!;
        public GameObject Music = null!;

        public Lobby(string dataDir, bool load = true)
        {
            // Set before Load, which looks for the settings file in this folder.
            T.World.PersistentDataPath = dataDir;
            if (load) SettingsFile.Load(T.World);
            T.World.Scenes.Register(1, "lobby", w =>
            {
                Music = MusicManager.Create(w);
                Parts = SettingsPanelBuilder.Build(w, Music);
            });
            // The scene is registered under number 1 and the name "lobby", and is loaded here by
            // its number written as text.
            T.World.Scenes.LoadNow("1");
            T.Host.RunFrames(1);
        }

        /// <summary>
        /// Reads through Parts on each use, so that it gives the new panel's settings after the
        /// scene is loaded again.
        /// </summary>
        public Settings S => Parts.Settings;
        /// <summary>
        /// The frame after the change lets the panel's components start, which is when the defaults
        /// are first written.
        /// </summary>
        public void Open() { Parts.Panel.SetActive(true); T.Host.RunFrames(1); }
        public void Close() { Parts.Panel.SetActive(false); T.Host.RunFrames(1); }
        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Parses the file afresh on each call, so a test sees what is on disk at that moment. It
    /// throws if the file is missing.
    /// </summary>
    static JsonElement ReadFile(string dir) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SettingsFile.FileName))).RootElement;

    [Fact]
    public void The_first_opening_writes_the_defaults_and_shows_arrow_buttons_and_music_on()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        Assert.Equal(0, l.T.Prefs.GetInt(ProfileKeys.ControlDefault)); // nothing until the panel starts
        l.Open();
        // ControlType 2 stands for the arrow buttons and Music 1 for on. ControlDefault was 0
        // before the panel opened and is 1 once the defaults have been written.
        Assert.Equal(2, l.T.Prefs.GetInt(ProfileKeys.ControlType));
        Assert.Equal(1, l.T.Prefs.GetInt(ProfileKeys.Music));
        Assert.Equal(1, l.T.Prefs.GetInt(ProfileKeys.ControlDefault));
        Assert.True(l.S.normal!.IsOn);
        Assert.False(l.S.steering!.IsOn);
        Assert.True(l.S.musicOnn!.IsOn);
        Assert.False(l.Parts.Credits.ActiveSelf);
        Assert.True(l.Music.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_steering_wheel_and_music_off_is_in_the_profile_from_the_next_frame()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open();
        Widgets.Click(l.T.Host, l.S.steering!);
        Widgets.Click(l.T.Host, l.S.musicOff!);
        // ControlType 1 is the steering wheel, as the log line checked below confirms.
        Assert.Equal(1, l.T.Prefs.GetInt(ProfileKeys.ControlType));
        Assert.Equal(0, l.T.Prefs.GetInt(ProfileKeys.Music));
        Assert.Contains("Match controls: steering wheel", l.T.World.Log.Recent);
        Assert.False(l.Music.ActiveSelf);
        l.S.MusicOn();
        Assert.True(l.Music.ActiveSelf);
        // Switching the object back on is not enough: the source must also be playing again after
        // it was silenced.
        Assert.True(l.Music.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// The options come in pairs of which exactly one is on. A plain toggle would go off on a
    /// second click and leave its pair with none, so both pairs are checked with an exclusive or.
    /// </summary>
    [Theory]
    [InlineData("musicOnn")]
    [InlineData("normal")]
    public void Clicking_the_chosen_option_again_keeps_it_chosen(string option)
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open();
        var chosen = l.Parts.Panel.Transform.Find("Box")!.GameObject.GetComponentsInChildren<Engine.UI.Toggle>().Single(x => x.GameObject.Name == option);
        Assert.True(chosen.IsOn);
        Widgets.Click(l.T.Host, chosen);
        Assert.True(chosen.IsOn);
        Assert.True(l.S.musicOnn!.IsOn ^ l.S.musicOff!.IsOn);
        Assert.True(l.S.normal!.IsOn ^ l.S.steering!.IsOn);
        Assert.Equal(2, l.T.Prefs.GetInt(ProfileKeys.ControlType));
        Assert.Equal(1, l.T.Prefs.GetInt(ProfileKeys.Music));
        Assert.True(l.Music.ActiveSelf);
    }

    [Fact]
    public void Music_switched_off_stays_off_when_the_lobby_opens_again()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open();
        l.S.MusicOff();
        l.T.Host.RunFrames(1);
        // Loading the scene again creates a new music object, so it can be inactive only because
        // the choice was read back from the profile.
        l.T.World.Scenes.LoadNow("1");
        l.T.Host.RunFrames(1);
        Assert.False(l.Music.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true, 2)]   // option 2, then Apply
    [InlineData(2, false, 2)]  // the panel opened afresh starts from the quality in force: Apply keeps it
    public void Apply_writes_the_chosen_texture_quality_and_no_anti_aliasing(int option, bool sameOpening, int written)
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open();
        l.S.textureDropdown!.Value = option;
        Assert.Equal(option, l.T.World.Quality.MasterTextureLimit); // in force at once
        // Closing and reopening between the choice and Apply shows that the dropdown takes up the
        // quality in force and does not fall back to 0.
        if (!sameOpening) { l.Close(); l.Open(); }
        Widgets.Click(l.T.Host, l.S.Apply!);
        var file = ReadFile(dir.Path);
        Assert.Equal(written, file.GetProperty("textureQuality").GetInt32());
        Assert.Equal(0, file.GetProperty("antialising").GetInt32());
        var names = file.EnumerateObject().Select(p => p.Name).ToList();
        // The order of the first two members is checked as well as their values, and "antialising"
        // is the spelling the file uses.
        Assert.Equal(["textureQuality", "antialising"], names.Take(2));
        Assert.Equal(option, l.T.World.Quality.MasterTextureLimit);
        string text = File.ReadAllText(Path.Combine(dir.Path, SettingsFile.FileName));
        // Carriage returns are removed first, so either kind of line ending passes.
        Assert.Contains("\n  \"antialising\": 0,", text.Replace("\r", "")); // one member a line
    }

    [Fact]
    public void The_texture_quality_applied_is_in_force_and_shown_at_the_next_start()
    {
        using var dir = new TempDir();
        using (var l = new Lobby(dir.Path))
        {
            l.Open();
            Widgets.Click(l.T.Host, l.S.textureDropdown!);
            Assert.True(l.S.textureDropdown!.IsExpanded);
            var input = l.T.World.Input;
            // Three steps down from option 0 reach option 3, "Eighth", and Enter takes it. Each
            // press and each release gets a frame of its own, or the repeated key would look like
            // one long press.
            foreach (var k in new[] { Key.Down, Key.Down, Key.Down, Key.Enter }) // down the open list to "Eighth"
            {
                input.SetKey(k, true); l.T.Host.RunFrames(1); input.SetKey(k, false); l.T.Host.RunFrames(1);
            }
            Assert.Equal("Eighth", l.S.textureDropdown.CaptionText);
            Widgets.Click(l.T.Host, l.S.Apply!);
            Assert.Equal(3, ReadFile(dir.Path).GetProperty("textureQuality").GetInt32());
        }
        using (var l = new Lobby(dir.Path))
        {
            // The panel has not been opened yet, so the quality can only have come from loading
            // the settings file.
            Assert.Equal(3, l.T.World.Quality.MasterTextureLimit); // in force from the start, before the panel opens
            l.Open();
            Assert.Equal("Eighth", l.S.textureDropdown!.CaptionText);
            Widgets.Click(l.T.Host, l.S.Apply!); // an Apply now keeps what is stored
            Assert.Equal(3, ReadFile(dir.Path).GetProperty("textureQuality").GetInt32());
        }
    }

    [Fact]
    public void Pressing_Apply_right_after_opening_writes_texture_quality_0_once_per_press()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open(); l.Close(); l.Open(); // the handlers are not stacked up by reopening
        // The panel has been opened twice by now. Handlers added on each opening would make two
        // listeners, and one click would then apply twice.
        Assert.Equal(1, l.S.Apply!.OnClick.ListenerCount);
        Widgets.Click(l.T.Host, l.S.Apply!);
        Assert.Equal(0, ReadFile(dir.Path).GetProperty("textureQuality").GetInt32());
    }

    [Fact]
    public void In_the_lobby_back_steps_out_of_the_controls_then_the_panel()
    {
        // The prefs make the player a guest who has logged in before and has a car.
        using var r = new Wreckyard.Game.Tests.Lobby.LobbyRig(p => { p.SetInt(ProfileKeys.GuestLogged, 1); p.SetString(ProfileKeys.CarName, "evater"); });
        r.Start();
        r.Ui.Click("Settings");
        Assert.True(r.Ui.Shown(SettingsPanelBuilder.PanelName));
        r.Ui.Click("SettingsPanel/Box/OpenControls");
        Assert.True(r.Ui.Shown(SettingsPanelBuilder.ControlsName));
        Back(r.World);
        Assert.False(r.Ui.Shown(SettingsPanelBuilder.ControlsName));
        Assert.True(r.Ui.Shown(SettingsPanelBuilder.PanelName));
        // The second Back closes the panel and is used up by it, so the quit dialog must not open
        // on the same press.
        Back(r.World);
        Assert.False(r.Ui.Shown(SettingsPanelBuilder.PanelName));
        Assert.False(r.World.FindObjectOfType<QuitDialog>()!.IsOpen);
    }

    /// <summary>
    /// Press and release each take a frame, so two calls in a row are seen as two separate presses.
    /// </summary>
    static void Back(GameWorld w)
    {
        w.Input.SetKey(Key.Escape, true);
        w.RunFrame(0.02f);
        w.Input.SetKey(Key.Escape, false);
        w.RunFrame(0.02f);
    }

    [Fact]
    public void The_credits_panel_opens_and_closes()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        l.Open();
        l.S.CreditsPage();
        Assert.True(l.Parts.Credits.ActiveSelf);
        Widgets.Click(l.T.Host, l.Parts.Credits.Transform.Find("CloseCredits")!.GameObject);
        Assert.False(l.Parts.Credits.ActiveSelf);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_set_aside_and_the_defaults_used()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, SettingsFile.FileName);
        // The text is sound up to its last member and then breaks off. The volume of 0.3 stands
        // before the break and must still be ignored, because a file that does not parse is not
        // used in part.
        File.WriteAllText(path, "{\"textureQuality\": 2, \"masterVolume\": 0.3, \"controls\": [oops");
        using var l = new Lobby(dir.Path);
        // The damaged file is moved to another name, so the Apply below writes a new file and does
        // not overwrite what the player had.
        Assert.True(File.Exists(path + ".unreadable"));
        Assert.False(File.Exists(path));
        Assert.Equal(1f, l.T.World.Audio.MasterVolume);
        Assert.Equal(Key.W, l.T.World.Bindings.KeyOf(GameAction.Accelerate, 0));
        l.Open();
        Widgets.Click(l.T.Host, l.S.Apply!);
        Assert.Equal(0, ReadFile(dir.Path).GetProperty("textureQuality").GetInt32());
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        // An ordinary file stands where the data folder should be, so no file can be written
        // beneath it, whatever rights the test runs with.
        string notAFolder = Path.Combine(dir.Path, "file");
        File.WriteAllText(notAFolder, "");
        using var l = new Lobby(notAFolder);
        l.Open();
        Widgets.Click(l.T.Host, l.S.Apply!);
        Assert.Contains(l.T.World.Log.Recent, line => line.StartsWith("Cannot write the settings file"));
        Assert.True(SettingsFile.Of(l.T.World).WriteFailures > 0);
        l.T.Host.RunFrames(5);
        // The failed write is logged and counted in WriteFailures, but it must not count as an
        // error of the world.
        Assert.Equal(0, l.T.World.ErrorCount);
    }

    [Fact]
    public void Volumes_full_screen_and_a_rebinding_survive_a_restart()
    {
        using var dir = new TempDir();
        using (var l = new Lobby(dir.Path))
        {
            l.Open();
            var file = SettingsFile.Of(l.T.World);
            // The arguments are the master, music and effects volumes in that order, each
            // different so that a mix-up shows after the restart.
            file.SetVolumes(0.5f, 0.2f, 0.8f);
            Widgets.Click(l.T.Host, l.Parts.FullScreen);
            l.Parts.Controls.SetActive(true);
            l.T.Host.RunFrames(1);
            // "brake0" is the first key slot of the brake. Clicking it makes the screen wait, and
            // the next key pressed is taken as the binding.
            Widgets.Click(l.T.Host, l.Parts.Controls.Transform.Find("brake0")!.GameObject);
            Assert.True(l.Parts.ControlsScreen.IsWaiting);
            l.T.World.Input.SetKey(Key.K, true);
            l.T.Host.RunFrames(1);
            l.T.World.Input.SetKey(Key.K, false);
            l.T.Host.RunFrames(1);
            Assert.False(l.Parts.ControlsScreen.IsWaiting);
            Assert.Equal(Key.K, l.T.World.Bindings.KeyOf(GameAction.Brake, 0));
        }
        using (var l = new Lobby(dir.Path))
        {
            var w = l.T.World;
            Assert.Equal(Key.K, w.Bindings.KeyOf(GameAction.Brake, 0));
            // The second slot still holds Down, so rebinding one slot leaves the other as it was.
            Assert.Equal(Key.Down, w.Bindings.KeyOf(GameAction.Brake, 1));
            // Compared to three decimals, which allows for rounding on the way through the file.
            Assert.Equal(0.5f, w.Audio.MasterVolume, 3);
            Assert.Equal(0.2f, w.Audio.MusicVolume, 3);
            Assert.Equal(0.8f, w.Audio.EffectsVolume, 3);
            Assert.False(w.Screen.FullScreen);
            Assert.False(SettingsFile.Of(w).FullScreen);
        }
    }

    static void TapKey(GameWorld w, Key k) { w.Input.SetKey(k, true); w.RunFrame(0.02f); w.Input.SetKey(k, false); w.RunFrame(0.02f); }

    /// <summary>
    /// Respawn starts with R, and Accelerate with W and Up. Asking for W on Respawn must change
    /// nothing until the question is answered; a swap then trades W for R, and cancel and Escape
    /// both leave things as they were.
    /// </summary>
    [Theory]
    [InlineData("swap")]
    [InlineData("cancel")]
    [InlineData("escape")]
    public void A_key_another_control_has_is_asked_about_then_swapped_or_left_where_it_was(string answer)
    {
        using var r = new Wreckyard.Game.Tests.Lobby.LobbyRig(p => { p.SetInt(ProfileKeys.GuestLogged, 1); p.SetString(ProfileKeys.CarName, "evater"); });
        var w = r.World;
        r.Start();
        r.Ui.Click("Settings");
        r.Ui.Click("SettingsPanel/Box/OpenControls");
        r.Ui.Click("SettingsPanel/ControlsPanel/respawn0");
        TapKey(w, Key.W);
        string said = r.Ui.TextOf("SettingsPanel/ControlsPanel/Hint");
        Assert.Contains("W already drives Accelerate", said);
        Assert.Contains("Respawn W and Accelerate R", said);
        Assert.Equal([Key.W, Key.Up], w.Bindings.KeysOf(GameAction.Accelerate)); // nothing taken before the answer
        Assert.True(r.Ui.Shown("Clash"));

        if (answer == "swap") r.Ui.Click("SettingsPanel/ControlsPanel/Clash/Swap");
        else if (answer == "cancel") r.Ui.Click("SettingsPanel/ControlsPanel/Clash/CancelSwap");
        else TapKey(w, Key.Escape);

        Assert.False(r.Ui.Shown("Clash"));
        Assert.True(r.Ui.Shown(SettingsPanelBuilder.ControlsName)); // Escape answered the question, it did not close the screen
        if (answer == "swap")
        {
            Assert.Equal([Key.W], w.Bindings.KeysOf(GameAction.Respawn));
            // R takes the very slot that W left, the first, and Up stays in the second.
            Assert.Equal([Key.R, Key.Up], w.Bindings.KeysOf(GameAction.Accelerate));
            Assert.Equal("Respawn: W. Accelerate: R and Up.", r.Ui.TextOf("SettingsPanel/ControlsPanel/Hint"));
        }
        else
        {
            Assert.Equal([Key.R], w.Bindings.KeysOf(GameAction.Respawn));
            Assert.Equal([Key.W, Key.Up], w.Bindings.KeysOf(GameAction.Accelerate));
            Assert.Contains("W stays with Accelerate", r.Ui.TextOf("SettingsPanel/ControlsPanel/Hint"));
        }
    }

    [Fact]
    public void A_controller_input_another_control_has_is_asked_about_and_a_trigger_is_never_swapped_onto_steering()
    {
        using var r = new Wreckyard.Game.Tests.Lobby.LobbyRig(p => { p.SetInt(ProfileKeys.GuestLogged, 1); p.SetString(ProfileKeys.CarName, "evater"); });
        var w = r.World;
        r.Start();
        r.Ui.Click("Settings");
        r.Ui.Click("SettingsPanel/Box/OpenControls");
        // The third slot of a control takes controller input, while slots 0 and 1 take keys.
        r.Ui.Click("SettingsPanel/ControlsPanel/accelerate2");
        // The pad has to be present before its button is pressed.
        w.Input.SetPad(true);
        w.Input.SetPadButton(PadButton.DpadLeft, true); w.RunFrame(0.02f); w.Input.SetPadButton(PadButton.DpadLeft, false); w.RunFrame(0.02f);
        Assert.Contains("D-pad left already drives Steer left", r.Ui.TextOf("SettingsPanel/ControlsPanel/Hint"));
        Assert.Equal(PadInput.DpadLeft, w.Bindings.PadOf(GameAction.SteerLeft));
        r.Ui.Click("SettingsPanel/ControlsPanel/Clash/Swap");
        Assert.Equal(PadInput.DpadLeft, w.Bindings.PadOf(GameAction.Accelerate));
        // A plain swap would hand Accelerate's old input, the right trigger, to Steer left. It is
        // refused there, so Steer left ends with no controller input at all.
        Assert.Equal(PadInput.None, w.Bindings.PadOf(GameAction.SteerLeft)); // the right trigger cannot steer
    }

    [Fact]
    public void Camera_shake_is_on_at_first_and_switched_off_it_stays_off_after_a_restart()
    {
        using var dir = new TempDir();
        using (var l = new Lobby(dir.Path))
        {
            l.Open();
            Assert.True(l.Parts.CameraShake.IsOn);
            Assert.True(SettingsFile.Of(l.T.World).CameraShake);
            Widgets.Click(l.T.Host, l.Parts.CameraShake);
            Assert.False(SettingsFile.Of(l.T.World).CameraShake);
            // The file already holds the change although Apply was never clicked: this toggle
            // saves by itself.
            Assert.False(ReadFile(dir.Path).GetProperty("cameraShake").GetBoolean());
        }
        using (var l = new Lobby(dir.Path))
        {
            Assert.False(SettingsFile.Of(l.T.World).CameraShake);
            l.Open();
            Assert.False(l.Parts.CameraShake.IsOn);
        }
    }

    [Fact]
    public void In_a_match_the_brake_follows_the_key_it_was_moved_to()
    {
        using var t = new TestWorld();
        var controls = t.World.Build(() => MatchScreen.Build(t.World));
        // The key is moved after the match screen was built, which shows that the brake looks its
        // binding up while running and keeps no copy from the start.
        t.World.Bindings.SetKey(GameAction.Brake, 0, Key.K);
        t.Host.RunFrames(1);
        t.World.Input.SetKey(Key.K, true);
        t.Host.RunFrames(2);
        Assert.True(controls.Brake.GetComponent<Engine.UI.Button>()!.IsPressed);
        t.World.Input.SetKey(Key.K, false);
        // K is let go before S is pressed, so if the button still showed as pressed it could only
        // be because of S.
        t.World.Input.SetKey(Key.S, true);
        t.Host.RunFrames(2);
        Assert.False(controls.Brake.GetComponent<Engine.UI.Button>()!.IsPressed); // S is no longer the brake
    }

    [Fact]
    public void The_server_key_row_pins_a_key_for_the_server_of_this_run_refuses_what_is_not_one_and_unpins_when_emptied()
    {
        using var dir = new TempDir();
        using var l = new Lobby(dir.Path);
        // The dialog is still closed at this point, so the search has to include inactive objects.
        // Single throws if the field is missing or there are two.
        var field = l.Parts.Panel.GetComponentsInChildren<Engine.UI.InputField>(includeInactive: true).Single(f => f.GameObject.Name == "serverKey");
        var pin = field.GameObject.GetComponent<ServerKeyPin>()!;
        var dialog = l.Parts.ServerKey;
        // The field brings itself up to date as the dialog opens, and the frame lets that happen.
        // This is why the dialog is closed and reopened around the change of server.
        void OpenDialog(bool open) { dialog.SetActive(open); l.T.Host.RunFrames(1); }
        l.Open();
        OpenDialog(true);
        Assert.False(field.Interactable); // the game's own server: nothing to pin
        Assert.Equal(ServerKeyPin.NoServer, field.Placeholder);
        OpenDialog(false);

        var file = SettingsFile.Of(l.T.World);
        // Pins are kept by server address, so the row can be used only once it is known which
        // server this run talks to.
        file.CurrentServer = "203.0.113.20:47800";
        OpenDialog(true);
        Assert.True(field.Interactable);
        string fp = "61caf1dc64b70e9a4b9f85bb8f72d70c15c5e9ff8dc82e3c81853588f232d0c0";
        // The same 64 digits as above, but with capitals, spaces and a colon. These are evened out
        // before storing, so the file and the field both show the plain lower-case form.
        pin.Take("61CA F1DC 64b7:0e9a4b9f85bb8f72d70c15c5e9ff8dc82e3c81853588f232d0c0");
        Assert.Equal(fp, file.ServerKeys["203.0.113.20:47800"]);
        Assert.Equal(fp, field.Text);
        Assert.Equal(fp, ReadFile(dir.Path).GetProperty("serverKeys").GetProperty("203.0.113.20:47800").GetString());
        // Four digits are too few for a key. The entry is refused and the earlier pin stays in
        // place.
        pin.Take("3f9c");
        Assert.Equal(fp, file.ServerKeys["203.0.113.20:47800"]);
        pin.Take("");
        Assert.Empty(file.ServerKeys);
    }
}
