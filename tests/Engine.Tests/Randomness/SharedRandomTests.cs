/*
 * Draws many values from seeded generators to check range bounds, empty ranges and replay by seed.
 * The fixed seeds make a failure repeat on the next run, and one helper turns a generator into a
 * list of mixed draws for comparison.
 */
using Foilbound.Engine.Randomness;

namespace Foilbound.Engine.Tests.Randomness;

public sealed class SharedRandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(1, 2)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_ranges_include_the_lower_and_exclude_the_upper_bound(int min, int max)
    {
        var random = new SharedRandom(17);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Comparing sets catches a value outside the range as well as one never drawn: (-5, -2)
        // must give exactly -5, -4 and -3.
        Assert.Equal(Enumerable.Range(0, max - min).Select(offset => min + offset).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(0, int.MinValue)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new SharedRandom(3).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(4f, 4f)]
    [InlineData(3f, -1f)]
    public void Real_ranges_stay_within_both_bounds(float min, float max)
    {
        var random = new SharedRandom(5);
        // Cases such as (3, -1) pass their bounds in descending order, while Assert.InRange needs
        // the lower one first.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, low, high);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
            Assert.True(random.InsideUnitCircle().LengthSquared() <= 1f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void The_same_seed_replays_the_same_sequence(int seed)
    {
        var first = new SharedRandom(seed);
        var second = new SharedRandom(seed + 1);
        var expected = Sequence(first);

        // The generator started from another seed, so a match shows that seeding replaces its
        // earlier state.
        second.Seed(seed);
        Assert.Equal(expected, Sequence(second));
        Assert.Equal(expected, Sequence(new SharedRandom(seed)));
        Assert.NotEqual(expected, Sequence(new SharedRandom(seed + 1)));
        Assert.Equal(seed, second.CurrentSeed);
    }

    /// <summary>
    /// Each call advances the generator by 10 rounds of six values, so comparisons need a freshly
    /// seeded one.
    /// </summary>
    private static List<double> Sequence(SharedRandom random)
    {
        var values = new List<double>();
        for (var i = 0; i < 10; i++)
        {
            var point = random.InsideUnitCircle();
            values.AddRange([random.Range(0, 1000), random.Range(-1f, 1f), random.Value, random.NextDouble(), point.X, point.Y]);
        }

        return values;
    }
}
