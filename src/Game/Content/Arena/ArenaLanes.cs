using System.Numerics;

namespace Wreckyard.Game.Content.Arena;

/// <summary>
/// The enemies' three circuits in the arena. All three run through the gauntlet, a straight lane across the
/// middle of the yard, in both directions: each circuit goes out along one arm to a turning loop round a
/// stack of scrap, comes back down the gauntlet and out to a loop at the other end. So every car meets every
/// other head-on in the gauntlet, and the arms and loops fan out over the yard (one circuit bears off to the
/// north at each end, one to the south, one runs straight on).
/// </summary>
public static class ArenaLanes
{
    /// <summary>The gauntlet's middle; it runs west-east along z = 0.</summary>
    public static readonly Vector2 Middle = new(-40f, 0f);
    /// <summary>Half the gauntlet's length, from the middle to where the arms fan out.</summary>
    public const float GauntletHalf = 68f;
    /// <summary>How many waypoints each circuit has.</summary>
    public const int WaypointCount = 60;

    const float Flare = 35f, LoopRadius = 11f, LoopBend = 8f, ArmBend = 20f, StraightArm = 8f;
    /// <summary>Degrees the north and south arms bear off the gauntlet's line.</summary>
    const float ArmAngle = 60f;

    static LaneStep[] Loop => LaneShape.TurningLoop(Flare, LoopRadius, LoopBend);

    /// <summary>The way out from the middle to one end's turning loop; <paramref name="turn"/> &gt; 0 bears left.</summary>
    static LaneStep[] Arm(float turn) => turn == 0f
        ? new[] { LaneStep.Straight(GauntletHalf + StraightArm) }
        : new[] { LaneStep.Straight(GauntletHalf), LaneStep.Arc(ArmBend, turn) };

    /// <summary>Which way each circuit's arms bear at the west and the east end (degrees, left positive, leaving the middle).</summary>
    static readonly (string Name, float West, float East)[] Plan =
    {
        ("waypoint", -ArmAngle, ArmAngle),   // north at both ends
        ("waypoint2", ArmAngle, -ArmAngle),  // south at both ends
        ("waypoint3", 0f, 0f),               // straight on
    };

    /// <summary>The three circuits by scene object name, as the cars drive them (west first, from the middle).</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<Vector3>> Circuits()
        => Plan.ToDictionary(p => p.Name, p => (IReadOnlyList<Vector3>)LaneShape.Shuttle(Middle, 180f, Arm(p.West), Loop, Arm(p.East), Loop, WaypointCount));

    /// <summary>The centres of the six turning loops, where the scrap islands stand; <see cref="LoopRadius"/> round each.</summary>
    public static IReadOnlyList<Vector2> LoopCentres()
    {
        var list = new List<Vector2>();
        foreach (var p in Plan)
        {
            list.Add(LoopCentre(180f, Arm(p.West)));
            list.Add(LoopCentre(0f, Arm(p.East)));
        }
        return list;
    }

    public static float TurnRadius => LoopRadius;

    static Vector2 LoopCentre(float heading, LaneStep[] arm)
    {
        var (apex, h) = LaneShape.End(Middle, heading, arm);
        float a = Flare * MathF.PI / 180f;
        float lead = (LoopRadius * MathF.Cos(a) - LoopBend * (1f - MathF.Cos(a))) / MathF.Sin(a);
        float along = LoopBend * MathF.Sin(a) + lead * MathF.Cos(a) + LoopRadius * MathF.Sin(a);
        float rad = h * MathF.PI / 180f;
        return apex + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * along;
    }
}
