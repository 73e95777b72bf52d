using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Clears a car-detail label while the stored car number is 1.</summary>
public sealed class SetCarDetail : Behaviour
{
    int carNo;
    public Text? textDisplay;

    protected override void Start() => carNo = World.Prefs.GetInt(ProfileKeys.CarNumber);

    protected override void Update()
    {
        if (carNo == 1 && textDisplay != null) textDisplay.Value = "";
    }
}
