using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Shows a volume as a percentage, following changes made anywhere.</summary>
public sealed class VolumeReadout : Behaviour
{
    public Text? value;
    public Func<float>? read;
    protected override void Update() { if (value != null && read != null) value.Value = $"{MathF.Round(read() * 100f):0} %"; }
}
