using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>A player's save edited by hand and then loaded into the real shop: each bad edit costs only itself, loudly, with the file kept aside.</summary>
public sealed class HandEditedSaveTests : ShopSceneTest
{
    private const string Cards =
        "{\\\"list\\\":[{\\\"cardName\\\":\\\"Cindermite\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"valueRarity\\\":2}},"
        + "{\\\"cardName\\\":\\\"Flarehound\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"isShiny\\\":true,\\\"valueRarity\\\":1}}]}";

    // Two cards, 1,250 coins, a spin two hours off, day 3 of the calendar collected an hour ago and the first-time flow
    // done, with one hand edit.
    private static string Save(string edit)
    {
        var spin = edit == "spin -1" ? "-1" : Start.AddHours(2).Ticks.ToString(CultureInfo.InvariantCulture);
        var money = edit.StartsWith("money ", StringComparison.Ordinal) ? edit["money ".Length..] : "1250";
        var played = LocalDateText.ToText(Start.AddHours(-1));
        var collected = edit == "collected" ? "tomorrow" : played;
        var day = edit.StartsWith("day ", StringComparison.Ordinal) ? edit["day ".Length..] : "3";
        var strings = $"\"money\":\"{money}\",\"next_spin\":\"{spin}\",\"SavedCards\":\"{Cards}\",\"firstLaunch\":\"{played}\",\"lastLaunch\":\"{played}\",\"lastCollectedDailyReward\":\"{collected}\"";
        strings = edit switch
        {
            "twice" => "\"money\":\"40\"," + strings,
            "deep" => strings + ",\"deep\":" + new string('[', 100_000) + new string(']', 100_000),
            _ => strings,
        };
        var save = "{\"ints\":{\"Level\":4,\"isFTUEComplete\":1,\"first.time.binder\":1,\"isFirstLaunch\":0,\"dailyRewardDay\":" + day + "},\"floats\":{},\n \"strings\":{" + strings + "}}";
        return edit == "after" ? save + "\n}\n" : save;
    }

    private string SaveFile => Path.Combine(SavesDir, "preferences.json");

    private ProblemNotice Notice => Host.FindObjectsOfType<ProblemNotice>(includeInactive: true).Single();

    private IEnumerable<string> StoreErrors => Capture.Messages(LogLevel.Error).Where(m => m.StartsWith("Preferences: ", StringComparison.Ordinal));

    [Theory]
    [InlineData("money lots", "\"strings\".\"money\"", "'money'")]
    [InlineData("money 0x1F", "\"strings\".\"money\"", "'money'")]
    [InlineData("money 1,000", "\"strings\".\"money\"", "'money'")]
    [InlineData("spin -1", "\"strings\".\"next_spin\"", "'next_spin'")]
    [InlineData("twice", "\"strings\".\"money\" is written more than once", "'money'")]
    [InlineData("deep", "\"strings\".\"deep\"", "'deep'")]
    [InlineData("after", "the text after the closing brace", "'the text after the closing brace'")]
    [InlineData("collected", "\"strings\".\"lastCollectedDailyReward\" holds 'tomorrow', not a date and time", "'lastCollectedDailyReward'")]
    [InlineData("day 12", "\"ints\".\"dailyRewardDay\" holds 12, which lies outside the calendar of 7 days", "'dailyRewardDay'")]
    [InlineData("day 0", "\"ints\".\"dailyRewardDay\" holds 0, but the streak's days start at 1", "'dailyRewardDay'")]
    public void A_hand_edit_the_game_cannot_use_is_named_told_and_kept_aside_and_the_rest_of_the_save_loads(string edit, string place, string named)
    {
        var save = Save(edit);
        File.WriteAllText(SaveFile, save);

        LoadShop();

        var aside = Assert.Single(Directory.GetFiles(SavesDir, "preferences.json.corrupt-*"));
        Assert.Equal(save, File.ReadAllText(aside));
        var error = Assert.Single(StoreErrors);
        Assert.Contains(place, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.True(Notice.panel!.ActiveSelf);
        Assert.Contains(named, Notice.message!.Text, StringComparison.Ordinal);
        Assert.Contains("the rest of your progress is kept", Notice.message.Text, StringComparison.Ordinal);

        // The bad value gives way to its documented default (10 coins, a spin free at once, the calendar's dates from
        // now with the day collectable, day 1); nothing else changes.
        Assert.Equal(edit.StartsWith("money ", StringComparison.Ordinal) ? Money.StartAmount : 1250, Currencies.money.amount);
        Assert.Equal(["Cindermite", "Flarehound"], CardDatabase.instance!.savedCards.list.Select(c => c.cardName));
        Assert.Equal(4, Host.Preferences.GetInt("Level"));
        Assert.Equal(edit == "spin -1", UIHUD.spinIsFree);
        Assert.Equal(edit.StartsWith("day ", StringComparison.Ordinal) ? 1 : 3, DailyRewardManager.currentDay);
        Assert.Equal(edit == "collected", DailyRewardManager.instance!.CanCollectNow);

        // Saved without the bad value, the file reads whole at the next start.
        LoadShop();
        Assert.Empty(StoreErrors);
        Assert.False(Notice.panel!.ActiveSelf);
        Assert.Single(Directory.GetFiles(SavesDir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_played_save_whose_strings_section_lost_its_name_keeps_it_through_every_save_and_is_told_once()
    {
        var save = Save("").Replace("\"strings\":", "\"strinGs\":", StringComparison.Ordinal);
        var section = save[save.IndexOf("\"strinGs\":", StringComparison.Ordinal)..^1].Replace("\"strinGs\":", "\"strinGs\": ", StringComparison.Ordinal);
        File.WriteAllText(SaveFile, save);

        LoadShop(seed: _ =>
        {
            // Read, told and copied aside before the first frame, while the file is still as the player left it.
            Assert.Equal(save, File.ReadAllText(Assert.Single(Directory.GetFiles(SavesDir, "preferences.json.corrupt-*"))));
            Assert.Equal(save, File.ReadAllText(SaveFile));
        });

        var error = Assert.Single(StoreErrors);
        Assert.Contains("\"strinGs\" is a section this version of the game does not know", error, StringComparison.Ordinal);
        Assert.True(Notice.panel!.ActiveSelf);
        Assert.Contains("'strinGs'", Notice.message!.Text, StringComparison.Ordinal);

        // The section's values are none the game reads, so it plays on from the defaults, and its saves keep them.
        Assert.Equal(Money.StartAmount, Currencies.money.amount);
        Assert.Empty(CardDatabase.instance!.savedCards.list);
        Assert.Equal(4, Host.Preferences.GetInt("Level"));
        Currencies.money.Add(5);
        Host.RunFrames(2);
        StopHost();
        Assert.Contains(section, File.ReadAllText(SaveFile), StringComparison.Ordinal);

        LoadShop();
        Assert.Empty(StoreErrors);
        Assert.False(Notice.panel!.ActiveSelf);
        Assert.Equal(Money.StartAmount + 5, Currencies.money.amount);
        StopHost();
        Assert.Contains(section, File.ReadAllText(SaveFile), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(SavesDir, "preferences.json.corrupt-*"));
    }
}
