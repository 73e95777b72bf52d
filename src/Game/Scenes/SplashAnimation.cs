using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The splash's title animation, in game time (it stands still when the game is paused): the title drops
/// into place and fades in, an accent line sweeps out under it, a car shape races across, the subtitle follows.
/// </summary>
public sealed class SplashAnimation : Behaviour
{
    public Text? title;
    public Text? subtitle;
    public Image? line;
    public GameObject? car;
    float _elapsed;

    public float Elapsed => _elapsed;

    protected override void OnEnable() => Pose();

    protected override void Update()
    {
        _elapsed += World.Time.DeltaTime;
        Pose();
    }

    void Pose()
    {
        float t = _elapsed;
        if (title != null)
        {
            float k = Ease(Mathf.Clamp01(t / 0.9f));
            title.Color = title.Color with { A = (byte)(255 * k) };
            title.FontSize = 110f * (1.5f - 0.5f * k);
        }
        if (line != null)
        {
            float k = Ease(Mathf.Clamp01((t - 0.6f) / 0.8f));
            line.RectTransform.Size = new Vector2(760f * k, 8f);
        }
        if (car != null)
        {
            float k = Mathf.Clamp01((t - 0.9f) / 1.6f);
            car.Transform.LocalPosition = new Vector3(-200f + 1680f * k, 200f, 0f);
        }
        if (subtitle != null) subtitle.Color = subtitle.Color with { A = (byte)(255 * Mathf.Clamp01((t - 1.2f) / 0.8f)) };
    }

    static float Ease(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
}
