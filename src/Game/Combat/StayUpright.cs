using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Combat;

/// <summary>Keeps an object standing straight up over its parent however the parent tumbles (a pick-up's beacon).</summary>
public sealed class StayUpright : Behaviour
{
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
