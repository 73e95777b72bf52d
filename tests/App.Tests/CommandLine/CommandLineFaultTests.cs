/*
 * Checks that wrong input ends in a short message and a failing exit code. The parser cases go
 * through Run, which builds the real command line around two stub handlers, while the sim cases
 * hand a SimOptions straight to SimCommand.Run and so meet its own checks without the parser.
 * Parser errors arrive as plain text in the errors writer; a refused sim writes its error to the
 * output writer. The last test is the counterpart, a valid match that must run to its end.
 */
using Wreckyard.App.CommandLine;
using Wreckyard.App.Sim;

namespace Wreckyard.App.Tests.CommandLine;

/// <summary>Command lines a player got wrong: each gets one plain line that says what to change, and nothing runs.</summary>
public sealed class CommandLineFaultTests
{
    /// <summary>
    /// Both handlers only set ran and return 0, so a test learns whether a command would have
    /// started without starting one. Build and Run share one writer, so a message from either ends
    /// up in errors.
    /// </summary>
    static (int code, string errors, bool ran) Run(params string[] args)
    {
        var errors = new StringWriter();
        bool ran = false;
        var root = GameCommandLine.Build(_ => { ran = true; return 0; }, _ => { ran = true; return 0; }, errors);
        // Tuple elements are evaluated left to right: Run has to come first, or errors and ran
        // would be read before anything had happened.
        return (GameCommandLine.Run(root, args, errors), errors.ToString(), ran);
    }

    /// <summary>
    /// The expected text is a fragment of the message. A folder of blanks counts as empty, and
    /// '3f9c' fails for having 4 digits instead of 64. The last key does have 64 hex digits, so
    /// what is refused there is a key without a --server.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--seed", "many" }, "--seed takes a whole number, not 'many'")]
    [InlineData(new[] { "--at", "soon", "--screenshot", "a.png" }, "--at takes a number, not 'soon'")]
    [InlineData(new[] { "--antialias", "perhaps" }, "perhaps")]
    [InlineData(new[] { "sim", "--scene", "drive", "--seconds", "abc" }, "--seconds takes a number, not 'abc'")]
    [InlineData(new[] { "sim", "--scene", "drive", "--size", "x" }, "--size takes a whole number")]
    [InlineData(new[] { "--server", "example.org:47800", "--server-key", "3f9c" }, "--server-key '3f9c' is not a key fingerprint: 64 hex digits")]
    [InlineData(new[] { "--server-key", "61caf1dc64b70e9a4b9f85bb8f72d70c15c5e9ff8dc82e3c81853588f232d0c0" }, "--server-key pins the key of a --server")]
    public void A_bad_value_is_named_in_words_without_a_stack_trace_or_a_type_name(string[] args, string expected)
    {
        var (code, errors, ran) = Run(args);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.Contains(expected, errors);
        // "System." would show a .NET type name such as System.Int32, and "   at " the start of a
        // stack frame.
        Assert.DoesNotContain("System.", errors);
        Assert.DoesNotContain("   at ", errors);
    }

    /// <summary>
    /// The first two messages are reworded whole, the third only has its type name replaced where
    /// it stands, and the fourth names no type and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Cannot parse argument '1.5' for option '--seed' as expected type 'System.Int32'.", "--seed takes a whole number, not '1.5'")]
    [InlineData("Cannot parse argument 'x' for option '--antialias' as expected type 'System.Nullable`1[System.Boolean]'.", "--antialias takes true or false, not 'x'")]
    [InlineData("Argument 'q' not recognized. Must be one of 'System.Int32'", "Argument 'q' not recognized. Must be one of a whole number")]
    [InlineData("Unrecognized command or argument '--fly'.", "Unrecognized command or argument '--fly'.")]
    public void Parser_messages_lose_their_type_names(string raw, string plain) => Assert.Equal(plain, ParseMessages.Plain(raw));

    /// <summary>
    /// 86400 s is one day, so 86401 is the first whole second over the limit; infinity must fail
    /// the same comparison.
    /// </summary>
    [Theory]
    [InlineData(86_401f)]
    [InlineData(1e9f)]
    [InlineData(float.PositiveInfinity)]
    public void A_sim_longer_than_a_day_is_refused_before_it_starts(float seconds)
    {
        var output = new StringWriter();
        Assert.Equal(1, SimCommand.Run(new SimOptions { Scene = "drive", Seconds = seconds }, output));
        Assert.Contains("at most 86400", output.ToString());
    }

    /// <summary>
    /// The limit itself is allowed. Only Validate is called, where null means no fault, so no day
    /// of simulation has to run.
    /// </summary>
    [Fact]
    public void A_sim_may_run_for_a_whole_day() => Assert.Null(new SimOptions { Scene = "drive", Seconds = SimOptions.MaxSeconds }.Validate());

    [Fact]
    public void A_sim_with_an_empty_data_folder_is_refused_rather_than_using_the_players_own_profile()
    {
        var output = new StringWriter();
        Assert.Equal(1, SimCommand.Run(new SimOptions { Scene = "drive", Seconds = 1f, DataDir = "" }, output));
        Assert.Contains("--data-dir needs a folder", output.ToString());
    }

    /// <summary>
    /// The scene may be given by build index or by name, and the message repeats it as given: an
    /// index gets the scene's name after it, a name is put in quotes.
    /// </summary>
    [Theory]
    [InlineData("0", "scene 0 (splash) has no car")]
    [InlineData("1", "scene 1 (lobby) has no car")]
    [InlineData("splash", "scene 'splash' has no car")]
    public void A_scene_without_a_car_is_refused_with_the_reason_instead_of_reporting_one_step_as_a_run(string scene, string reason)
    {
        var output = new StringWriter();
        Assert.Equal(1, SimCommand.Run(new SimOptions { Scene = scene, Seconds = 5f }, output));
        // Single also fails on a second line, so the refusal must be the whole output and must
        // parse as JSON.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Contains(reason, doc.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public void A_match_asked_for_by_its_build_index_runs_for_the_time_asked()
    {
        // build index 2 is the online match: it plays on a server of the test's own
        using var server = new Wreckyard.Rooms.Hosting.RoomServerHost(0);
        server.Start();
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(new SimOptions { Scene = "2", Seconds = 1f, Server = new Wreckyard.App.Settings.ServerAddress("127.0.0.1", server.Port) }, output));
        // Trim drops the final newline, without which the last piece of the split would be empty
        // and not JSON.
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]);
        Assert.InRange(doc.RootElement.GetProperty("simSeconds").GetDouble(), 1.0, 1.05);
        // 50 steps for 1 s asked means 0.02 s a step.
        Assert.Equal(50, doc.RootElement.GetProperty("physicsSteps").GetInt64());
    }
}
