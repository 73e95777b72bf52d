/*
 * Checks that matches can be paused, left, restarted and finished, and that the game runs at
 * normal speed again afterwards. Most tests open a real scene through the nested Scene fixture,
 * act through keys, pad, pointer or button events, and run frames so that the effect can take
 * place. Pausing is judged by the time scale, the audio state and the player's car, leaving by the
 * active scene index. The quit test uses the lobby rig instead, because its dialog belongs to the
 * menu.
 */
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Services;

/// <summary>Every scene with a car can be paused and left, and every way a match ends leads back to the menu.</summary>
public sealed class PauseAndExitTests
{
    /// <summary>
    /// Owns one world with the named scene loaded and disposes it with the test. Tests that need a
    /// fresh match create a second one instead of reusing the first.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestWorld T = new();

        public Scene(string name)
        {
            GameScenes.Register(T.World);
            T.World.Scenes.LoadNow(name);
            // The first frames let the scene's objects start before a test looks at them.
            T.Host.RunFrames(2);
        }

        /// <summary>
        /// Dialog and Player are looked up at each use. After a restart they therefore return the
        /// new scene's objects; a reference kept from before would point to a destroyed one.
        /// </summary>
        public GoTOMain Dialog => T.World.FindObjectOfType<GoTOMain>()!;
        public GameObjectOf Player => new(T.World.FindObjectOfType<CarUserControl>()!.GameObject);
        public InputState Input => T.World.Input;

        /// <summary>
        /// Down and up each get a frame of their own, so that a following Press of the same key
        /// counts as a new one.
        /// </summary>
        public void Press(Key key) { Input.SetKey(key, true); T.Host.RunFrames(1); Input.SetKey(key, false); T.Host.RunFrames(1); }
        public void PressPad(PadButton b) { Input.SetPadButton(b, true); T.Host.RunFrames(1); Input.SetPadButton(b, false); T.Host.RunFrames(1); }
        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Wraps the car's object so that its position reads shortly in the tests. Position is fetched
    /// at each call, so a test must copy it to compare before and after.
    /// </summary>
    public readonly record struct GameObjectOf(Engine.Core.GameObject Go)
    {
        public System.Numerics.Vector3 Position => Go.Transform.Position;
    }

    [Theory]
    [InlineData(DriveScene.Name)]
    [InlineData(GameScenes.ArenaName)]
    [InlineData(DemolitionScene.Name)]
    [InlineData(CircuitScene.Name)]
    public void Escape_pauses_every_scene_with_a_car_and_stops_time_and_sound_until_resumed(string name)
    {
        using var s = new Scene(name);
        Assert.False(s.Dialog.IsOpen);
        // The accelerator is never released in this test: the car is moving when the pause comes
        // and has reason to move again after it.
        s.Input.SetKey(Key.W, true);
        s.T.Host.RunSeconds(1.5f);
        s.Press(Key.Escape);
        Assert.True(s.Dialog.IsOpen);
        Assert.Equal(0f, s.T.World.Time.TimeScale);
        Assert.True(s.T.World.Audio.Paused);
        // The car's looping source is taken as the sound to watch, because it would still be
        // advancing after two seconds if the pause did not hold it.
        var engine = s.Player.Go.GetComponentsInChildren<AudioSource>(true).First(a => a.Loop);
        float heard = engine.PlaybackTime;
        var at = s.Player.Position;
        double time = s.T.World.Time.TimeAsDouble;
        s.T.Host.RunSeconds(2f);
        // Exact equality is meant: with time stopped there must be no drift at all, neither in
        // position, nor in game time, nor in the sound.
        Assert.Equal(at, s.Player.Position);
        Assert.Equal(time, s.T.World.Time.TimeAsDouble);
        Assert.Equal(heard, engine.PlaybackTime);

        s.Press(Key.Escape);
        Assert.False(s.Dialog.IsOpen);
        Assert.Equal(1f, s.T.World.Time.TimeScale);
        Assert.False(s.T.World.Audio.Paused);
        s.T.Host.RunSeconds(0.5f);
        Assert.NotEqual(at, s.Player.Position);
    }

    [Fact]
    public void The_controller_opens_it_with_start_and_closes_it_with_east()
    {
        using var s = new Scene(DriveScene.Name);
        s.PressPad(PadButton.Start);
        Assert.True(s.Dialog.IsOpen);
        // A controller has no pointer, so the dialog must select a button as it opens; resuming is
        // the harmless choice.
        Assert.Same(s.Dialog.resumeButton, s.T.World.Ui.Selected);
        s.PressPad(PadButton.East);
        Assert.False(s.Dialog.IsOpen);
        Assert.Equal(1f, s.T.World.Time.TimeScale);
    }

    [Fact]
    public void Back_to_the_menu_loads_the_menu_unfrozen_and_a_scene_can_replace_what_leaving_does()
    {
        using (var s = new Scene(DemolitionScene.Name))
        {
            s.Dialog.OpenExitPanel();
            // The button's event is raised directly, so this checks what the button is wired to
            // and not whether it can be hit on screen.
            s.Dialog.menuButton!.OnClick.Invoke();
            s.T.Host.RunFrames(1);
            Assert.Equal(GameMenu.BuildIndex, s.T.World.Scenes.ActiveSceneIndex);
            Assert.Equal(1f, s.T.World.Time.TimeScale);
            Assert.False(s.T.World.Audio.Paused);
        }
        using (var s = new Scene(DemolitionScene.Name))
        {
            var steps = new List<string>();
            // The replacement takes over the whole act of leaving, including loading the menu. The
            // list must hold exactly one entry, so a handler that is skipped or called twice fails
            // the test.
            s.Dialog.LeaveMatch = () => { steps.Add("leave room"); GameMenu.Load(s.T.World); };
            s.Dialog.OpenExitPanel();
            s.Dialog.MainMenu();
            s.T.Host.RunFrames(1);
            Assert.Equal(new[] { "leave room" }, steps);
            Assert.Equal(GameMenu.BuildIndex, s.T.World.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void Restart_builds_the_scene_afresh_and_a_scene_without_restart_hides_the_button()
    {
        using var s = new Scene(DriveScene.Name);
        // The car is kept from before the restart to show that it was destroyed and not merely
        // moved back to the start.
        var before = s.Player.Go;
        s.Dialog.OpenExitPanel();
        s.Dialog.restartButton!.OnClick.Invoke();
        s.T.Host.RunFrames(1);
        Assert.True(before.IsDestroyed);
        Assert.Equal(DriveScene.Name, s.T.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, s.T.World.Time.TimeScale);
        Assert.False(s.Dialog.IsOpen);

        // The place is noted while the restart button is still in use, because opening the dialog
        // without a restart action hides it and moves the menu button there.
        var restartAt = s.Dialog.restartButton!.Transform.LocalPosition;
        s.Dialog.RestartMatch = null;
        s.Dialog.OpenExitPanel();
        Assert.False(s.Dialog.restartButton!.GameObject.ActiveSelf);
        Assert.Equal(restartAt, s.Dialog.menuButton!.Transform.LocalPosition); // no gap where restart was
    }

    [Fact]
    public void A_finished_race_offers_the_menu_and_another_race()
    {
        using var s = new Scene(CircuitScene.Name);
        var menu = s.T.World.FindObjectOfType<RaceFinishMenu>()!;
        s.T.Host.RunSeconds(1f);
        Assert.False(menu.IsShown);
        s.Player.Go.GetComponent<CheckPoint>()!.i = RaceFinishMenu.Laps;
        // The finish menu appears only after its delay; the extra 0.1 s keeps the check clear of
        // the exact boundary.
        s.T.Host.RunSeconds(RaceFinishMenu.DelaySeconds + 0.1f);
        Assert.True(menu.IsShown);
        Assert.Same(menu.menuButton, s.T.World.Ui.Selected);
        // Enter acts on the selected button, which the line above has shown to be the menu button,
        // so no pointer is needed.
        s.Press(Key.Enter);
        s.T.Host.RunFrames(1);
        Assert.Equal(GameMenu.BuildIndex, s.T.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_rival_finishing_first_does_not_end_the_players_race()
    {
        using var s = new Scene(CircuitScene.Name);
        var menu = s.T.World.FindObjectOfType<RaceFinishMenu>()!;
        // Every car but the player's gets the value that ended the race in the test above, and the
        // wait is longer, so the menu had its chance to appear.
        foreach (var cp in s.T.World.FindObjectsOfType<CheckPoint>())
            if (cp.GameObject != s.Player.Go) cp.i = RaceFinishMenu.Laps;
        s.T.Host.RunSeconds(RaceFinishMenu.DelaySeconds + 0.5f);
        Assert.False(menu.IsShown);
    }

    [Fact]
    public void Quit_in_the_menu_asks_first_and_escape_answers_no()
    {
        using var r = Wreckyard.Game.Tests.Lobby.LobbyRig.Guest("evater", 5000);
        var dialog = r.World.FindObjectOfType<QuitDialog>()!;
        // Drives the key through the lobby rig's frames, one down and one up, since this test has
        // no Scene fixture. Each call closes or opens just one layer: first the dialog, then the
        // play panel, and only then does the menu ask to quit.
        void Escape() { r.World.Input.SetKey(Key.Escape, true); r.Ui.Frame(); r.World.Input.SetKey(Key.Escape, false); r.Ui.Frame(); }
        r.Start();
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/QUIT");
        Assert.True(dialog.IsOpen);
        Assert.False(r.World.Device.QuitRequested);
        Escape();
        Assert.False(dialog.IsOpen);
        Assert.False(r.World.Device.QuitRequested);
        Escape(); // closes the play panel first
        Assert.False(dialog.IsOpen);
        Assert.False(r.Ui.Shown("PlayPanel"));
        Escape(); // back from the menu itself asks
        Assert.True(dialog.IsOpen);
        dialog.yesButton!.OnClick.Invoke();
        Assert.True(r.World.Device.QuitRequested);
    }

    [Fact]
    public void A_tap_on_the_drive_buttons_that_ends_before_a_physics_step_still_drives_that_step()
    {
        using var s = new Scene(DriveScene.Name);
        var move = s.T.World.Find("accelerate")!.GetComponent<CarMove>()!;
        var stop = s.T.World.Find("brake")!.GetComponent<CarStop>()!;
        // Press and release both arrive before the frame runs, so a button that only looked at the
        // current pointer state would miss the tap. The touch must be remembered for one step: the
        // speed reads 1 after the first frame and 0 after the second.
        void Tap(System.Numerics.Vector2 at) { s.Input.SetPointer(0, at, true); s.Input.SetPointer(0, at, false); s.T.Host.RunFrames(1); }
        Tap(new(1170, 150));
        Assert.Equal(1f, move.carSpeed); // the step of that frame drove
        s.T.Host.RunFrames(1);
        Assert.Equal(0f, move.carSpeed);
        Tap(new(1000, 120));
        // The brake button gives half speed backwards, -0.5, and falls back to 0 in the same way.
        Assert.Equal(-0.5f, stop.carSpeed);
        s.T.Host.RunFrames(1);
        Assert.Equal(0f, stop.carSpeed);
    }

    [Fact]
    public void The_driving_keys_do_nothing_under_the_open_dialog()
    {
        using var s = new Scene(DriveScene.Name);
        var respawn = s.T.World.Find("respawn")!.GetComponent<Button>()!;
        // The button is enabled by hand so that R can work at all; the count of 1 below proves
        // that it does before the dialog is opened.
        respawn.Interactable = true;
        int respawns = 0;
        respawn.OnClick.AddListener(() => respawns++);
        s.Press(Key.R);
        Assert.Equal(1, respawns);
        s.Dialog.OpenExitPanel();
        s.Press(Key.R);
        // W stays down for three frames under the dialog, so a driving button that still listened
        // to the keys would show as pressed.
        s.Input.SetKey(Key.W, true);
        s.T.Host.RunFrames(3);
        Assert.Equal(1, respawns);
        Assert.False(s.T.World.Find("accelerate")!.GetComponent<CarMove>()!.isPointerDown);
    }
}
