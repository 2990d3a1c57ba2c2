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
        Assert.Equal(("OPPONENT", (Texture?)null), OpponentManager.GetRandomUser());
    }

    [Fact]
    public void A_partner_is_drawn_as_name_five_reals_a_number_when_asked_and_a_flag()
    {
        var flags = new[] { new Texture(2, 2, "red"), new Texture(2, 2, "blue"), new Texture(2, 2, "green") };
        var manager = Create("Opponents").AddComponent<OpponentManager>();
        manager.names.AddRange(new[] { "ninja", "banana", "Icicle", "Steve" });
        manager.flags.AddRange(flags);

        for (var seed = 1; seed <= 40; seed++)
        {
            Host.Random.Seed(seed);
            var name = manager.names[Host.Random.Range(0, 4)];
            float a = Host.Random.Value, b = Host.Random.Value, c = Host.Random.Value, d = Host.Random.Value, e = Host.Random.Value;
            var expectedName = OpponentManager.Disguise(name, a, b, c, d, e, () => Host.Random.Range(0, 10000));
            var expectedFlag = flags[Host.Random.Range(0, 3)];

            Host.Random.Seed(seed);
            var user = OpponentManager.GetRandomUser();

            Assert.Equal((expectedName, expectedFlag), (user.name, user.flag));
            Assert.Equal(user, OpponentManager.lastUser);
        }
    }
}
