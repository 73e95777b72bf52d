namespace Wreckyard.Engine.Physics;

/// <summary>
/// Grip of a tyre against its slip: full grip up to the extremum, then fading to the asymptote as it slides.
/// The value is a friction coefficient (times the load); stiffness scales the whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve Forward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1.0f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1f };
    public static WheelFrictionCurve Sideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1.0f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Grip available at a slip: the extremum while the tyre holds, falling smoothly to the asymptote.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip) v = ExtremumValue;
        else if (slip >= AsymptoteSlip) v = AsymptoteValue;
        else
        {
            float t = (slip - ExtremumSlip) / MathF.Max(1e-6f, AsymptoteSlip - ExtremumSlip);
            t = t * t * (3f - 2f * t);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        return v * Stiffness;
    }
}
