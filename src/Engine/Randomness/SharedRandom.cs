using System.Numerics;

namespace Foilbound.Engine.Randomness;

/// <summary>The one uniform generator the game and SDK share; the same seed replays the same sequence.</summary>
public sealed class SharedRandom
{
    // 2^24 steps keep every value exactly representable as a float, and including the last step makes 1 reachable.
    private const int ValueSteps = 1 << 24;

    private readonly Lock _gate = new();
    private Random _random;

    /// <summary>Creates a generator seeded with <paramref name="seed"/>, or with a fresh seed when none is given.</summary>
    public SharedRandom(int? seed = null)
    {
        CurrentSeed = seed ?? Random.Shared.Next();
        _random = new Random(CurrentSeed);
    }

    /// <summary>The seed the current sequence started from, so a session can be replayed.</summary>
    public int CurrentSeed { get; private set; }

    /// <summary>A value between 0 and 1, both included.</summary>
    public float Value
    {
        get
        {
            lock (_gate)
            {
                return _random.Next(ValueSteps + 1) / (float)ValueSteps;
            }
        }
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        lock (_gate)
        {
            CurrentSeed = seed;
            _random = new Random(seed);
        }
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        lock (_gate)
        {
            return _random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A real number between <paramref name="minInclusive"/> and <paramref name="maxInclusive"/>, both included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        var result = minInclusive + ((maxInclusive - minInclusive) * t);

        // Rounding in the interpolation could step just past an end; the ends themselves must stay reachable.
        var low = MathF.Min(minInclusive, maxInclusive);
        var high = MathF.Max(minInclusive, maxInclusive);
        return t >= 1f ? maxInclusive : Math.Clamp(result, low, high);
    }

    /// <summary>A double from 0 included to 1 excluded.</summary>
    public double NextDouble()
    {
        lock (_gate)
        {
            return _random.NextDouble();
        }
    }

    /// <summary>A point uniformly distributed inside the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle()
    {
        double angle;
        double radius;
        lock (_gate)
        {
            angle = _random.NextDouble() * Math.PI * 2;
            radius = Math.Sqrt(_random.NextDouble());
        }

        return new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
    }
}
