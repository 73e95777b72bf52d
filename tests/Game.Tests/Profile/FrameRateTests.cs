/*
 * Follows the frame rate setting from the lobby's dropdown to the screen and the settings file,
 * and back after a restart. A restart is played by disposing one TestWorld and starting another
 * over the same folder. The screen is checked as a pair of sync and cap: the display's rate is
 * sync 1 with cap -1, a fixed rate turns sync off and sets the cap, and unlimited has neither. The
 * remaining tests cover a folder with no file and values that the game does not offer.
 */
using System.Text.Json;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Services;

namespace Wreckyard.Game.Tests.Profile;

public class FrameRateTests
{
    /// <summary>
    /// The folder has to be set before Load, which reads the settings file from it. The same folder
    /// given to a second world is what makes a restart.
    /// </summary>
    static GameWorld Start(TestWorld t, string dir)
    {
        t.World.PersistentDataPath = dir;
        SettingsFile.Load(t.World);
        GameScenes.Register(t.World);
        return t.World;
    }

    public static TheoryData<int, int, int, string> Choices => new()
    {
        // dropdown option, then the screen's sync and cap, and what the file holds
        { 0, 1, -1, "\"display\"" }, { 1, 0, 30, "30" }, { 2, 0, 60, "60" }, { 3, 0, -1, "\"unlimited\"" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_frame_rate_chosen_in_the_settings_is_in_force_at_once_and_after_a_restart(int option, int vsync, int cap, string written)
    {
        using var dir = new TempDir();
        using (var t = new TestWorld())
        {
            var world = Start(t, dir.Path);
            world.Scenes.LoadNow(LobbyScene.Name);
            t.Host.RunFrames(1);
            var choice = world.Objects.First(o => o.Name == "frameRate").GetComponent<Dropdown>()!;
            if (option == 0) choice.Value = 1; // from another choice back to the display's
            choice.Value = option;
            Assert.Equal((vsync, cap), (world.Screen.VSyncCount, world.Screen.TargetFrameRate));
            var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, SettingsFile.FileName))).RootElement;
            // GetRawText keeps the quotation marks, so the number 60 and the string "60" differ.
            // Fixed rates must be written as numbers, and the other two choices as words.
            Assert.Equal(written, file.GetProperty("frameRate").GetRawText());
        }
        using (var t = new TestWorld())
        {
            var world = Start(t, dir.Path);
            // a normal start: the splash fixes the screen, and keeps the player's frame rate
            world.Scenes.LoadNow("splash");
            t.Host.RunFrames(2);
            Assert.Equal((vsync, cap), (world.Screen.VSyncCount, world.Screen.TargetFrameRate));
            world.Scenes.LoadNow(LobbyScene.Name);
            t.Host.RunFrames(1);
            Assert.Equal(option, world.Objects.First(o => o.Name == "frameRate").GetComponent<Dropdown>()!.Value);
            // The match scene is loaded as well, because a scene that set the screen for itself
            // would undo the player's choice only there.
            world.Scenes.LoadNow(DemolitionScene.Name);
            t.Host.RunFrames(2);
            Assert.Equal((vsync, cap), (world.Screen.VSyncCount, world.Screen.TargetFrameRate));
        }
    }

    [Fact]
    public void With_nothing_chosen_the_game_follows_the_display_from_the_splash_on_not_thirty_frames_a_second()
    {
        using var dir = new TempDir();
        using var t = new TestWorld();
        var world = Start(t, dir.Path);
        world.Scenes.LoadNow("splash");
        t.Host.RunFrames(2);
        Assert.Equal((1, -1), (world.Screen.VSyncCount, world.Screen.TargetFrameRate));
    }

    /// <summary>
    /// The three cases are an unknown word, a number that is not among the choices and a value of
    /// the wrong JSON type. Each has to fall back to the display's rate without stopping the load.
    /// </summary>
    [Theory]
    [InlineData("\"sometimes\"")]
    [InlineData("45")]
    [InlineData("true")]
    public void A_frame_rate_the_game_does_not_offer_reads_as_the_displays(string value)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, SettingsFile.FileName), $"{{ \"frameRate\": {value} }}");
        using var t = new TestWorld();
        Start(t, dir.Path);
        Assert.Equal(FrameRateChoice.Display, SettingsFile.Of(t.World).FrameRate);
    }
}
