using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Combat;

/// <summary>
/// One hard hit as the hurt car's health heard it: the physics step it came in, the car, and what it hit (another
/// car or heavy scenery). Two cars that hurt each other in one touch each hear it, in the same step.
/// </summary>
public readonly record struct HardHit(long Step, GameObject Car, GameObject Other)
{
    /// <summary>
    /// How many hard hits the cars' logs hold, one a touch however many cars it hurt, and how many of them had
    /// <paramref name="player"/> as one of the two.
    /// </summary>
    public static (int All, int WithPlayer) Count(IEnumerable<CarHealthBehaviour> healths, GameObject? player)
    {
        var seen = new HashSet<HardHit>();
        int all = 0, withPlayer = 0;
        foreach (var h in healths)
            foreach (var hit in h.HardHits)
            {
                // the other car's log may hold the same touch already
                if (seen.Contains(hit with { Car = hit.Other, Other = hit.Car }) || !seen.Add(hit)) continue;
                all++;
                if (player != null && (hit.Car == player || hit.Other == player)) withPlayer++;
            }
        return (all, withPlayer);
    }
}
