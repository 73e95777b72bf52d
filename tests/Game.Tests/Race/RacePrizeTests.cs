/*
 * Checks that finishing a race pays money and rank points by place, once, and that the finish
 * panel shows the same result. LastLap sets up four cars one crossing short of the finish, and the
 * tests send them over in a chosen order to fix the player's place. RaceFinishPlace works out
 * place and time from the CheckPoint components, RacePrize pays into the world's Prefs, and the
 * tests read back both the labels and the Prefs. The last test runs the real circuit scene on
 * autopilot to check the same chain from the countdown on.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Race;

public class RacePrizeTests
{
    /// <summary>
    /// Four cars on their last lap, each in its own lane with a finish line across it: the player's car is the
    /// first, and crosses after the given number of rivals.
    /// </summary>
    sealed class LastLap : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly RaceFinishPlace Finish;
        public readonly RacePrize Prize;
        public readonly Text PlaceText, TimeText, PrizeText;
        readonly List<(CheckPoint Car, Rigidbody Body)> _cars = new();

        public LastLap()
        {
            // There is no ground here, so without gravity the cars stay at y = 1 and run straight
            // at their finish lines.
            T.World.Physics.Gravity = Vector3.Zero;
            var canvas = T.World.Build(() => UiBuilder.CreateCanvas(T.World, "RaceCanvas")).GameObject;
            PlaceText = UiBuilder.AddLabel(canvas, "finishPlace", "", new Vector2(640, 400), new Vector2(400, 40));
            TimeText = UiBuilder.AddLabel(canvas, "finishTime", "", new Vector2(640, 360), new Vector2(400, 40));
            PrizeText = UiBuilder.AddLabel(canvas, "finishPrize", "", new Vector2(640, 320), new Vector2(400, 40));
            // Lanes are 10 m apart and a finish box is 6 m wide, so lane 0 ends at x = 3 and lane
            // 1 begins at x = 7, and no car can touch a neighbour's line.
            for (int i = 0; i < 4; i++)
            {
                var line = T.Box($"finish{i}", new Vector3(i * 10f, 1, 10), new Vector3(6, 4, 2), CheckPoint.FinishLineLayer);
                // A trigger reports the crossing without stopping the car.
                line.GetComponent<BoxCollider>()!.IsTrigger = true;
                var car = T.Box($"car{i}", new Vector3(i * 10f, 1, 0), new Vector3(1, 1, 2));
                var body = car.AddComponent<Rigidbody>();
                var cp = car.AddComponent<CheckPoint>();
                cp.showsRaceScreen = false;
                // One lap short with all five checkpoints passed, so the next touch of the finish
                // line completes the race.
                cp.i = CheckPoint.RaceLaps - 1;
                cp.cp1 = cp.cp2 = cp.cp3 = cp.cp4 = cp.cp5 = true;
                _cars.Add((cp, body));
            }
            var manager = T.Object("RaceManager");
            Finish = manager.AddComponent<RaceFinishPlace>();
            Finish.player = _cars[0].Car;
            // Skips the player's own car, which must not be counted among its rivals.
            Finish.rivals = _cars.Skip(1).Select(c => (CheckPoint?)c.Car).ToArray();
            Finish.placeText = PlaceText;
            Finish.timeText = TimeText;
            Prize = manager.AddComponent<RacePrize>();
            Prize.finish = Finish;
            Prize.prizeText = PrizeText;
            // Lets the wired components run a frame before any car moves.
            T.Host.RunFrames(1);
        }

        /// <summary>Drives a car over its finish line.</summary>
        public void Cross(int car)
        {
            var (cp, body) = _cars[car];
            body.Velocity = new Vector3(0, 0, 20);
            T.Host.RunUntil(() => cp.FinishTime != null, 5f);
            // Nothing else slows the car in this world, so it is halted by hand once it has its
            // finish time.
            body.Velocity = Vector3.Zero;
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(0, "1ST PLACE", 1000, 1, "+1,000   +1 RP")]
    [InlineData(1, "2ND PLACE", 500, 0, "+500")]
    [InlineData(2, "3RD PLACE", 250, 0, "+250")]
    [InlineData(3, "4TH PLACE", 0, 0, "NO PRIZE")]
    public void A_placed_finish_pays_once_by_place_and_the_panel_shows_place_time_and_pay(int rivalsAhead, string place, int money, int rp, string shown)
    {
        using var r = new LastLap();
        // Starting from amounts other than zero shows that the prize is added to what is there and
        // does not replace it.
        r.T.Prefs.SetInt("Money", 5000);
        r.T.Prefs.SetInt("RP", 3);
        // Rivals cross one after another, so the player's place is rivalsAhead + 1.
        for (int i = 1; i <= rivalsAhead; i++) r.Cross(i);
        // Rivals finishing must not bring the prize up before the player is home.
        Assert.False(r.PrizeText.Enabled);
        r.Cross(0);
        r.T.Host.RunFrames(2);
        Assert.Equal(place, r.PlaceText.Value);
        Assert.True(r.PlaceText.Enabled && r.TimeText.Enabled && r.PrizeText.Enabled);
        Assert.Equal($"TIME {RaceFinishPlace.Clock(r.Finish.RaceTime!.Value)}", r.TimeText.Value);
        Assert.Equal(shown, r.PrizeText.Value);
        Assert.Equal(5000 + money, r.T.Prefs.GetInt("Money"));
        Assert.Equal(3 + rp, r.T.Prefs.GetInt("RP"));
        // the rest coming home, and the panel staying up, pay nothing more
        for (int i = rivalsAhead + 1; i < 4; i++) r.Cross(i);
        // Two more seconds of frames with the panel up would show a prize that is paid again on
        // each update.
        r.T.Host.RunSeconds(2f);
        Assert.Equal(5000 + money, r.T.Prefs.GetInt("Money"));
        Assert.Equal(3 + rp, r.T.Prefs.GetInt("RP"));
    }

    /// <summary>
    /// 59.996 must round to 60.00 before minutes are split off, or it would read 0:60.00. Minutes
    /// run on past an hour, so 3601.5 s is 60:01.50.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(59.994f, "0:59.99")]
    [InlineData(59.996f, "1:00.00")]
    [InlineData(169.72f, "2:49.72")]
    [InlineData(3601.5f, "60:01.50")]
    public void Race_times_read_as_minutes_seconds_and_hundredths(float seconds, string shown)
        => Assert.Equal(shown, RaceFinishPlace.Clock(seconds));

    [Fact]
    public void The_race_is_timed_from_go_and_paid_in_the_circuit()
    {
        using var t = new TestWorld();
        t.Prefs.SetInt("Money", 100);
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(CircuitScene.Name);
        var player = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        HeadlessMatch.EngageAutopilot(t.World, player);
        var finish = t.World.FindObjectOfType<RaceFinishPlace>()!;
        var countdown = t.World.FindObjectOfType<RaceStartCountdown>()!;
        Assert.True(t.Host.RunUntil(() => finish.Place != null, 400f), "the player never finished");
        // Gives the panel and the payment time to follow the place being set.
        t.Host.RunFrames(2);
        var mine = player.GetComponent<CheckPoint>()!.FinishTime!.Value;
        // FinishTime is a reading of the clock, so the countdown's StartTime is taken off to get
        // the race time, compared to three decimals.
        Assert.Equal(mine - countdown.StartTime!.Value, finish.RaceTime!.Value, 3);
        // Places count from 1 and the table from 0. The place is not fixed here, so the expected
        // pay is looked up from whatever place the autopilot reached.
        var paid = RacePrize.ByPlace[finish.Place!.Value - 1];
        Assert.Equal(100 + paid.Money, t.Prefs.GetInt("Money"));
        Assert.Equal(paid.RankPoints, t.Prefs.GetInt("RP"));
        Assert.StartsWith("TIME ", t.World.Find("finishTime")!.GetComponent<Text>()!.Value);
    }
}
