using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Net;

/// <summary>
/// Over another player's car: their name, and their health as it arrives by the calls and the stream. The
/// health behaviour only runs on its owner's copy, so without this the bar of a copy would never move.
/// </summary>
public sealed class RemoteCarHud : Behaviour
{
    NetworkIdentity? _identity;
    PlayerCarHealth? _health;
    bool _named;

    protected override void Start()
    {
        _identity = GetComponent<NetworkIdentity>();
        _health = GetComponent<PlayerCarHealth>();
    }

    protected override void Update()
    {
        if (_identity == null || _health == null || _identity.IsMine || !World.Network.InRoom) return;
        if (_health.healthBar != null) _health.healthBar.FillAmount = _health.health;
        if (!_named && _health.Username != null && _identity.Owner is { } owner)
        {
            _health.Username.Value = string.IsNullOrWhiteSpace(owner.NickName) ? $"Player {owner.ActorNumber}" : owner.NickName;
            _named = true;
        }
    }
}
