using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Race;

/// <summary>
/// Shows the player's place in a three-car race by comparing progress: entry 0 of <see cref="cars"/> is the
/// player, entries 1 and 2 the rivals.
/// </summary>
public sealed class RaceManagers : Behaviour
{
    public CheckPoint?[] cars = new CheckPoint?[3];
    public Text? positionDisplay;

    protected override void Start() => positionDisplay = GameObject.Find("positionText")?.GetComponent<Text>();

    protected override void Update()
    {
        if (positionDisplay == null || cars[0] == null || cars[1] == null || cars[2] == null) return;
        int p0 = cars[0]!.amount, p1 = cars[1]!.amount, p2 = cars[2]!.amount;
        if (p0 > p1)
        {
            if (p0 > p2) Show("1", "AM first");
            else if (p0 < p2) Show("2", "AM second");
            // level with the second rival: the text keeps what it showed
        }
        else
        {
            // not strictly ahead of the first rival reads as last, whatever the second does
            Show("3", "AM second");
        }
    }

    void Show(string place, string log)
    {
        if (positionDisplay!.Value == place) return;
        positionDisplay.Value = place;
        World.Log.Info(log);
    }
}
