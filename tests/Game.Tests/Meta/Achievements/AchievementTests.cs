/*
 * Follows an achievement from the single card test up to the toast, the saved progress and the
 * next launch. The first two tests use a helper alone on a plain launch; the others go through
 * LaunchWith, whose default family is Emberkin. Cards arrive by two routes: Reveal reports an
 * opened card, while Pull only puts one into the collection, where the check at start-up can find
 * it.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta.Achievements;
using static Foilbound.Game.Meta.Achievements.CardAchievementHelper;

namespace Foilbound.Game.Tests.Meta.Achievements;

public sealed class AchievementTests : AchievementTest
{
    /// <summary>
    /// The helper below has the same family, name, rarity and generation in every row; only the
    /// conditions selected by the flags may matter. Selected ones must all hold: a Cindermite
    /// passes FAMILY, but with IS_SHINY added it fails unless it is shiny. With NONE nothing can
    /// fail, so even a Brinelet, which is of another family, counts.
    /// </summary>
    [Theory]
    [InlineData(AchievementCondition.FAMILY, "Cindermite", false, true)]
    [InlineData(AchievementCondition.FAMILY, "Brinelet", false, false)]
    [InlineData(AchievementCondition.FAMILY | AchievementCondition.IS_SHINY, "Cindermite", true, true)]
    [InlineData(AchievementCondition.FAMILY | AchievementCondition.IS_SHINY, "Cindermite", false, false)]
    [InlineData(AchievementCondition.FAMILY | AchievementCondition.IS_SHINY, "Brinelet", true, false)]
    [InlineData(AchievementCondition.RARITY, "Flarehound", false, true)]
    [InlineData(AchievementCondition.RARITY, "Pyrewyrm", false, true)]
    [InlineData(AchievementCondition.RARITY, "Cindermite", false, false)]
    [InlineData(AchievementCondition.GENERATION, "Surgefin", false, true)]
    [InlineData(AchievementCondition.GENERATION, "Abyssmaw", false, false)]
    [InlineData(AchievementCondition.NAME, "Cindermite", false, true)]
    [InlineData(AchievementCondition.NAME, "Flarehound", false, false)]
    [InlineData(AchievementCondition.IS_FIRST_EDITION, "Cindermite", false, false)]
    [InlineData(AchievementCondition.NONE, "Brinelet", false, true)]
    public void A_card_counts_only_when_it_passes_every_selected_condition(AchievementCondition conditions, string name, bool shiny, bool counts)
    {
        Launch();
        var helper = Create("Achievement").AddComponent<CardAchievementHelper>();
        helper.achievementConditions = conditions;
        helper.familyCondition = "Emberkin";
        helper.nameCondition = "Cindermite";
        helper.rarityCondition = 5;
        helper.generationCondition = 2;

        // The instance leaves the first-edition mark at its default, which is why the
        // IS_FIRST_EDITION row expects false.
        Assert.Equal(counts, helper.meetsRequriements(Store.FindKind(name)!, new CardDatabase.CardInstanceData { isShiny = shiny }));
    }

    [Fact]
    public void The_selected_conditions_come_in_the_fixed_order()
    {
        Launch();
        var helper = Create("Achievement").AddComponent<CardAchievementHelper>();
        // Combined flags carry no order, so the order of the result must come from
        // ReturnSelectedElements itself.
        helper.achievementConditions = AchievementCondition.IS_FIRST_EDITION | AchievementCondition.FAMILY | AchievementCondition.GENERATION;

        Assert.Equal([AchievementCondition.FAMILY, AchievementCondition.GENERATION, AchievementCondition.IS_FIRST_EDITION], helper.ReturnSelectedElements());
    }

    [Fact]
    public void Three_revealed_cards_of_the_family_duplicates_included_complete_it_at_the_third_with_one_toast()
    {
        LaunchWith(target: 3);
        Host.RunFrames(2);
        // The counter shows completed achievements out of all of them, not cards out of the
        // target: it stays at 0 / 1 until the third match.
        Assert.Equal("0 / 1", Counter.Text);

        // Only the two Cindermites match, so three reveals bring the progress to 2 of 3.
        Reveal("Cindermite");
        Reveal("Brinelet");
        Reveal("Cindermite");
        Assert.False(Achievement.isComplete);
        Assert.False(Toast.isVisible);

        Reveal("Pyrewyrm");
        Assert.True(Achievement.isComplete);
        Assert.True(Toast.isVisible);
        Assert.Equal("Ember Collector", Toast.achievementDisplayObject!.Title!.Text);
        Assert.Equal("1 / 1", Counter.Text);

        // Blanking the title exposes a second toast, which would write the name again. The next
        // match still raises the progress to 4, past the target of 3.
        Toast.achievementDisplayObject.Title.Text = "";
        Reveal("Flarehound");
        Assert.Equal(4, Achievement.currentProgress);
        Assert.Equal("", Toast.achievementDisplayObject.Title.Text);
    }

    [Fact]
    public void The_toast_hides_itself_three_seconds_after_it_shows()
    {
        LaunchWith(target: 1);
        Reveal("Cindermite");
        // The two checks stand at 2.8 and 3.8 seconds, either side of the three-second mark, so
        // frame steps cannot tip them.
        Test.RunSeconds(2.8);
        Assert.True(Toast.isVisible);

        Test.RunSeconds(1.0);

        Assert.False(Toast.isVisible);
    }

    [Fact]
    public void Without_a_save_a_matching_card_of_the_collection_counts_once_at_the_first_frame_and_not_at_the_next_launch()
    {
        LaunchWith(target: 5);
        // Two of these three cards match, yet the check adds one for the achievement, not one per
        // card, so 1 is expected and not 2.
        Pull("Brinelet");
        Pull("Cindermite");
        Pull("Flarehound");
        Restart();
        Host.RunFrame();
        Assert.Equal(1, Achievement.currentProgress);
        Assert.Equal(1, Capture.Messages(LogLevel.Info).Count(m => m.Contains(CheckingCollectionMessage, StringComparison.Ordinal)));

        // The first check saved its progress of 1, so this launch finds a save and must neither
        // check the collection nor count again.
        Restart();
        Host.RunFrame();

        Assert.Equal(1, Achievement.currentProgress);
        Assert.False(Logged(CheckingCollectionMessage));
    }

    [Fact]
    public void Every_step_is_saved_under_the_id_and_read_back_at_the_next_launch()
    {
        LaunchWith(target: 2);
        Reveal("Cindermite");
        Assert.Equal("{\"isComplete\":false,\"currentProgress\":1}", Stored("embers.Achievement"));
        Reveal("Cindermite");
        // The third match goes past the target of 2 and is still counted and saved.
        Reveal("Cindermite");
        Assert.Equal("{\"isComplete\":true,\"currentProgress\":3}", Stored("embers.Achievement"));

        Restart();

        Assert.True(Achievement.isComplete);
        Assert.Equal(3, Achievement.currentProgress);
        // Reading back a completed achievement must not announce it again.
        Assert.False(Toast.isVisible);
    }

    [Fact]
    public void Unreadable_saved_progress_is_logged_kept_aside_and_read_as_no_save()
    {
        LaunchWith(target: 5);
        // With a matching card owned, falling back to "no save" becomes visible: the collection
        // check runs and gives 1.
        Pull("Cindermite");
        Host.Preferences.SetString("embers.Achievement", "{\"isComplete\":tru");
        Restart();
        Host.RunFrame();

        Assert.True(Capture.Contains(LogLevel.Error, "'embers.Achievement' cannot be read"));
        // The broken text is kept unchanged under its own key, because the main key is overwritten
        // as soon as new progress is saved.
        Assert.Equal("{\"isComplete\":tru", Stored("embers.Achievement.unreadable"));
        Assert.Equal(1, Achievement.currentProgress);
        Assert.Equal("{\"isComplete\":false,\"currentProgress\":1}", Stored("embers.Achievement"));
    }

    /// <summary>
    /// Stores the card without calling OpenedCard, the route Reveal takes.
    /// </summary>
    private void Pull(string name) => Store.SavePulledCard(Store.FindKind(name)!, new CardDatabase.CardInstanceData { packetID = "spark" });

    [Fact]
    public void An_achievement_destroyed_with_its_scene_stops_counting()
    {
        LaunchWith(target: 5);
        // Both references are taken before the destruction, as the Achievement property goes
        // through the manager, which is destroyed too.
        var helper = Achievement.GetComponent<CardAchievementHelper>()!;
        var achievement = Achievement;
        Host.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Achievements").Destroy();
        Host.RunFrame();

        Reveal("Cindermite");

        Assert.True(helper.IsDestroyed);
        // A helper still listening would have raised this to 1, since a Cindermite matches.
        Assert.Equal(0, achievement.currentProgress);
    }
}
