using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Race;

/// <summary>
/// Shows the player's place in a three-car race by comparing progress: entry 0 of <see cref="cars"/> is the
/// player, entries 1 and 2 the rivals. Once the player has taken the flag it shows the place they finished in.
/// </summary>
public sealed class RaceManagers : Behaviour
{
    public CheckPoint?[] cars = new CheckPoint?[3];
    public Text? positionDisplay;

    protected override void Start() => positionDisplay = GameObject.Find("positionText")?.GetComponent<Text>();

    protected override void Update()
    {
        if (positionDisplay == null || cars[0] == null || cars[1] == null || cars[2] == null) return;
        if (GetComponent<RaceFinishPlace>()?.Place is { } finished) { Show(finished.ToString()); return; }
        int p0 = cars[0]!.amount, p1 = cars[1]!.amount, p2 = cars[2]!.amount;
        int aheadOf = (p0 > p1 ? 1 : 0) + (p0 > p2 ? 1 : 0);
        int behind = (p0 < p1 ? 1 : 0) + (p0 < p2 ? 1 : 0);
        // ahead of nobody (level counts as not ahead) is last; a car ahead of one rival is never shown last
        if (aheadOf == 0) Show("3");
        else if (aheadOf + behind == 2) Show(behind == 0 ? "1" : "2");
        // level with one rival and ahead of the other: the text keeps what it showed
    }

    void Show(string place)
    {
        if (positionDisplay!.Value == place) return;
        positionDisplay.Value = place;
    }
}
