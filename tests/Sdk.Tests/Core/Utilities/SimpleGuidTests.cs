/*
 * Checks SimpleGuid, which counts through strings over 62 characters ordered digits, upper case,
 * lower case. NextGuid steps from the previous string, NextGuidOfLength keeps to a minimum length,
 * and NewGuid draws at random.
 */
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

public sealed class SimpleGuidTests
{
    /// <summary>
    /// A z wraps to 0 and carries to the left, so "0z" gives "10". When every place wraps, one more
    /// 0 is put in front: "zz" gives "000", not "100".
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData("", "0")]
    [InlineData("0", "1")]
    [InlineData("9", "A")]
    [InlineData("Z", "a")]
    [InlineData("0z", "10")]
    [InlineData("az", "b0")]
    [InlineData("zz", "000")]
    [InlineData("1zz", "200")]
    public void Identifiers_count_upwards_in_base_62(string? previous, string expected)
    {
        Assert.Equal(expected, SimpleGuid.NextGuid(previous));
    }

    [Fact]
    public void Counting_past_the_largest_identifier_of_a_limited_length_fails()
    {
        var error = Assert.Throws<ArgumentException>(() => SimpleGuid.NextGuid("zz", 2));

        Assert.Equal("Unable to create next guid within provided length.", error.Message);
        Assert.Equal("000", SimpleGuid.NextGuid("zz", 3));
    }

    /// <summary>
    /// A previous value shorter than the length, such as "ab", restarts at "000"; a longer one is
    /// simply counted on.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "000")]
    [InlineData("ab", 3, "000")]
    [InlineData("00z", 3, "010")]
    [InlineData("abcd", 3, "abce")]
    public void Counting_within_a_fixed_length_starts_at_the_first_identifier(string? previous, int length, string expected)
    {
        Assert.Equal(expected, SimpleGuid.NextGuidOfLength(previous, length));
    }

    [Fact]
    public void Random_identifiers_use_only_the_alphabet()
    {
        var guid = SimpleGuid.NewGuid(64);

        Assert.Equal(64, guid.Length);
        Assert.All(guid, c => Assert.Contains(c, SimpleGuid.Chars));
        Assert.Equal("0000", SimpleGuid.FirstGuid(4));
    }
}
