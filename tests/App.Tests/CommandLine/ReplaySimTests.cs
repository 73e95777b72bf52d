/*
 * Records sim runs to files and plays them back inside the test process, through the same command
 * line a player uses. Sim runs one command and returns its exit code with the last JSON line
 * printed; MatchPart turns that line into text that can be compared between runs. The tests hold a
 * replay equal to its recording, a recorded run equal to an unrecorded one, and check the error
 * given for unusable files and for options that don't go together.
 */
using System.Text.Json;
using Wreckyard.App.CommandLine;
using Wreckyard.App.Sim;

namespace Wreckyard.App.Tests.CommandLine;

/// <summary>`sim --record FILE` writes the match; `sim --replay FILE` plays it again and prints the same line.</summary>
public sealed class ReplaySimTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case writes into a folder of its
    /// own, which Dispose removes with all its files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("wy-sim-replay-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static (int code, JsonElement line) Sim(params string[] args)
    {
        var output = new StringWriter();
        // The first handler, for the game itself, is a stub: the arguments always begin with
        // "sim", which leads to the second.
        var root = GameCommandLine.Build(_ => 0, o => SimCommand.Run(o, output));
        int code = GameCommandLine.Run(root, new[] { "sim" }.Concat(args).ToArray());
        var last = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        // Clone detaches the element from its JsonDocument, so it stays readable after this method
        // returns.
        return (code, JsonDocument.Parse(last).RootElement.Clone());
    }

    /// <summary>The line without the two figures that are the machine's, not the match's.</summary>
    static string MatchPart(JsonElement line)
        => string.Join(",", line.EnumerateObject().Where(p => p.Name is not ("wallSeconds" or "stepsPerSecond")).Select(p => $"{p.Name}={p.Value}"));

    [Theory]
    [InlineData("demolition", "40", "6", true)]
    [InlineData("circuit", "300", "7", true)]
    [InlineData("arena", "15", "8", false)]
    public void A_recorded_run_played_again_prints_the_same_line_with_the_same_state_hash(string scene, string seconds, string seed, bool autopilot)
    {
        string file = Path.Combine(_dir, $"{scene}.wyreplay");
        var flags = new List<string> { "--scene", scene, "--seconds", seconds, "--seed", seed, "--record", file };
        if (autopilot) flags.Add("--autopilot");
        var (code, recorded) = Sim(flags.ToArray());
        Assert.Equal(0, code);
        // The replay is given nothing but the file, so scene, length, seed and autopilot must all
        // come out of it.
        var (again, replayed) = Sim("--replay", file);
        Assert.Equal(0, again);
        // MatchPart covers the hash too; comparing it first makes a diverged simulation show up as
        // that, not as a difference somewhere in a long line.
        Assert.Equal(recorded.GetProperty("stateHash").GetString(), replayed.GetProperty("stateHash").GetString());
        Assert.Equal(MatchPart(recorded), MatchPart(replayed));
    }

    [Fact]
    public void Recording_changes_nothing_of_the_match()
    {
        var (_, plain) = Sim("--scene", "demolition", "--seconds", "30", "--seed", "9", "--autopilot");
        var (_, recorded) = Sim("--scene", "demolition", "--seconds", "30", "--seed", "9", "--autopilot", "--record", Path.Combine(_dir, "r.wyreplay"));
        Assert.Equal(MatchPart(plain), MatchPart(recorded));
    }

    [Fact]
    public void A_replay_from_another_build_a_damaged_one_and_a_missing_one_each_say_so()
    {
        string file = Path.Combine(_dir, "arena.wyreplay");
        Assert.Equal(0, Sim("--scene", "arena", "--seconds", "2", "--record", file).code);
        var text = File.ReadAllBytes(file);
        string other = Path.Combine(_dir, "other.wyreplay");
        var header = System.Text.Encoding.UTF8.GetString(text);
        // The 7 is the length of "\nbuild ", so at is where the build's value begins. A character
        // index serves as a byte index here, which holds while all text before it is ASCII.
        int at = header.IndexOf("\nbuild ", StringComparison.Ordinal) + 7;
        var changed = (byte[])text.Clone();
        // Overwriting 16 characters in place keeps the file's length and layout, so the build is
        // the only thing that differs.
        for (int i = 0; i < 16; i++) changed[at + i] = (byte)'0';
        File.WriteAllBytes(other, changed);
        string damaged = Path.Combine(_dir, "damaged.wyreplay");
        // Five bytes are cut from the end, and the refusal must name the field that suffers,
        // 'data'.
        File.WriteAllBytes(damaged, text[..^5]);

        var (code, line) = Sim("--replay", other);
        Assert.Equal(1, code);
        Assert.Contains("another build", line.GetProperty("error").GetString());
        (code, line) = Sim("--replay", damaged);
        Assert.Equal(1, code);
        Assert.Contains("field 'data'", line.GetProperty("error").GetString());
        (code, line) = Sim("--replay", Path.Combine(_dir, "none.wyreplay"));
        Assert.Equal(1, code);
        Assert.Contains("cannot be read", line.GetProperty("error").GetString());
    }

    /// <summary>
    /// No test creates x.wyreplay, yet the expected errors are about the options: these are checked
    /// before the file is opened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "x.wyreplay", "--seed", "3" }, "leave out --seed")]
    [InlineData(new[] { "--replay", "x.wyreplay", "--scene", "arena" }, "leave out --scene")]
    [InlineData(new[] { "--scene", "2", "--record", "x.wyreplay" }, "played in a room")]
    public void A_replay_takes_none_of_a_matchs_own_settings_and_a_room_is_not_recorded(string[] args, string expected)
    {
        var (code, line) = Sim(args);
        Assert.Equal(1, code);
        Assert.Contains(expected, line.GetProperty("error").GetString());
    }
}
