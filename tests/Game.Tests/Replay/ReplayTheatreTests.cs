/*
 * Plays recorded matches in the replay viewer and checks that pausing, changing speed and jumping
 * leave the simulated result as it was. A match is first recorded by ReplayPlaybackTests, then
 * Viewer puts it on a shelf and loads the viewer's scene, whose ReplayTheatre the tests drive
 * frame by frame. Results are compared as StateHash values of the replay's own world, not of the
 * viewer's world around it. The expected hash comes from the end of the recorded match or, for a
 * jump, from HashAt.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>The viewer playing a replay as a player watches one: paused, sped up and slowed down, jumped about.</summary>
public class ReplayTheatreTests
{
    sealed class Viewer : IDisposable
    {
        public readonly GameWorld World = new(1);
        public readonly ReplayTheatre Theatre;

        public Viewer(MatchReplay replay)
        {
            GameScenes.Register(World);
            // The shelf has to be in use and hold the replay before the scene loads, and a frame
            // has to run before the theatre is looked up and its Problem read.
            var shelf = new ReplayShelf(null, GameScenes.Register);
            shelf.Use(World);
            shelf.Keep(replay, World.Log);
            World.Scenes.LoadNow(ReplayScene.Name);
            World.RunFrame(1f / 60f);
            Theatre = World.FindObjectOfType<ReplayTheatre>()!;
            Assert.Null(Theatre.Problem);
        }

        public void Frame() => World.RunFrame(1f / 60f);

        public void Dispose()
        {
            // leaving the viewer lets its replay and its kept copies go
            World.Scenes.LoadNow(GameMenu.BuildIndex.ToString());
            World.Dispose();
        }
    }

    /// <summary>
    /// Steps a separate playback from the start up to the frame, so neither a kept copy nor a seek
    /// has a part in the expected hash.
    /// </summary>
    static string HashAt(MatchReplay replay, int frame)
    {
        using var p = ReplayPlayback.Start(replay, ReplayBuild.Current, GameScenes.Register);
        while (p.Frame < frame) p.Step();
        return StateHash.Of(p.World);
    }

    [Theory]
    [InlineData("demolition", 11)]
    [InlineData("circuit", 12)]
    public void Watched_with_pauses_and_every_speed_a_replay_ends_where_its_match_did(string scene, int seed)
    {
        var (replay, leftAt, _) = ReplayPlaybackTests.PlayAtTheWindow(scene, seed, 40f);
        using var v = new Viewer(replay);
        var speedsSeen = new HashSet<float>();
        for (int i = 0; i < 200_000 && !v.Theatre.Live!.Finished; i++)
        {
            // Four presses up, then four down: frames 0, 150, 300 and 450 raise the speed, 600 to
            // 1050 lower it. The pauses below last 60 frames, such as 100 to 160.
            if (i % 150 == 0) v.Theatre.ChangeSpeed(i / 150 % 8 < 4 ? 1 : -1);
            if (i % 400 == 100 || i % 400 == 160) v.Theatre.TogglePause();
            speedsSeen.Add(v.Theatre.Speed);
            v.Frame();
        }
        Assert.True(v.Theatre.Live!.Finished, "the replay never came to its end");
        Assert.Equal(ReplayTheatre.Speeds.Length, speedsSeen.Count);
        Assert.Null(v.Theatre.Live.Drift);
        Assert.Equal(leftAt, StateHash.Of(v.Theatre.Live.World));
        Assert.True(v.Theatre.Paused, "the end does not hold the last frame");
    }

    [Fact]
    public void A_jump_lands_on_the_state_the_replay_reaches_playing_through_from_a_kept_copy_forward_and_back()
    {
        var (replay, _, _) = ReplayPlaybackTests.PlayAtTheWindow(DemolitionScene.Name, 13, 75f);
        using var v = new Viewer(replay);
        var snapshots = v.Theatre.Snapshots!;
        Assert.True(snapshots.Frames.Count >= 3, $"copies kept at {string.Join(", ", snapshots.Frames)}");
        // No frame runs in this loop, so the copies become ready off this thread. The wait gives
        // up after about 60 seconds.
        for (int i = 0; i < 6000 && snapshots.Ready < snapshots.Frames.Count; i++) Thread.Sleep(10);
        Assert.Equal(snapshots.Frames.Count, snapshots.Ready);

        // One jump goes forward and two go back. Frame 5 lies before the first copy, so that jump
        // has to start from 0.
        int late = snapshots.Frames[2] + 377, early = snapshots.Frames[1] + 41;
        var from = new List<int>();
        foreach (int target in new[] { late, early, 5 })
        {
            v.Theatre.JumpTo(target);
            from.Add(v.Theatre.JumpedFrom);
            for (int i = 0; i < 10_000 && v.Theatre.Seeking; i++) v.Frame();
            Assert.False(v.Theatre.Seeking);
            Assert.Equal(target, v.Theatre.Live!.Frame);
            Assert.Equal(HashAt(replay, target), StateHash.Of(v.Theatre.Live.World));
            Assert.Null(v.Theatre.Live.Drift);
        }
        // the far jumps played on from the nearest copy before them (back as well as on), not from the start
        Assert.Equal(new[] { snapshots.Frames[2], snapshots.Frames[1], 0 }, from);
    }
}
