using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;


namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// The shape of one car, in metres in the car's own space (origin at the centre of the footprint on the ground,
/// facing +Z). The side profile is a polygon through the named points that gets its corners rounded; the body
/// is that profile pushed out sideways, narrowing above the window line.
/// </summary>
public sealed record CarDesign
{
    public required string Id { get; init; }
    public required string DisplayName { get; init; }
    public required Color32 Paint { get; init; }
    public Color32 RimColor { get; init; } = new(200, 204, 210);
    public int RimSpokes { get; init; } = 5;

    public required float Length { get; init; }
    public required float Width { get; init; }
    /// <summary>Height of the sills above the ground with the car on its wheels.</summary>
    public required float BottomY { get; init; }
    /// <summary>How far the underside rises toward the front and rear tips (approach and departure angles).</summary>
    public float FrontBottomLift { get; init; } = 0.12f;
    public float RearBottomLift { get; init; } = 0.1f;

    /// <summary>Top of the nose at the very front.</summary>
    public required float NoseY { get; init; }
    /// <summary>Top of the bonnet where the windscreen starts, at <see cref="WindscreenZ"/>.</summary>
    public required float HoodY { get; init; }
    public required float WindscreenZ { get; init; }
    public required float RoofY { get; init; }
    public required float RoofFrontZ { get; init; }
    public required float RoofRearZ { get; init; }
    /// <summary>Where the rear window meets the boot lid (or the tailgate's lower edge).</summary>
    public required float RearWindowZ { get; init; }
    public required float DeckY { get; init; }
    /// <summary>Top of the tail at the very rear.</summary>
    public required float TailY { get; init; }

    /// <summary>Roof width as a share of the body width.</summary>
    public float RoofWidthScale { get; init; } = 0.8f;
    /// <summary>How much narrower (each side) the body gets at the nose and tail seen from above.</summary>
    public float EndTaper { get; init; } = 0.1f;
    public float EdgeRadius { get; init; } = 0.16f;
    /// <summary>Largest corner cut of the profile per smoothing pass: bigger is a softer, rounder car.</summary>
    public float ProfileSoftness { get; init; } = 0.16f;

    /// <summary>How far the wings rise over the wheels above the bonnet line near the flanks (sports-car haunches).</summary>
    public float FenderBulge { get; init; }

    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }
    public required float FrontAxleZ { get; init; }
    public required float RearAxleZ { get; init; }

    /// <summary>Doors on each side (2 or 4): where the shut lines fall.</summary>
    public int Doors { get; init; } = 2;
    /// <summary>Twin stripes over bonnet, roof and boot in this colour; none when null.</summary>
    public Color32? StripeColor { get; init; }
    /// <summary>Roof and pillars in this colour (a floating roof); the paint when null.</summary>
    public Color32? RoofColor { get; init; }
    /// <summary>Height of dark cladding along the sills and round the wheel arches (off-roaders); 0 for none.</summary>
    public float Cladding { get; init; }
    /// <summary>A dark air intake in each flank ahead of the rear wheel (mid-engined cars).</summary>
    public bool SideIntakes { get; init; }
    /// <summary>Rails along the roof's edges.</summary>
    public bool RoofRails { get; init; }

    /// <summary>Spoilers sit on the roof's trailing edge (hatchbacks, SUVs) instead of on the boot lid.</summary>
    public bool SpoilerOnRoof { get; init; }
    public required float MassKg { get; init; }

    public float HalfWidth => Width * 0.5f;
    public float HalfLength => Length * 0.5f;
    /// <summary>Sideways distance of each wheel centre from the centre line: the tyre's outer face sits just inside the flank.</summary>
    public float WheelTrackHalf => HalfWidth - WheelWidth * 0.5f - 0.03f;
    public float ArchRadius => WheelRadius + 0.06f;
    public float ArchDepth => WheelWidth + 0.1f;

    /// <summary>Checks that the named points make a drawable car; returns the first problem or null.</summary>
    public string? Validate()
    {
        if (Length <= 1f || Width <= 0.8f) return "too small";
        if (!(HalfLength > WindscreenZ && WindscreenZ > RoofFrontZ && RoofFrontZ > RoofRearZ && RoofRearZ > RearWindowZ && RearWindowZ > -HalfLength))
            return "profile stations must run front to back";
        if (!(RoofY > HoodY && RoofY > DeckY && HoodY > BottomY && DeckY > BottomY && NoseY > BottomY + FrontBottomLift && TailY > BottomY + RearBottomLift))
            return "profile heights out of order";
        if (WheelRadius <= 0.15f || WheelRadius >= RoofY * 0.5f) return "wheel radius out of range";
        if (FrontAxleZ <= RearAxleZ || FrontAxleZ + ArchRadius >= HalfLength || RearAxleZ - ArchRadius <= -HalfLength)
            return "wheels outside the body";
        return null;
    }

    /// <summary>Lift of the top surface over a wheel, at a point across (x) and along (z) the car.</summary>
    public float FenderLift(float x, float z)
    {
        if (FenderBulge <= 0f) return 0f;
        float across = Mathf.Clamp01((MathF.Abs(x) - (HalfWidth - 0.55f)) / 0.35f);
        if (across == 0f) return 0f; // inboard of the wings: nothing to lift, and the mesher asks here often
        across = across * across * (3f - 2f * across);
        float df = (z - FrontAxleZ) / 0.6f, dr = (z - RearAxleZ) / 0.6f;
        return FenderBulge * across * (MathF.Exp(-df * df) + MathF.Exp(-dr * dr));
    }
}
