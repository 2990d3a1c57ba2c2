using System.Numerics;

namespace Foilbound.Engine.Randomness;

/// <summary>The one shared uniform generator; integer ranges exclude the upper bound, real ranges include it.</summary>
public sealed class SharedRandom
{
    private Random _random;

    /// <summary>Creates a generator, seeded when a seed is given.</summary>
    public SharedRandom(int? seed = null) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A real number from min to max, both inclusive.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A real number from 0 to 1, both inclusive.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A double from 0 (inclusive) to 1 (exclusive).</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = NextDouble() * Math.PI * 2;
        var radius = Math.Sqrt(NextDouble());
        return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }
}
