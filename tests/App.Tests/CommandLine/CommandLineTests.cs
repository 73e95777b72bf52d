/*
 * Covers the command line from raw arguments to options, and the sim from options to its JSON
 * line. Capture builds the real parser but swaps the game and sim handlers for ones that store the
 * options they receive, so parsing is tested without opening a window. The later tests skip the
 * parser: they call SimOptions.Validate for settings that contradict each other, and
 * SimCommand.Run for the exit code and the printed result.
 */
using Wreckyard.App.CommandLine;
using Wreckyard.App.Settings;
using Wreckyard.App.Sim;

namespace Wreckyard.App.Tests.CommandLine;

public sealed class CommandLineTests
{
    /// <summary>
    /// A field still null after Run means its handler was not called. Use a fresh instance for each
    /// test, since a second Run keeps whatever the first one stored.
    /// </summary>
    sealed class Capture
    {
        public GameOptions? Game;
        public SimOptions? Sim;
        public readonly StringWriter Errors = new();

        public int Run(params string[] args)
        {
            // Both handlers return 0, so a non-zero result from Run comes from the parsing side.
            var root = GameCommandLine.Build(o => { Game = o; return 0; }, o => { Sim = o; return 0; }, Errors);
            return GameCommandLine.Run(root, args, Errors);
        }
    }

    [Fact]
    public void No_arguments_open_the_default_scene_full_screen()
    {
        var c = new Capture();
        Assert.Equal(0, c.Run());
        // Compares by value with untouched options, so a flag that takes effect without being
        // given fails here.
        Assert.Equal(new GameOptions(), c.Game);
        Assert.Equal(GameOptions.DefaultScene, c.Game!.Scene);
        Assert.False(c.Game.Windowed);
    }

    [Fact]
    public void Every_game_flag_reaches_the_options()
    {
        var c = new Capture();
        Assert.Equal(0, c.Run("--scene", "2", "--windowed", "--data-dir", "/tmp/x", "--server", "example.org:5055", "--screenshot", "out/a.png",
            "--at", "2.5", "--seed", "42", "--stats", "--max-fps", "30", "--antialias", "false", "--shadows", "false"));
        // The whole object is compared, so a flag that lands in the wrong property fails even if
        // its own value looks right. Each value is chosen to be given explicitly, including false
        // for the two switches that take one.
        Assert.Equal(new GameOptions
        {
            Scene = "2", Windowed = true, DataDir = "/tmp/x", Server = new ServerAddress("example.org", 5055), Screenshot = "out/a.png",
            ScreenshotAt = 2.5f, Seed = 42, Stats = true, MaxFps = 30, Antialias = false, Shadows = false,
        }, c.Game);
        // The option keeps the path as typed; ScreenshotPath is the absolute form, resolved
        // against the current folder.
        Assert.Equal(Path.GetFullPath("out/a.png"), c.Game!.ScreenshotPath);
    }

    /// <summary>
    /// Some rows are wrong only in combination: "--at 3" is a valid number but has no screenshot to
    /// time, while the "-1" row adds a screenshot so that the negative time is the only fault left.
    /// Port 99999 is above 65535, and a scene of one space counts as no scene.
    /// </summary>
    [Theory]
    [InlineData("--server", "localhost")]
    [InlineData("--server", "host:99999")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--at", "3")]
    [InlineData("--at", "-1", "--screenshot", "a.png")]
    [InlineData("--max-fps", "-5")]
    [InlineData("--seed", "many")]
    [InlineData("--no-such-flag")]
    [InlineData("--scene", " ")]
    public void Bad_game_arguments_are_a_usage_error_that_says_why(params string[] args)
    {
        var c = new Capture();
        Assert.Equal(GameCommandLine.UsageError, c.Run(args));
        Assert.Null(c.Game);
        Assert.NotEmpty(c.Errors.ToString().Trim());
    }

    [Fact]
    public void The_sim_subcommand_takes_all_its_options()
    {
        var c = new Capture();
        Assert.Equal(0, c.Run("sim", "--scene", "demolition", "--seconds", "90", "--seed", "7", "--autopilot", "--server", "[::1]:6000",
            "--create", "ABCD", "--size", "4", "--data-dir", "d"));
        // The IPv6 brackets belong to the command line only: "[::1]:6000" is stored as host "::1"
        // and port 6000.
        Assert.Equal(new SimOptions
        {
            Scene = "demolition", Seconds = 90f, Seed = 7, Autopilot = true, Server = new ServerAddress("::1", 6000),
            Create = "ABCD", Size = 4, DataDir = "d",
        }, c.Sim);
        // Choosing the subcommand must not run the game's handler as well.
        Assert.Null(c.Game);
        Assert.Equal(0, c.Run("sim", "--scene", "circuit", "--join", "ROOM"));
        // The same Capture is used again, so Sim now holds the options of this second run.
        Assert.Equal("ROOM", c.Sim!.Join);
    }

    /// <summary>
    /// In order: no scene, no time to run, creating and joining at once, a size without a room to
    /// create, and a size of 9 outside the 2 to 6 allowed. Each row expects the flag or word that
    /// tells the player what to change.
    /// </summary>
    [Theory]
    [InlineData(null, 10f, null, null, null, "--scene")]
    [InlineData("arena", 0f, null, null, null, "--seconds")]
    [InlineData("arena", 5f, "A", null, "B", "together")]
    [InlineData("arena", 5f, null, 3, null, "--create")]
    [InlineData("arena", 5f, "A", 9, null, "2 to 6")]
    public void Sim_settings_that_cannot_run_are_named(string? scene, float seconds, string? create, int? size, string? join, string expected)
        => Assert.Contains(expected, new SimOptions { Scene = scene, Seconds = seconds, Create = create, Size = size, Join = join }.Validate());

    [Fact]
    public void The_sim_runs_a_scene_and_prints_its_figures_as_one_json_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(new SimOptions { Scene = "drive", Seconds = 2f, Seed = 3 }, output));
        // Splitting drops the empty piece after the final line break, so Single proves that one
        // line was printed.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var r = doc.RootElement;
        Assert.Equal("drive", r.GetProperty("scene").GetString());
        Assert.Equal("none", r.GetProperty("outcome").GetString());
        // The run may go slightly past the time asked, but must not stop short of it.
        Assert.InRange(r.GetProperty("simSeconds").GetDouble(), 2.0, 2.05);
        Assert.True(r.GetProperty("stepsPerSecond").GetDouble() > 0);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// A scene can be unknown by name or by index; in both cases the error has to repeat what was
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "nowhere")]
    [InlineData("99", "99")]
    public void The_sim_of_an_unknown_scene_prints_one_json_error_and_fails(string scene, string named)
    {
        var output = new StringWriter();
        Assert.Equal(1, SimCommand.Run(new SimOptions { Scene = scene, Seconds = 5f }, output));
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Contains(named, doc.RootElement.GetProperty("error").GetString());
    }
}
