namespace Wreckyard.Engine.Core;

/// <summary>The one seeded source of randomness of a world, so that a seeded match repeats exactly.</summary>
public sealed class GameRandom
{
    Random _rng;
    public GameRandom(int seed) { Seed = seed; _rng = new Random(seed); }
    public int Seed { get; private set; }
    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }
    /// <summary>Uniform in min..max (inclusive of both ends, as game code expects of a float range).</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    /// <summary>Uniform integer in min..max-1.</summary>
    public int Range(int min, int maxExclusive) => _rng.Next(min, maxExclusive);
    public float Value => (float)_rng.NextDouble();
}
