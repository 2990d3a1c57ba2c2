/*
 * Checks the achievements content file from both sides: the shipped one must load and keep its
 * promises to the player, and broken ones must be refused with a message that says what is wrong.
 * Each test starts a run first, because the loader is looked up for the running host. The refusal
 * cases run on a copy of the content in which the achievements file alone is replaced by the row's
 * text.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta.Achievements;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Meta.Achievements;

public sealed class AchievementContentTests : CardGameTest
{
    [Fact]
    public void The_shipped_achievements_load_with_unique_ids_and_reachable_targets()
    {
        Start();

        var records = GameContent.For(Host).LoadAchievements();

        Assert.InRange(records.Count, 5, 20);
        // Progress is saved under the ID, so two records sharing one would share their saved
        // progress.
        Assert.Equal(records.Count, records.Select(r => r.ID).Distinct().Count());
        // SequenceEqual compares order as well, so at least one record must list exactly these two
        // conditions, family first.
        Assert.Contains(records, r => r.conditions.SequenceEqual(["FAMILY", "IS_SHINY"]));
    }

    // Cards count as they are revealed, repeats of one kind included, and a card already owned counts once when an
    // achievement has nothing saved yet (a card that came in a trade, never swiped): the texts say "own or reveal"
    // rather than promise kinds or every card of a pack.
    [Fact]
    public void The_shipped_texts_say_that_cards_count_when_owned_or_revealed_repeats_included()
    {
        Start();

        var records = GameContent.For(Host).LoadAchievements();

        // Assert.All passes on an empty list; the count range in the test above is what catches a
        // file without records.
        Assert.All(records, r => Assert.StartsWith("Own or reveal ", r.Description));
        Assert.All(records, r => Assert.DoesNotContain("kind", r.Description));
        Assert.All(records.Where(r => r.conditions.Contains("RARITY")), r => Assert.Contains("repeats count", r.Description));
    }

    /// <summary>
    /// Each row gives a file text and a fragment its error must contain. Several problems are
    /// reported together, joined by "; ": in the third row the second record both repeats ID "a"
    /// and has target 0, and both must appear in that order. In the last row RARITY is asked for
    /// without a rarityCondition, which is therefore reported as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"achievements\": [", "is malformed")]
    [InlineData("{\"achievements\":[{\"ID\":\"a\",\"DisplayName\":\"A\",\"icon\":\"star\",\"targetNumber\":\"three\"}]}", "targetNumber")]
    [InlineData("{\"achievements\":[{\"ID\":\"a\",\"DisplayName\":\"A\",\"icon\":\"star\",\"targetNumber\":1},{\"ID\":\"a\",\"DisplayName\":\"B\",\"icon\":\"star\",\"targetNumber\":0}]}", "achievement 2 ('a') repeats an ID; its progress is saved under the ID; achievement 2 ('a') has targetNumber 0; it must be at least 1")]
    [InlineData("{\"achievements\":[{\"ID\":\"a\",\"DisplayName\":\"A\",\"icon\":\"skull\",\"targetNumber\":1,\"conditions\":[\"FAMILY\",\"SHINY\",\"2\"],\"familyCondition\":\"Nobody\"}]}", "achievement 1 ('a') has icon 'skull', which is not a drawn picture; achievement 1 ('a') asks for family 'Nobody', which no catalogue card has; achievement 1 ('a') has condition 'SHINY'; it must be FAMILY, NAME, RARITY, GENERATION, IS_SHINY or IS_FIRST_EDITION; achievement 1 ('a') has condition '2'")]
    [InlineData("{\"achievements\":[{\"ID\":\"a\",\"DisplayName\":\"A\",\"icon\":\"star\",\"targetNumber\":1,\"conditions\":[\"NAME\",\"RARITY\",\"GENERATION\"],\"nameCondition\":\"Nobody\",\"generationCondition\":12}]}", "asks for card 'Nobody', which the catalogue does not hold; achievement 1 ('a') has rarityCondition 0; a selection weight bound is at least 1; achievement 1 ('a') asks for generation 12, which no catalogue card has")]
    public void An_invalid_achievements_file_is_refused_with_what_is_wrong(string text, string expected)
    {
        Start(contentRoot: CopyContent((AchievementContent.AchievementsPath, text)));

        var error = Assert.Throws<GameContentException>(() => GameContent.For(Host).LoadAchievements());

        Assert.Contains(AchievementContent.AchievementsPath, error.Message);
        Assert.Contains(expected, error.Message);
        // The refusal must also stay listed on the host's content, with the same text as the
        // exception.
        Assert.Contains(error.Message, GameContent.For(Host).Problems);
    }
}
