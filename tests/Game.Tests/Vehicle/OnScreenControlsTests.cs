/*
 * Checks when the driving controls are drawn in each display mode, that they work even while
 * hidden, and that the chosen mode survives in the settings file. The drawing tests load the arena
 * through Match, feed keys or touches into the world's input, run some frames, and compare Drawn
 * with a list of names. The settings test needs no scene: it writes with one world and reads with
 * others that share a folder.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class OnScreenControlsTests
{
    sealed class Match : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly CarController Car;

        /// <summary>
        /// The control type and the mode are stored before the arena loads, so the scene comes up
        /// with them in place. Type 1 brings the steering wheel and type 2 the arrows. The two
        /// frames let the scene start before a test reads it.
        /// </summary>
        public Match(OnScreenControlsMode mode, int controlType = 2)
        {
            T.Prefs.SetInt("ControlType", controlType);
            GameScenes.Register(T.World);
            SettingsFile.Of(T.World).SetOnScreenControls(mode);
            T.World.Scenes.LoadNow(GameScenes.ArenaName);
            Car = T.World.FindObjectOfType<CarUserControl>()!.GetComponent<CarController>()!;
            T.Host.RunFrames(2);
        }

        /// <summary>The names of the driving controls whose shapes are in this frame's draw list.</summary>
        public string Drawn()
        {
            var list = new UiDrawList();
            T.World.Ui.BuildDrawList(list, new EstimatedFontMetrics());
            var shown = new List<string>();
            foreach (var name in new[] { "accelerate", "brake", "SteeringWheel", "ArrowsHorizontal" })
            {
                // When Find gives null the name is looked up among the world's objects instead,
                // and First throws if it is not there either, so a renamed control fails the test
                // rather than passing as hidden.
                var rect = RectTransform.Of(T.World.Find(name) ?? T.World.Objects.First(o => o.Name == name)).CanvasRect;
                // A control counts as shown when some shape other than text has its centre inside
                // the control's rectangle and is more than 20 wide or in radius. Smaller marks and
                // labels do not count.
                if (list.Commands.Any(c => c.Kind != UiCommandKind.Text && rect.Contains(Centre(c)) && (c.W > 20 || c.Radius > 20)))
                    shown.Add(name);
            }
            // Names come out in the order of the array above, so expected strings must keep that
            // order.
            return string.Join(" ", shown);
        }

        /// <summary>
        /// Four kinds are placed by a point, which is used as it is. For the rest the middle is
        /// worked out: a shape starting at 100 and 40 wide has its centre at 120.
        /// </summary>
        static Vector2 Centre(UiCommand c) => c.Kind is UiCommandKind.Circle or UiCommandKind.Ring or UiCommandKind.Triangle or UiCommandKind.Line
            ? c.P0 : new Vector2(c.X + c.W / 2, c.Y + c.H / 2);

        public Vector2 Centre(string name) => RectTransform.Of(T.World.Find(name)!).CanvasRect.Center;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Automatic_the_controls_show_while_the_pointer_drives_and_keep_out_of_the_way_of_the_keyboard()
    {
        using var m = new Match(OnScreenControlsMode.Automatic);
        Assert.Equal("", m.Drawn());

        // the keyboard drives through them all the same
        m.T.World.Input.SetKey(Key.W, true);
        m.T.Host.RunFrames(10);
        Assert.Equal(1f, m.Car.AccelInput);
        Assert.Equal("", m.Drawn());
        m.T.World.Input.SetKey(Key.W, false);
        m.T.Host.RunFrames(2);

        // the first touch on GO, out of sight, presses it and brings the controls back (the arrows: the wheel was not chosen)
        m.T.World.Input.SetPointer(0, m.Centre("accelerate"), true);
        m.T.Host.RunFrames(5);
        Assert.Equal(1f, m.Car.AccelInput);
        Assert.Equal("accelerate brake ArrowsHorizontal", m.Drawn());
        m.T.World.Input.SetPointer(0, m.Centre("accelerate"), false);
        m.T.Host.RunFrames(5);
        // Letting go does not hide the controls; they stay until a key is used.
        Assert.Equal("accelerate brake ArrowsHorizontal", m.Drawn());

        // back on the keys: out of the way again
        m.T.World.Input.SetKey(Key.D, true);
        m.T.Host.RunFrames(5);
        Assert.Equal("", m.Drawn());
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Always, 1, "accelerate brake SteeringWheel")]
    [InlineData(OnScreenControlsMode.Always, 2, "accelerate brake ArrowsHorizontal")]
    [InlineData(OnScreenControlsMode.Never, 2, "")]
    public void Always_and_never_hold_whatever_drives(OnScreenControlsMode mode, int controlType, string drawn)
    {
        using var m = new Match(mode, controlType);
        Assert.Equal(drawn, m.Drawn());
        m.T.World.Input.SetKey(Key.W, true);
        m.T.Host.RunFrames(5);
        Assert.Equal(drawn, m.Drawn());
        m.T.World.Input.SetKey(Key.W, false);
        // The touch lands at the middle of the control's rectangle, which is there even when
        // nothing is drawn.
        m.T.World.Input.SetPointer(0, m.Centre("brake"), true);
        m.T.Host.RunFrames(5);
        Assert.Equal(drawn, m.Drawn());
        Assert.True(m.Car.BrakeInput > 0f, "a touch on BRAKE brakes, shown or not");
    }

    [Fact]
    public void The_choice_is_kept_in_the_settings_file_and_read_back()
    {
        using var t = new TestWorld();
        var dir = Directory.CreateTempSubdirectory("wreckyard-osc-").FullName;
        try
        {
            // The folder must be set before Load, which reads the file from it.
            t.World.PersistentDataPath = dir;
            SettingsFile.Load(t.World).SetOnScreenControls(OnScreenControlsMode.Never);
            Assert.Contains("\"onScreenControls\": \"never\"", File.ReadAllText(Path.Combine(dir, SettingsFile.FileName)));

            // A second world holds none of the first one's state, so the value can only have come
            // from the file. It is declared inside the try and so is disposed before the folder is
            // deleted.
            using var again = new TestWorld();
            again.World.PersistentDataPath = dir;
            Assert.Equal(OnScreenControlsMode.Never, SettingsFile.Load(again.World).OnScreenControls);
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ \"onScreenControls\": \"sometimes\" }");
            using var odd = new TestWorld();
            odd.World.PersistentDataPath = dir;
            // A word that names no mode is read as Automatic and does not make loading fail.
            Assert.Equal(OnScreenControlsMode.Automatic, SettingsFile.Load(odd.World).OnScreenControls);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
