using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// Everything needed to assemble one car, in the car's space: origin at the centre of the footprint on the
/// ground with the car resting on its wheels, facing +Z, X to the right. Meshes are shared between every car
/// built from this model: take <see cref="NewBody"/> for a car that will be dented (parts are never dented).
/// </summary>
public sealed class CarModel
{
    internal CarModel(CarDesign design, Mesh body, Mesh wheel, Mesh headlights, Mesh brakeLights,
        IReadOnlyList<BoltOnPart> bumpers, IReadOnlyList<BoltOnPart> exhausts, IReadOnlyList<BoltOnPart> spoilers,
        Vector3[] hullPoints, Vector3 smokeEmitter, Func<BodySkin>? skin = null, Func<Mesh>? trim = null, Func<Mesh>? farWheel = null, Func<Mesh>? tailpipe = null)
    {
        _tailpipe = new Lazy<Mesh?>(() => tailpipe?.Invoke());
        _farWheel = new Lazy<Mesh?>(() => farWheel?.Invoke());
        _skin = new Lazy<BodySkin?>(() => skin?.Invoke());
        _trim = new Lazy<Mesh?>(() => trim?.Invoke());
        Design = design; Body = body; Wheel = wheel; Headlights = headlights; BrakeLights = brakeLights;
        Bumpers = bumpers; Exhausts = exhausts; Spoilers = spoilers; HullPoints = hullPoints; SmokeEmitter = smokeEmitter;
        float x = design.WheelTrackHalf, r = design.WheelRadius;
        WheelCentres = new[]
        {
            new Vector3(-x, r, design.FrontAxleZ), new Vector3(x, r, design.FrontAxleZ),
            new Vector3(-x, r, design.RearAxleZ), new Vector3(x, r, design.RearAxleZ),
        };
        BodyBox = body.Bounds;
    }

    readonly Lazy<BodySkin?> _skin;
    readonly Lazy<Mesh?> _trim, _farWheel, _tailpipe;

    public CarDesign Design { get; }
    public string Id => Design.Id;

    /// <summary>The closed body shell: paint, glass and trim in vertex colours, UVs from the side for a decal on "_BaseMap".</summary>
    public Mesh Body { get; }
    /// <summary>
    /// The body as it is drawn, cut from <see cref="Body"/> with crisp colour edges; worked out the first time it is
    /// asked for, which only a window does.
    /// </summary>
    public BodySkin? Skin => _skin.Value;
    /// <summary>Mirrors and roof rails, in car space: the small parts that are never dented.</summary>
    public Mesh? Trim => _trim.Value;
    /// <summary>The car's own tailpipe, shown until a bought exhaust takes its place.</summary>
    public Mesh? Tailpipe => _tailpipe.Value;
    /// <summary>A plainer wheel to draw far off.</summary>
    public Mesh? FarWheel => _farWheel.Value;
    /// <summary>One wheel centred on its axle (local X), the same seen from either side; place it at each <see cref="WheelCentres"/>.</summary>
    public Mesh Wheel { get; }
    /// <summary>Both headlight lenses, in car space.</summary>
    public Mesh Headlights { get; }
    /// <summary>Both brake-light lenses, in car space (give them an emission when braking).</summary>
    public Mesh BrakeLights { get; }

    /// <summary>Front bumpers 1..4 (index 0 is item 1), each with its placement on the car.</summary>
    public IReadOnlyList<BoltOnPart> Bumpers { get; }
    /// <summary>Exhausts 1..4.</summary>
    public IReadOnlyList<BoltOnPart> Exhausts { get; }
    /// <summary>Spoilers 1..3.</summary>
    public IReadOnlyList<BoltOnPart> Spoilers { get; }

    /// <summary>Wheel centres with the car at rest: front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<Vector3> WheelCentres { get; }
    public float WheelRadius => Design.WheelRadius;
    public float WheelWidth => Design.WheelWidth;
    /// <summary>Ground to the underside of the sills at rest.</summary>
    public float RideHeight => Design.BottomY;

    /// <summary>A few dozen body points (the shell's extremes) for a convex collision hull; all above the wheels' lowest point.</summary>
    public IReadOnlyList<Vector3> HullPoints { get; }
    /// <summary>The body's bounding box, for a box collider instead of the hull.</summary>
    public Bounds BodyBox { get; }
    /// <summary>Where damage smoke leaves the engine bay, just above the bonnet.</summary>
    public Vector3 SmokeEmitter { get; }
    public float MassKg => Design.MassKg;
    /// <summary>The body's extent: width (X), height above the ground (Y), length (Z), metres.</summary>
    public Vector3 Size => new(BodyBox.Size.X, BodyBox.Max.Y, BodyBox.Size.Z);
    public float Length => Size.Z;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Emission for the brake-light material while braking (dark otherwise).</summary>
    public static readonly Color32 BrakeLightGlow = new(255, 40, 28);
    /// <summary>Emission for the headlight material.</summary>
    public static readonly Color32 HeadlightGlow = new(230, 226, 200);

    /// <summary>A private copy of the body for a car whose dents must not show on other cars.</summary>
    public Mesh NewBody() => Body.Clone($"{Body.Name}-instance");
}
