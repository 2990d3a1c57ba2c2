/*
 * Checks two GameUtil text helpers. PluralString keeps the word for a count of 1 and changes it
 * for 0 and 2. CapitlizeFirstLetter raises the first letter of the whole text and lowers the rest,
 * later words included.
 */
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class GameUtilTests
{
    [Theory]
    [InlineData("card", 2, "cards")]
    [InlineData("boss", 2, "boss's")]
    [InlineData("card", 1, "card")]
    [InlineData("card", 0, "cards")]
    public void Plurals(string text, int number, string expected) => Assert.Equal(expected, GameUtil.PluralString(text, number));

    [Theory]
    [InlineData("hELLO", "Hello")]
    [InlineData("a", "a")]
    [InlineData("", "")]
    [InlineData("bINDER pAGE", "Binder page")]
    public void First_letter_capitals(string text, string expected) => Assert.Equal(expected, GameUtil.CapitlizeFirstLetter(text));
}
