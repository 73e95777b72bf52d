using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;


namespace Wreckyard.Game.Vehicle;

/// <summary>Shows the steering wheel or the arrow buttons on the match screen, as the player chose in the settings.</summary>
public sealed class CarSettings : Behaviour
{
    public int controlTypeNo;
    public GameObject? steering;
    public GameObject? TwoButton;

    protected override void Start()
    {
        steering = GameObject.Find("SteeringWheel");
        TwoButton = GameObject.Find("ArrowsHorizontal");
        controlTypeNo = World.Prefs.GetInt(ProfileKeys.ControlType);
        if (controlTypeNo == 2)
        {
            TwoButton?.SetActive(true);
            steering?.SetActive(false);
        }
        else if (controlTypeNo == 1)
        {
            steering?.SetActive(true);
            TwoButton?.SetActive(false);
        }
    }
}
