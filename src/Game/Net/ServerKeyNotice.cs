using Wreckyard.Engine.Net;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Net;

/// <summary>
/// Tells the player, over the match, that the server's key is not the one seen there before: the match goes on,
/// but the player should know someone may be reading along. The line stays for <see cref="ShowSeconds"/>.
/// </summary>
public sealed class ServerKeyNotice : Behaviour, INetworkCallbacks
{
    public const float ShowSeconds = 15f;
    public Text? warningText;
    float _hideAt = -1f;

    protected override void Start()
    {
        if (warningText != null) warningText.Value = "";
    }

    public void OnServerKeyChanged(string warning)
    {
        if (warningText == null) return;
        warningText.Value = warning;
        _hideAt = World.Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (_hideAt >= 0f && World.Time.UnscaledTime >= _hideAt && warningText != null)
        {
            warningText.Value = "";
            _hideAt = -1f;
        }
    }
}
