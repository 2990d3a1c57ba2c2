/*
 * Checks how OpponentManager invents a trading partner. Disguise is tested directly with fixed
 * draws, so each letter swap and suffix can be predicted. GetRandomUser is tested through
 * Host.Random over many seeds: the result must repeat for a seed, and each name is traced back to
 * its base through Writings.
 */
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class OpponentIdentityTests : GameTest
{
    // Columns: base name, the five draws a to e, the number drawn when one is appended, the result.
    [Theory]
    [InlineData("ninja", 0.1f, 0.9f, 0.2f, 0.4f, 0.7f, 99, "n1nja_")]
    [InlineData("Icicle", 0.1f, 0.9f, 0.9f, 0.9f, 0.9f, 99, "Ic1cle")]
    [InlineData("banana", 0.9f, 0.29f, 0.9f, 0.9f, 0.9f, 99, "b4n4n4")]
    [InlineData("Steve", 0.9f, 0.9f, 0.0f, 0.9f, 0.9f, 99, "St3v3")]
    [InlineData("Alice", 0.2f, 0.2f, 0.2f, 0.9f, 0.9f, 99, "Al1c3")]
    [InlineData("ninja", 0.3f, 0.3f, 0.3f, 0.5f, 0.5f, 99, "ninja")]
    [InlineData("ninja", 0.9f, 0.9f, 0.9f, 0.9f, 0.49f, 7, "ninja7")]
    [InlineData("ninja", 0.9f, 0.9f, 0.9f, 0.0f, 0.0f, 42, "ninja_42")]
    [InlineData("ninja", 0.9f, 0.9f, 0.9f, 0.0f, 0.0f, 9999, "ninja_9999")]
    public void A_name_gets_digits_for_letters_and_a_suffix_by_the_draws(string baseName, float a, float b, float c, float d, float e, int number, string expected)
    {
        // Counts how often the number callback runs. It must be called exactly once when e is
        // below 0.5 and not at all otherwise, so no draw is spent on a number that is not shown.
        var numbers = 0;

        var name = OpponentManager.Disguise(baseName, a, b, c, d, e, () =>
        {
            numbers++;
            return number;
        });

        Assert.Equal(expected, name);
        Assert.Equal(e < 0.5f ? 1 : 0, numbers);
    }

    [Fact]
    public void Without_a_manager_the_partner_is_OPPONENT_without_a_flag()
    {
        // The cast gives the null a type, without which the tuple's own type could not be
        // inferred.
        Assert.Equal(("OPPONENT", (Texture?)null), OpponentManager.GetRandomUser());
    }

    [Fact]
    public void A_partner_is_drawn_as_a_stemlisted_name_and_a_listed_flag_the_same_for_the_same_seed()
    {
        var flags = new[] { new Texture(2, 2, "red"), new Texture(2, 2, "blue"), new Texture(2, 2, "green") };
        var manager = Create("Opponents").AddComponent<OpponentManager>();
        var names = new[] { "ninja", "banana", "Icicle", "Steve" };
        manager.names.AddRange(names);
        manager.flags.AddRange(flags);
        var bases = new HashSet<string>();
        var seenFlags = new HashSet<Texture>();
        var (suffixed, numbered, written) = (false, false, false);

        for (var seed = 1; seed <= 60; seed++)
        {
            Host.Random.Seed(seed);
            var user = OpponentManager.GetRandomUser();
            // Seeding again rewinds the generator, so the second call must take the same draws and
            // return the same user.
            Host.Random.Seed(seed);
            Assert.Equal(user, OpponentManager.GetRandomUser());
            Assert.Equal(user, OpponentManager.lastUser);

            // The base is lazy, so trailing digits go to the number group: "b4n4n4" splits into
            // "b4n4n" and "4". That is why the lookup below tries the stem with the digits put
            // back as well as the stem alone.
            var match = System.Text.RegularExpressions.Regex.Match(user.name, "^(?<base>[A-Za-z0-9]+?)(?<under>_?)(?<number>[0-9]{0,4})$");
            Assert.True(match.Success, user.name);
            var stem = match.Groups["base"].Value;
            var original = Assert.Single(names, n => Writings(n).Contains(stem + match.Groups["number"].Value) || Writings(n).Contains(stem));
            bases.Add(original);
            seenFlags.Add(Assert.Single(flags, f => ReferenceEquals(f, user.flag)));
            suffixed |= match.Groups["under"].Length > 0;
            // Digits count as an appended number only if they are not explained by a swapped
            // letter at the end of the name.
            numbered |= match.Groups["number"].Length > 0 && !Writings(original).Contains(stem + match.Groups["number"].Value);
            written |= !names.Contains(stem) && !names.Contains(stem + match.Groups["number"].Value);
        }

        Assert.Equal(names.Length, bases.Count);
        Assert.Equal(flags.Length, seenFlags.Count);
        Assert.True(suffixed && numbered && written, "Across the seeds some names get an underscore, a number and digits for letters.");
    }

    // Every way a name can be written: i, a and e each all replaced by a digit or all kept.
    private static HashSet<string> Writings(string name)
    {
        var result = new HashSet<string>();
        // Each of the three mask bits switches one swap, so mask 3 turns "ninja" into "n1nj4".
        // Masks that swap a letter the name lacks give the same text again, which the set absorbs.
        for (var mask = 0; mask < 8; mask++)
        {
            var written = name;
            if ((mask & 1) != 0) written = written.Replace('i', '1');
            if ((mask & 2) != 0) written = written.Replace('a', '4');
            if ((mask & 4) != 0) written = written.Replace('e', '3');
            result.Add(written);
        }

        return result;
    }
}
