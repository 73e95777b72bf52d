using System.Globalization;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Net;

/// <summary>
/// While the connection is down and trying to get the player's seat back, says so over the match with the time
/// left; the match goes on underneath, and the panel goes once the seat is back (or the disconnect panel takes
/// over when the time runs out).
/// </summary>
public sealed class ReconnectNotice : Behaviour
{
    public const string Title = "CONNECTION LOST";

    public GameObject? panel;
    public Text? countdown;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        double? left = PlayerCarHealth.MatchOverIn(World) ? null : World.Network.ReconnectSecondsLeft;
        if (panel != null && panel.ActiveSelf != (left != null)) panel.SetActive(left != null);
        if (left is { } s && countdown != null) countdown.Value = Countdown(s);
    }

    public static string Countdown(double secondsLeft)
        => $"Reconnecting... {Math.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture)} s left to get your place back";
}
