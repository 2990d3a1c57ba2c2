/*
 * Covers what happens when GameEvents.LevelComplete is raised: a play is counted in the
 * preferences, analytics events are written, and in level mode the collected cards are recounted.
 * Each test starts the game, sets the level or the play count, raises the completion and reads the
 * outcome back from the analytics log or the static state of CardGameManager. The order of events
 * in the log is part of what is checked.
 */
using System.Text.Json;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class LevelCompleteTests : CardGameTest
{
    /// <summary>
    /// Reads the log back as one JSON object per line, in the order written. No file means no
    /// events, and an event without parameters gives null, not an empty dictionary.
    /// </summary>
    private List<(string name, Dictionary<string, string>? parameters)> Events()
    {
        var file = Path.Combine(DataDir, "analytics.log");
        if (!File.Exists(file)) return new();
        return File.ReadAllLines(file).Select(line =>
        {
            // The document is disposed when the lambda returns, so names and values are turned
            // into strings and a dictionary before that.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var parameters = root.TryGetProperty("parameters", out var p)
                ? p.EnumerateObject().ToDictionary(x => x.Name, x => x.Value.GetString()!)
                : null;
            return (root.GetProperty("event").GetString()!, parameters);
        }).ToList();
    }

    [Fact]
    public void Each_completion_counts_a_play_and_reports_the_level_with_its_type()
    {
        Start();
        // The level is counted from 0 but reported from 1, so 6 is sent as "7" and padded to two
        // digits in "level_07_completed".
        GameEvents.Level = 6;

        GameEvents.LevelComplete("OpenPack");

        Assert.Equal(1, CardGameManager.timesPlayed);
        Assert.Equal(1, Host.Preferences.GetInt("TimesPlayed"));
        Assert.Equal(new (string, Dictionary<string, string>?)[]
        {
            ("level_completed", new() { ["level"] = "7", ["level_type"] = "OpenPack" }),
            ("level_07_completed", null),
        }, Events());
    }

    /// <summary>
    /// The numbers are the plays before the completion, so 4 becomes 5 and hits the milestone. 5
    /// and 20 become 6 and 21, which shows that a milestone is sent only when the count lands
    /// exactly on it.
    /// </summary>
    [Theory]
    [InlineData(4, "Played_5_Times")]
    [InlineData(9, "Played_10_Times")]
    [InlineData(14, "Played_15_Times")]
    [InlineData(19, "Played_20_Times")]
    [InlineData(20, null)]
    [InlineData(5, null)]
    public void The_fifth_tenth_fifteenth_and_twentieth_plays_are_reported_once(int playedBefore, string? milestone)
    {
        Start();
        Host.Preferences.SetInt("TimesPlayed", playedBefore);

        GameEvents.LevelComplete("Trading");

        var played = Events().Where(e => e.name.StartsWith("Played_", StringComparison.Ordinal)).ToList();
        if (milestone is null)
        {
            Assert.Empty(played);
            return;
        }

        var (name, parameters) = Assert.Single(played);
        Assert.Equal(milestone, name);
        Assert.Equal(new Dictionary<string, string> { [milestone] = "Yes" }, parameters);
    }

    /// <summary>
    /// 98 is reported as level 99 and still gets its own event, while 99 becomes level 100 and
    /// sends only the general one.
    /// </summary>
    [Theory]
    [InlineData(0, "level_01_completed")]
    [InlineData(98, "level_99_completed")]
    [InlineData(99, null)]
    [InlineData(250, null)]
    public void Levels_below_100_also_send_their_own_event(int levelBefore, string? own)
    {
        Start();
        GameEvents.Level = levelBefore;

        GameEvents.LevelComplete("Trading");

        var events = Events();
        Assert.Equal("level_completed", events[0].name);
        Assert.Equal((levelBefore + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), events[0].parameters!["level"]);
        // SingleOrDefault yields a tuple with a null name when nothing follows the general event,
        // which matches the null rows, and it throws if more than one event follows.
        Assert.Equal(own, events.Skip(1).SingleOrDefault().name);
    }

    [Fact]
    public void In_level_mode_a_won_duel_recounts_the_collected_cards_of_the_current_level()
    {
        Start(levelMode: true);
        Assert.Equal(0, CardGameManager.numberOfCardsGot);
        // Setting the flags directly leaves numberOfCardsGot untouched, so the count can only
        // change through the recount that "Trading" triggers. "OpenPack" must leave it at 0.
        LevelProgressionManager.currentLevel.requiredCards[0].hasCard = true;
        LevelProgressionManager.currentLevel.requiredCards[1].hasCard = true;

        GameEvents.LevelComplete("OpenPack");
        Assert.Equal(0, CardGameManager.numberOfCardsGot);

        GameEvents.LevelComplete("Trading");
        Assert.Equal(2, CardGameManager.numberOfCardsGot);
    }

    [Fact]
    public void The_handlers_leave_with_the_component_so_a_replacement_reports_each_completion_once()
    {
        Start(levelMode: true);
        var first = Host.FindObjectOfType<CardGameManager>()!;
        Foilbound.Engine.Component.Destroy(first);
        // A frame runs after the destroy and another after the replacement is added, so the first
        // component is gone and the second is running when the completion is raised. A handler
        // left behind would log the event and count the play twice.
        Host.RunFrame();
        Host.Scenes.ActiveScene.CreateObject("Second").AddComponent<CardGameManager>();
        Host.RunFrame();

        GameEvents.LevelComplete("OpenPack");

        Assert.Single(Events(), e => e.name == "level_completed");
        Assert.Equal(1, CardGameManager.timesPlayed);
    }
}
