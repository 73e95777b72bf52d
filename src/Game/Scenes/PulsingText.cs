/*
 * Rewrites the alpha of its own object's Text each frame and keeps the other colour channels.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>A prompt that breathes, so the eye finds it.</summary>
public sealed class PulsingText : Behaviour
{
    Text? _text;

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text == null) return;
        // Alpha swings between 0.55 and 1, about every 2.1 seconds.
        float a = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(World.Time.UnscaledTime * 3f));
        _text.Color = _text.Color with { A = (byte)(255 * a) };
    }
}
