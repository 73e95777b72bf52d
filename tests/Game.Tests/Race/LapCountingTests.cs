/*
 * Checks how CheckPoint turns trigger zones into progress, laps and the finish display, and how
 * RaceFinishPlace ranks the player. Track builds the race widgets, a row of trigger boxes along +Z
 * and a sliding car, then runs a frame so that CheckPoint starts. Tests drive the car through the
 * zones with DriveTo, return it with Teleport for another lap, and read the counters and widgets.
 * A zone counts when it is left, so every drive has to end beyond the last zone it means to count.
 */
using System.Numerics;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

public class LapCountingTests
{
    /// <summary>A race screen with the five named widgets and a body that slides through zones laid along +Z.</summary>
    sealed class Track : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly Text Lap;
        public readonly Image Panel, Flag1, Flag2;
        public readonly Text Caption;
        public readonly CheckPoint Car;
        readonly Rigidbody _rb;

        /// <summary>
        /// Zone i is centred at z = 10 + 10i and 2 m deep. The car is 2 m long, so it touches the
        /// first zone from z = 8 and is clear of it at z = 12.
        /// </summary>
        public Track(params int[] zoneLayers)
        {
            // There is no ground here; without gravity the car stays level with the zones at
            // height 1.
            T.World.Physics.Gravity = Vector3.Zero;
            var canvas = T.World.Build(() => UiBuilder.CreateCanvas(T.World, "RaceCanvas"));
            Lap = UiBuilder.AddLabel(canvas.GameObject, "lapNumber", "0", new Vector2(100, 680), new Vector2(100, 40));
            Panel = UiBuilder.AddPanel(canvas.GameObject, "FinishPanel", new Vector2(640, 360), new Vector2(500, 300));
            Flag1 = UiBuilder.AddImage(canvas.GameObject, "flag1", new Vector2(450, 360), new Vector2(80, 80), Color32.White);
            Flag2 = UiBuilder.AddImage(canvas.GameObject, "flag2", new Vector2(830, 360), new Vector2(80, 80), Color32.White);
            Caption = UiBuilder.AddLabel(canvas.GameObject, "finishText", "FINISHED", new Vector2(640, 360), new Vector2(400, 60));
            for (int i = 0; i < zoneLayers.Length; i++)
            {
                var z = T.Box($"zone{i}", new Vector3(0, 1, 10 + i * 10), new Vector3(10, 4, 2), zoneLayers[i]);
                // As a solid box the zone would block the car instead of letting it pass through.
                z.GetComponent<BoxCollider>()!.IsTrigger = true;
            }
            var car = T.Box("car", new Vector3(0, 1, 0), new Vector3(1, 1, 2));
            _rb = car.AddComponent<Rigidbody>();
            Car = car.AddComponent<CheckPoint>();
            T.Host.RunFrames(1);
        }

        /// <summary>Slides the car to z at 20 m/s and stops it there.</summary>
        public void DriveTo(float z)
        {
            // The car moves by velocity, not by setting its position, so the physics sees it enter
            // and leave each zone on the way. The two frames after stopping let the last trigger
            // events arrive.
            _rb.Velocity = new Vector3(0, 0, 20);
            T.Host.RunUntil(() => Car.Transform.Position.Z >= z, 30f);
            _rb.Velocity = Vector3.Zero;
            T.Host.RunFrames(2);
        }

        /// <summary>Back to the start without passing any zone.</summary>
        public void Teleport(float z)
        {
            Car.Transform.Position = new Vector3(0, 1, z);
            T.Host.RunFrames(2);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Layers given to the zone boxes. The boxes otherwise differ only in name and position, so the
    /// layer is what tells CheckPoint which zone was left.
    /// </summary>
    const int Cp1 = 11, Cp2 = 12, Cp3 = 13, Cp4 = 14, Cp5 = 20, Finish = 15;

    [Fact]
    public void Start_finds_the_lap_text_and_hides_the_finish_display()
    {
        using var tr = new Track(Cp1);
        Assert.Same(tr.Lap, tr.Car.LapNo);
        Assert.False(tr.Panel.Enabled);
        Assert.False(tr.Flag1.Enabled);
        Assert.False(tr.Flag2.Enabled);
        Assert.False(tr.Caption.Enabled);
    }

    [Fact]
    public void Five_checkpoints_then_the_finish_count_one_lap_of_six_hundred()
    {
        using var tr = new Track(Cp1, Cp2, Cp3, Cp4, Cp5, Finish);
        // Six zones end at z = 61, so 80 clears them all: 6 x 100 = 600. The finish also clears
        // the five flags, ready for the next lap.
        tr.DriveTo(80);
        Assert.Equal(600, tr.Car.amount);
        Assert.Equal(1, tr.Car.i);
        Assert.Equal("2", tr.Lap.Value); // the lap now being driven
        Assert.False(tr.Car.cp1 || tr.Car.cp2 || tr.Car.cp3 || tr.Car.cp4 || tr.Car.cp5);
    }

    [Fact]
    public void Leaving_the_finish_first_adds_progress_but_no_lap()
    {
        using var tr = new Track(Finish, Cp1, Cp2, Cp3, Cp4, Cp5, Finish);
        // At z = 12 the car has just cleared the finish zone, which gives 100 but no lap, since no
        // checkpoint flag is set. The remaining six zones bring the total to 700 and complete the
        // lap.
        tr.DriveTo(12);
        Assert.Equal(100, tr.Car.amount);
        Assert.Equal(0, tr.Car.i);
        tr.DriveTo(90);
        Assert.Equal(700, tr.Car.amount);
        Assert.Equal(1, tr.Car.i);
    }

    [Fact]
    public void A_repeated_checkpoint_adds_twice_and_sets_its_flag_once()
    {
        using var tr = new Track(Cp3, Cp3);
        tr.DriveTo(30);
        Assert.Equal(200, tr.Car.amount);
        Assert.True(tr.Car.cp3);
        Assert.False(tr.Car.cp1);
    }

    [Fact]
    public void Entering_a_zone_without_leaving_it_changes_nothing()
    {
        using var tr = new Track(Cp1);
        // Stops in the middle of the zone, which spans z = 9 to 11, so it has been entered but not
        // left.
        tr.DriveTo(10);
        Assert.Equal(0, tr.Car.amount);
        Assert.False(tr.Car.cp1);
    }

    [Fact]
    public void The_third_lap_shows_the_finish_panel()
    {
        using var tr = new Track(Cp1, Cp2, Cp3, Cp4, Cp5, Finish);
        for (int lap = 1; lap <= 3; lap++)
        {
            // Checked before each of the three laps, so the panel may not appear after the first
            // or second.
            Assert.False(tr.Panel.Enabled);
            tr.DriveTo(80);
            Assert.Equal(lap, tr.Car.i);
            tr.Teleport(0);
        }
        Assert.True(tr.Panel.Enabled);
        Assert.True(tr.Flag1.Enabled && tr.Flag2.Enabled && tr.Caption.Enabled);
        Assert.Equal("3", tr.Lap.Value);
    }

    [Fact]
    public void The_counter_reads_lap_one_from_the_start()
    {
        using var tr = new Track(Cp1);
        Assert.Equal("1", tr.Lap.Value);
        // The number shown is the completed laps plus one, held at 3: after two laps it reads 3
        // and stays there.
        Assert.Equal(new[] { "1", "2", "3", "3", "3" }, new[] { 0, 1, 2, 3, 4 }.Select(CheckPoint.LapShown));
    }

    [Fact]
    public void A_rival_finishing_first_shows_nothing_on_the_players_screen_and_puts_the_player_second()
    {
        using var tr = new Track(Cp1, Cp2, Cp3, Cp4, Cp5, Finish);
        // Set after Track has run its first frame, so the car had already started as a screen
        // owner; the flag has to be respected when laps are counted, not just at start.
        tr.Car.showsRaceScreen = false; // this car is the rival
        var player = tr.T.World.Build(() => tr.T.Object("player").AddComponent<CheckPoint>());
        var place = tr.T.World.Build(() =>
        {
            var p = tr.T.Object("finish").AddComponent<RaceFinishPlace>();
            p.player = player;
            p.rivals = new CheckPoint?[] { tr.Car };
            return p;
        });
        tr.T.Host.RunFrames(1);
        for (int lap = 1; lap <= 3; lap++) { tr.DriveTo(80); tr.Teleport(0); }
        Assert.Equal(3, tr.Car.i);
        Assert.False(tr.Panel.Enabled || tr.Flag1.Enabled || tr.Caption.Enabled);
        Assert.Equal("1", tr.Lap.Value);
        // The rival has finished, but a place is given only once the player finishes too.
        Assert.Null(place.Place);
        // the player crosses the line for the third time later
        player.i = 2; player.cp1 = player.cp2 = player.cp3 = player.cp4 = player.cp5 = true;
        // The player object has no body to slide through a zone, so its exit handler is called
        // directly with a box on the finish layer. Two laps and all five flags are set beforehand,
        // which makes this exit the third lap. The box stands far from the rival's path.
        player.GetType().GetMethod("OnTriggerExit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(player, new object[] { tr.T.Box("line", new Vector3(50, 50, 50), Vector3.One, Finish).GetComponent<BoxCollider>()! });
        tr.T.Host.RunFrames(2);
        Assert.True(tr.Panel.Enabled && tr.Caption.Enabled);
        // One rival finished earlier, so the player's place is 1 + 1 = 2.
        Assert.Equal(2, place.Place);
        Assert.Equal("3", tr.Lap.Value);
    }
}
