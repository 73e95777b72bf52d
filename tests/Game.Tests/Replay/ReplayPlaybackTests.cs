using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>A match played at the window, recorded, and played again from the file alone.</summary>
public class ReplayPlaybackTests
{
    static readonly string[] Matches = { DemolitionScene.Name, CircuitScene.Name, GameScenes.ArenaName };

    /// <summary>
    /// Plays a match as the window does: the menu first (so the clocks and the randomness are not where a fresh world
    /// has them), then the match loaded from inside a frame and played with the keys for a while, then back to the
    /// menu. The world is drawn, as the window's is, and the replays are played undrawn, as the sim plays them: what
    /// only a window shows must not change the match. Returns the replay and the state hash the match was left in.
    /// </summary>
    internal static (MatchReplay Replay, string LeftAt, KeyboardPlayer Player) PlayAtTheWindow(string scene, int seed, float seconds)
    {
        using var world = new GameWorld(seed);
        world.Render.Drawn = true;
        GameScenes.Register(world);
        MatchReplay? recorded = null;
        using var recorder = new ReplayRecorder(world, Matches.Contains, ReplayBuild.Current, () => world.Random.Range(1, int.MaxValue));
        recorder.Recorded += r => recorded = r;
        world.Scenes.LoadNow(GameMenu.BuildIndex.ToString());
        for (int i = 0; i < 37; i++) world.RunFrame(1f / 60f);
        world.Random.Range(0, 100); // the menu's own draws, whatever they are
        world.Scenes.LoadScene(scene);
        world.RunFrame(1f / 60f);
        Assert.True(recorder.IsRecording);

        var player = new KeyboardPlayer(world, seed);
        // the frame after a load is a long one in the window: building the scene took its time
        player.Frame(1f);
        double played = 0;
        while (played < seconds)
        {
            float before = world.Time.Time;
            player.Frame();
            played += world.Time.Time - before;
        }
        string? leftAt = null;
        world.Scenes.SceneLoading += (_, _) => leftAt ??= StateHash.Of(world);
        world.Scenes.LoadScene(GameMenu.BuildIndex);
        player.Frame();
        Assert.NotNull(recorded);
        return (recorded!, leftAt!, player);
    }

    static string PlayBack(MatchReplay replay)
    {
        using var playback = ReplayPlayback.Start(replay, ReplayBuild.Current, GameScenes.Register);
        while (playback.Step()) { }
        Assert.Null(playback.Drift);
        return StateHash.Of(playback.World);
    }

    [Theory]
    [InlineData("demolition", 1)]
    [InlineData("demolition", 2)]
    [InlineData("circuit", 3)]
    [InlineData("circuit", 4)]
    [InlineData("arena", 5)]
    public void A_match_played_with_the_keys_at_an_uneven_frame_rate_plays_again_to_the_state_it_was_left_in(string scene, int seed)
    {
        var (replay, leftAt, player) = PlayAtTheWindow(scene, seed, 45f);

        Assert.Equal(ReplayDriver.Player, replay.Driver);
        Assert.Equal(leftAt, replay.StateHash);
        // what the match went through: the pause (frames of no game time), presses of respawn, steps of input
        Assert.True(player.Pauses > 0 && replay.FrameTimes.Count(t => t == 0f) > 30, "never paused");
        Assert.True(replay.Inputs.Length > 2000, $"{replay.Inputs.Length} steps");
        Assert.True(replay.Checkpoints.Length >= 8, $"{replay.Checkpoints.Length} checkpoints");
        Assert.Equal(leftAt, PlayBack(replay));
    }

    [Fact]
    public void A_demolition_played_hard_dents_cars_and_still_plays_again_exactly_through_a_file()
    {
        var (replay, leftAt, _) = PlayAtTheWindow(DemolitionScene.Name, 7, 90f);
        var bytes = new MemoryStream();
        ReplayFile.Write(bytes, replay);
        bytes.Position = 0;
        var read = ReplayFile.Read(bytes);

        using var playback = ReplayPlayback.Start(read, ReplayBuild.Current, GameScenes.Register);
        while (playback.Step()) { }
        Assert.Null(playback.Drift);
        Assert.Equal(leftAt, StateHash.Of(playback.World));
        int dents = playback.World.Objects.SelectMany(o => o.Components).OfType<DeformationMeshesPack>().Sum(d => d.DentCount);
        Assert.True(dents > 0, "no car was hit: the match was not played");
    }

    [Fact]
    public void A_replay_that_goes_another_way_says_from_when()
    {
        var (replay, _, _) = PlayAtTheWindow(GameScenes.ArenaName, 8, 30f);
        var inputs = (DriverInputs[])replay.Inputs.Clone();
        for (int i = 600; i < inputs.Length; i++) inputs[i] = inputs[i] with { Steering = 1f, Accel = 1f };
        using var playback = ReplayPlayback.Start(replay with { Inputs = inputs }, ReplayBuild.Current, GameScenes.Register);
        while (playback.Step()) { }
        Assert.NotNull(playback.Drift);
        Assert.Contains("went another way 0:1", playback.Drift);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_before_anything_is_built()
    {
        var (replay, _, _) = PlayAtTheWindow(GameScenes.ArenaName, 9, 2f);
        var other = replay with { Build = "0123456789ABCDEF" };
        var e = Assert.Throws<InvalidOperationException>(() => ReplayPlayback.Start(other, ReplayBuild.Current, GameScenes.Register));
        Assert.Contains("another build", e.Message);
        Assert.Contains(ReplayBuild.Current, e.Message);
    }
}
