/*
 * Runs LevelProgressionManager on four small authored levels and checks catch-up, advancing and
 * saving. Catch-up marks the cards an existing collection already holds and moves to the first
 * incomplete level, once per save. Progress lives in one preference record per level, named Level.
 * plus its id, and the current index in currentlevel. Restart quits first, which writes progress,
 * while RestartAfterKill is used where a test must show that the record was already stored.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Meta;

public sealed class LevelProgressionTests : CardGameTest
{
    /// <summary>
    /// Level Two needs a shiny copy and Three a first edition, so a plain copy does not satisfy
    /// them. End requires no cards and therefore counts as complete.
    /// </summary>
    private const string FixtureLevels = """
        {"levels":[
          {"levelID":"One","requiredCards":[{"requiredCard":"Cindermite"},{"requiredCard":"Brinelet"}],"sellPrice":40},
          {"levelID":"Two","requiredCards":[{"requiredCard":"Flarehound"},{"requiredCard":"Surgefin","shiny":true}],"sellPrice":80},
          {"levelID":"Three","requiredCards":[{"requiredCard":"Pyrewyrm","firstEdition":true}],"sellPrice":150},
          {"levelID":"End","requiredCards":[],"sellPrice":0}
        ]}
        """;

    private string? _content;

    private void StartWithLevels(bool levelMode = true)
    {
        // The content folder is made on the first call and reused by any later one in the same
        // test.
        _content ??= CopyContent(("Levels/levels.json", FixtureLevels));
        Start(levelMode: levelMode, contentRoot: _content);
    }

    /// <summary>
    /// Writes the collection as JSON straight into the preferences, so tests restart afterwards to
    /// have it loaded. Names are inserted unescaped and must not contain quotes or backslashes.
    /// </summary>
    private void SaveCollection(params (string name, bool shiny, bool firstEdition)[] cards)
    {
        var entries = string.Join(",", cards.Select(c =>
            $"{{\"cardName\":\"{c.name}\",\"instance\":{{\"isShiny\":{(c.shiny ? "true" : "false")},\"isFirstEdition\":{(c.firstEdition ? "true" : "false")}}}}}"));
        Host.Preferences.SetString("SavedCards", "{\"list\":[" + entries + "]}");
    }

    /// <summary>
    /// Throws when no level or more than one has the id, so a wrong fixture fails at the lookup.
    /// </summary>
    private LevelProgressionManager.Level LevelNamed(string id) => Levels.levels.Single(l => l.levelID == id);

    [Fact]
    public void A_collection_that_completes_the_first_two_sets_starts_at_the_third_level()
    {
        StartWithLevels();
        SaveCollection(("Cindermite", false, false), ("Brinelet", false, false), ("Flarehound", false, false), ("Surgefin", true, false), ("Pyrewyrm", false, false));
        // The first start has already set this flag to 1; without deleting it the restart would
        // skip the catch-up.
        Host.Preferences.DeleteKey("levelProgression.firstTime");
        Restart();

        Assert.Equal(2, LevelProgressionManager.currentLevelIndex);
        Assert.Equal("Three", LevelProgressionManager.currentLevel.levelID);
        Assert.Equal(1, Host.Preferences.GetInt("levelProgression.firstTime"));
        Assert.True(Levels.isFirstPlayLevels);
        Assert.All(LevelNamed("Two").requiredCards, r => Assert.True(r.hasCard));
        // The player's Pyrewyrm is not a first edition, so level Three stays open and the catch-up
        // stops there, at index 2.
        Assert.False(LevelNamed("Three").requiredCards[0].hasCard);
        Assert.Contains("\"hasCard\":true", Stored("Level.Two"));
    }

    [Fact]
    public void The_catch_up_stops_at_the_first_set_the_collection_does_not_complete()
    {
        StartWithLevels();
        // Surgefin is owned but not shiny, so level Two has one of its two cards and its progress
        // is 0.5.
        SaveCollection(("Cindermite", false, false), ("Brinelet", false, false), ("Flarehound", false, false), ("Surgefin", false, false));
        Host.Preferences.DeleteKey("levelProgression.firstTime");
        Restart();

        Assert.Equal(1, LevelProgressionManager.currentLevelIndex);
        Assert.Equal(new[] { true, false }, LevelProgressionManager.currentLevel.requiredCards.Select(r => r.hasCard));
        Assert.Equal(1, LevelProgressionManager.requiredCardsCollected);
        Assert.Equal(0.5f, LevelProgressionManager.currentLevelProgress);
        Assert.False(LevelProgressionManager.isSetComplete);
    }

    [Fact]
    public void Without_level_mode_nothing_is_caught_up_and_the_flag_stays_unset()
    {
        StartWithLevels(levelMode: false);
        SaveCollection(("Cindermite", false, false), ("Brinelet", false, false));
        Restart();

        Assert.Equal(0, LevelProgressionManager.currentLevelIndex);
        // The unset flag matters because a set one blocks the catch-up, as
        // The_catch_up_runs_only_once shows.
        Assert.False(Host.Preferences.HasKey("levelProgression.firstTime"));
        Assert.DoesNotContain(Levels.levels[0].requiredCards, r => r.hasCard);
    }

    [Fact]
    public void The_catch_up_runs_only_once()
    {
        // This start has an empty collection and still uses up the single catch-up, so cards added
        // afterwards are not credited.
        StartWithLevels();
        Assert.Equal(1, Host.Preferences.GetInt("levelProgression.firstTime"));
        SaveCollection(("Cindermite", false, false), ("Brinelet", false, false));
        Restart();

        Assert.Equal(0, LevelProgressionManager.currentLevelIndex);
        Assert.DoesNotContain(Levels.levels[0].requiredCards, r => r.hasCard);
    }

    [Fact]
    public void Going_to_the_next_level_needs_a_complete_set_and_never_leaves_the_last_level()
    {
        StartWithLevels();
        LevelProgressionManager.GoToNextLevel();
        Assert.Equal(0, LevelProgressionManager.currentLevelIndex);

        foreach (var r in LevelProgressionManager.currentLevel.requiredCards) r.hasCard = true;
        LevelProgressionManager.GoToNextLevel();
        Assert.Equal(1, LevelProgressionManager.currentLevelIndex);
        Assert.Equal(1, Host.Preferences.GetInt("currentlevel"));

        // Index 3 is the last level. Its empty set is complete, so only the end of the list can
        // hold the index back.
        LevelProgressionManager.currentLevelIndex = 3;
        Assert.True(LevelProgressionManager.isSetComplete);
        LevelProgressionManager.GoToNextLevel();
        Assert.Equal(3, LevelProgressionManager.currentLevelIndex);
    }

    [Fact]
    public void A_level_record_is_written_with_its_fields_in_order_and_the_card_s_catalogue_name()
    {
        StartWithLevels();
        var one = LevelNamed("One");
        one.requiredCards[1].hasCard = true;
        one.Save();

        // Compares the whole text, so renaming, reordering or adding a saved field fails here. The
        // card is stored by name, and sellPrice is written although loading does not take it back.
        Assert.Equal(
            "{\"levelID\":\"One\",\"requiredCards\":[{\"requiredCard\":\"Cindermite\",\"shiny\":false,\"firstEdition\":false,\"hasCard\":false,\"enemyOfferedCard\":false},"
            + "{\"requiredCard\":\"Brinelet\",\"shiny\":false,\"firstEdition\":false,\"hasCard\":true,\"enemyOfferedCard\":false}],\"sellPrice\":40,\"packPurchased\":false}",
            Stored("Level.One"));
    }

    [Fact]
    public void A_saved_record_overrides_the_variants_progress_and_sale_by_position_and_nothing_else()
    {
        StartWithLevels();
        // The record disagrees with the authored level in every field and has one card where the
        // level has two. Loading takes shiny, firstEdition, hasCard and packPurchased, and keeps
        // the id, price, card and enemyOfferedCard. The second card has no entry and stays as
        // authored.
        Host.Preferences.SetString("Level.One", "{\"levelID\":\"Renamed\",\"requiredCards\":[{\"requiredCard\":\"Other\",\"shiny\":true,\"firstEdition\":true,\"hasCard\":true,\"enemyOfferedCard\":true}],\"sellPrice\":1,\"packPurchased\":true}");
        Host.RunFrame();
        RestartAfterKill();

        var one = LevelNamed("One");
        Assert.Equal(("One", 40, true), (one.levelID, one.sellPrice, one.packPurchased));
        var first = one.requiredCards[0];
        Assert.Equal(("Cindermite", true, true, true, false), (first.requiredCard.name, first.shiny, first.firstEdition, first.hasCard, first.enemyOfferedCard));
        var second = one.requiredCards[1];
        Assert.Equal((false, false, false), (second.shiny, second.firstEdition, second.hasCard));
    }

    [Fact]
    public void Progress_is_written_when_the_app_pauses_so_a_kill_afterwards_loses_nothing()
    {
        StartWithLevels();
        LevelNamed("Two").requiredCards[1].hasCard = true;
        LevelNamed("Three").packPurchased = true;

        // No frame is run between the changes and the kill, so it is the pause that must write
        // them.
        Host.SetPaused(true);
        RestartAfterKill();

        Assert.True(LevelNamed("Two").requiredCards[1].hasCard);
        Assert.True(LevelNamed("Three").packPurchased);
    }

    [Fact]
    public void Progress_changed_by_any_holder_is_written_by_the_end_of_the_frame()
    {
        StartWithLevels();
        // The field is set directly with no call to Save, so the frame itself has to notice the
        // change.
        LevelNamed("One").requiredCards[0].hasCard = true;
        Host.RunFrame();
        RestartAfterKill();

        Assert.True(LevelNamed("One").requiredCards[0].hasCard);
    }

    [Fact]
    public void Progress_is_written_when_the_app_quits()
    {
        StartWithLevels();
        LevelNamed("Two").requiredCards[0].hasCard = true;
        Restart();

        Assert.True(LevelNamed("Two").requiredCards[0].hasCard);
    }

    [Fact]
    public void An_unreadable_level_record_is_logged_kept_aside_and_the_authored_level_used()
    {
        StartWithLevels();
        // The JSON is cut off on purpose. Its text must survive under the .unreadable key, and the
        // shiny requirement shows that the authored level was loaded.
        Host.Preferences.SetString("Level.Two", "{\"levelID\":");
        Host.RunFrame();
        RestartAfterKill();

        Assert.True(Capture.Contains(LogLevel.Error, "The saved record 'Level.Two' cannot be read"));
        Assert.Equal("{\"levelID\":", Stored("Level.Two.unreadable"));
        Assert.True(LevelNamed("Two").requiredCards[1].shiny);
    }
}
