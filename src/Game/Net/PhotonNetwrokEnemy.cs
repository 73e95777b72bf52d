namespace Wreckyard.Game.Net;

/// <summary>The connection behaviour without a disconnect panel: it connects and logs, nothing more.</summary>
public sealed class PhotonNetwrokEnemy : ConnectionBehaviour
{
}
