using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>A player's save edited by hand and then loaded into the real shop: each bad edit costs only itself, loudly, with the file kept aside.</summary>
public sealed class HandEditedSaveTests : ShopSceneTest
{
    private const string Cards =
        "{\\\"list\\\":[{\\\"cardName\\\":\\\"Cindermite\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"valueRarity\\\":2}},"
        + "{\\\"cardName\\\":\\\"Flarehound\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"isShiny\\\":true,\\\"valueRarity\\\":1}}]}";

    // Two cards, 1,250 coins, a spin two hours off and the first-time flow done, with one hand edit.
    private static string Save(string edit)
    {
        var spin = edit == "spin -1" ? "-1" : Start.AddHours(2).Ticks.ToString(CultureInfo.InvariantCulture);
        var money = edit.StartsWith("money ", StringComparison.Ordinal) ? edit["money ".Length..] : "1250";
        var strings = $"\"money\":\"{money}\",\"next_spin\":\"{spin}\",\"SavedCards\":\"{Cards}\"";
        strings = edit switch
        {
            "twice" => "\"money\":\"40\"," + strings,
            "deep" => strings + ",\"deep\":" + new string('[', 100_000) + new string(']', 100_000),
            _ => strings,
        };
        var save = "{\"ints\":{\"Level\":4,\"isFTUEComplete\":1,\"first.time.binder\":1,\"isFirstLaunch\":0},\"floats\":{},\n \"strings\":{" + strings + "}}";
        return edit == "after" ? save + "\n}\n" : save;
    }

    [Theory]
    [InlineData("money lots", "\"strings\".\"money\"", "'money'")]
    [InlineData("money 0x1F", "\"strings\".\"money\"", "'money'")]
    [InlineData("money 1,000", "\"strings\".\"money\"", "'money'")]
    [InlineData("spin -1", "\"strings\".\"next_spin\"", "'next_spin'")]
    [InlineData("twice", "\"strings\".\"money\" is written more than once", "'money'")]
    [InlineData("deep", "\"strings\".\"deep\"", "'deep'")]
    [InlineData("after", "the text after the closing brace", "'the text after the closing brace'")]
    public void A_hand_edit_the_game_cannot_use_is_named_told_and_kept_aside_and_the_rest_of_the_save_loads(string edit, string place, string named)
    {
        var save = Save(edit);
        File.WriteAllText(Path.Combine(SavesDir, "preferences.json"), save);

        LoadShop();

        var aside = Assert.Single(Directory.GetFiles(SavesDir, "preferences.json.corrupt-*"));
        Assert.Equal(save, File.ReadAllText(aside));
        var error = Assert.Single(Capture.Messages(LogLevel.Error), m => m.StartsWith("Preferences: ", StringComparison.Ordinal));
        Assert.Contains(place, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        var notice = Host.FindObjectsOfType<ProblemNotice>(includeInactive: true).Single();
        Assert.True(notice.panel!.ActiveSelf);
        Assert.Contains(named, notice.message!.Text, StringComparison.Ordinal);
        Assert.Contains("the rest of your progress is kept", notice.message.Text, StringComparison.Ordinal);

        // The bad value gives way to its documented default (10 coins, a spin free at once); nothing else changes.
        Assert.Equal(edit.StartsWith("money ", StringComparison.Ordinal) ? Money.StartAmount : 1250, Currencies.money.amount);
        Assert.Equal(["Cindermite", "Flarehound"], CardDatabase.instance!.savedCards.list.Select(c => c.cardName));
        Assert.Equal(4, Host.Preferences.GetInt("Level"));
        Assert.Equal(edit == "spin -1", UIHUD.spinIsFree);
    }
}
