/*
 * Tests Store.isCardForCurrentSet, which decides whether a card is wanted by the current level and
 * marks the required card as collected or offered, and the recovery from a saved level number
 * outside the list. Require starts the game in level mode and rebuilds the current level's
 * required cards from a short token string. Flags turns the marks back into text, so each row can
 * compare the state before and after the call. Changes to a required card are checked in the
 * stored level too.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class LevelSetTests : CardGameTest
{
    /// <summary>
    /// Generation 2, so that a card of the same name with generation 1 can be told apart from it
    /// below.
    /// </summary>
    private readonly CardMetaData _kind = Kind("Alpha", generation: 2);

    /// <summary>Required cards written as "p", "s", "f" or "sf" for the variant, with "+" when already collected and "!" when already offered.</summary>
    private LevelProgressionManager.Level Require(string tokens)
    {
        // Starts the game itself, so a test must not call Start before or after it. The shipped
        // level object stays in place and only its required cards are replaced, which keeps its
        // levelID valid for looking up the stored level.
        Start(levelMode: true);
        var level = LevelProgressionManager.currentLevel;
        level.requiredCards.Clear();
        foreach (var token in tokens.Split(','))
        {
            level.requiredCards.Add(new LevelProgressionManager.RequiredCard
            {
                requiredCard = _kind,
                shiny = token.Contains('s'),
                firstEdition = token.Contains('f'),
                hasCard = token.Contains('+'),
                enemyOfferedCard = token.Contains('!'),
            });
        }

        return level;
    }

    /// <summary>
    /// Keeps one field per required card, so "p,s" with only the second offered reads ",!".
    /// </summary>
    private static string Flags(LevelProgressionManager.Level level) =>
        string.Join(",", level.requiredCards.Select(r => (r.hasCard ? "+" : "") + (r.enemyOfferedCard ? "!" : "")));

    /// <summary>
    /// Flags must match exactly: a shiny first edition fills "sf" but not "f". For the player, save
    /// false gives the answer without marking anything, whereas an opponent's offer is marked with
    /// "!" even then. A card already offered answers false to a second offer. Order counts when a
    /// variant is required twice: "p+,p" answers true and "p,p+" answers false.
    /// </summary>
    [Theory]
    [InlineData("p", false, false, true, true, true, "+")]
    [InlineData("p", false, false, true, false, true, "")]
    [InlineData("p+", false, false, true, true, false, "+")]
    [InlineData("s", false, false, true, true, false, "")]
    [InlineData("sf", true, true, true, true, true, "+")]
    [InlineData("f", true, true, true, true, false, "")]
    [InlineData("p", false, false, false, true, true, "!")]
    [InlineData("p!", false, false, false, true, false, "!")]
    [InlineData("p+,p", false, false, true, true, true, "+,+")]
    [InlineData("p,p+", false, false, true, false, false, ",+")]
    [InlineData("p,s", true, false, false, false, true, ",!")]
    public void A_card_counts_for_the_set_when_a_required_card_of_its_name_and_variant_is_not_yet_collected(
        string required, bool shiny, bool firstEdition, bool fromPlayer, bool save, bool expected, string flagsAfter)
    {
        var level = Require(required);

        // The call takes save before fromPlayer, the reverse of the order in the rows above, so
        // take care when adding a row.
        var answer = Store.isCardForCurrentSet(_kind, Variant(shiny, firstEdition), save, fromPlayer);

        Assert.Equal(expected, answer);
        Assert.Equal(flagsAfter, Flags(level));
    }

    [Fact]
    public void Another_generation_of_the_same_name_does_not_count()
    {
        Require("p");
        Assert.False(Store.isCardForCurrentSet(Kind("Alpha", generation: 1), Variant(), true, true));
    }

    [Fact]
    public void Collecting_a_required_card_raises_the_event_and_saves_the_level_at_once()
    {
        var level = Require("p");
        var raised = 0;
        LevelProgressionManager.onRequiredCardCollected += () => raised++;

        Store.isCardForCurrentSet(_kind, Variant(), true, true);

        Assert.Equal(1, raised);
        // No frame is run between the call and this read, so the level has to be written within
        // the call itself.
        Assert.Contains("\"hasCard\":true", Stored("Level." + level.levelID));
    }

    [Fact]
    public void An_offer_by_the_opponent_is_saved_with_the_level_and_raises_nothing()
    {
        var level = Require("p");
        var raised = 0;
        LevelProgressionManager.onRequiredCardCollected += () => raised++;

        Store.isCardForCurrentSet(_kind, Variant(), true, false);

        // The event stands for the player's progress, so an offer only sets and stores its own
        // mark.
        Assert.Equal(0, raised);
        Assert.Contains("\"enemyOfferedCard\":true", Stored("Level." + level.levelID));
    }

    // A save from a version with more levels, or an edited one, must not break every level read.
    [Theory]
    [InlineData(5, true)]
    [InlineData(-3, false)]
    public void A_saved_level_outside_the_list_becomes_its_nearest_end_with_an_error(int beyond, bool pastTheEnd)
    {
        Start(levelMode: true);
        var count = LevelProgressionManager.instance!.levels.Count;
        // With 5 the stored number is five past the last index. With -3 it is stored as it is.
        Host.Preferences.SetInt("currentlevel", pastTheEnd ? count - 1 + beyond : beyond);
        Restart();

        var expected = pastTheEnd ? count - 1 : 0;
        // The manager is fetched again after the restart, because the new session has its own
        // level objects.
        Assert.Same(LevelProgressionManager.instance!.levels[expected], LevelProgressionManager.currentLevel);
        // The corrected number is written back, so the next start finds a valid level.
        Assert.Equal(expected, Host.Preferences.GetInt("currentlevel"));
        Assert.Contains(Capture.Entries, e => e.Message.StartsWith("The saved level", StringComparison.Ordinal));
    }
}
