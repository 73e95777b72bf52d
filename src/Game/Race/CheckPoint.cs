using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;


namespace Wreckyard.Game.Race;

/// <summary>
/// On each racing car: counts progress round the circuit (100 for every zone left), counts laps at the finish
/// line once all five checkpoints were left since the last lap. The player's own car also shows the lap it is
/// on and, at the third lap, the finish panel; a rival's laps never reach the player's screen.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    public const int Checkpoint1Layer = 11, Checkpoint2Layer = 12, Checkpoint3Layer = 13, Checkpoint4Layer = 14;
    public const int Checkpoint5Layer = 20, FinishLineLayer = 15;
    public const int RaceLaps = 3;

    /// <summary>On the player's car: this car's laps drive the race screen. Off on a rival.</summary>
    public bool showsRaceScreen = true;

    public bool cp1, cp2, cp3, cp4, cp5;
    public Text? LapNo;
    public int i;
    public Image? finishPanel;
    public Image? flag1, flag2;
    public Text? finishText;
    /// <summary>Progress: 100 for every checkpoint or finish-line zone left.</summary>
    public int amount;

    /// <summary>Game time at which the car completed its last lap of the race; null while it is still racing.</summary>
    public float? FinishTime { get; private set; }

    /// <summary>The lap a car with this many laps completed is on, as the lap counter reads: 1 from the start, never past the last.</summary>
    public static string LapShown(int lapsDone) => Math.Clamp(lapsDone + 1, 1, RaceLaps).ToString();

    protected override void Start()
    {
        if (!showsRaceScreen) return;
        LapNo = GameObject.Find("lapNumber")?.GetComponent<Text>();
        if (LapNo != null) LapNo.Value = LapShown(i);
        finishPanel = Hide(GameObject.Find("FinishPanel")?.GetComponent<Image>());
        flag1 = Hide(GameObject.Find("flag1")?.GetComponent<Image>());
        flag2 = Hide(GameObject.Find("flag2")?.GetComponent<Image>());
        finishText = Hide(GameObject.Find("finishText")?.GetComponent<Text>());
    }

    static T? Hide<T>(T? g) where T : Graphic
    {
        if (g != null) g.Enabled = false;
        return g;
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Layer)
        {
            case Checkpoint1Layer: cp1 = true; amount += 100; break;
            case Checkpoint2Layer: cp2 = true; amount += 100; break;
            case Checkpoint3Layer: cp3 = true; amount += 100; break;
            case Checkpoint4Layer: cp4 = true; amount += 100; break;
            case Checkpoint5Layer: cp5 = true; amount += 100; break;
            case FinishLineLayer:
                amount += 100;
                if (cp1 && cp2 && cp3 && cp4 && cp5)
                {
                    i++;
                    if (i == RaceLaps) FinishTime = World.Time.Time;
                    if (showsRaceScreen && LapNo != null) LapNo.Value = LapShown(i);
                    cp1 = cp2 = cp3 = cp4 = cp5 = false;
                }
                break;
        }
    }

    protected override void Update()
    {
        if (i != RaceLaps || !showsRaceScreen) return;
        if (finishPanel != null) finishPanel.Enabled = true;
        if (flag1 != null) flag1.Enabled = true;
        if (flag2 != null) flag2.Enabled = true;
        if (finishText != null) finishText.Enabled = true;
    }
}
