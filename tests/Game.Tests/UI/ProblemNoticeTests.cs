/*
 * Checks how ProblemNotice tells the player about an unreadable save, failing writes and damaged
 * content. Save problems give a notice that OK closes while play goes on; damaged content gives a
 * blocking one whose button quits. Damage is made before the host starts, either in the saves
 * folder or in a temporary copy of the content that ContentWith builds and Dispose removes. Tests
 * then reach the shop, directly through LoadShop or by way of the game scene, and read the one
 * notice found there.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Tests.Cards;
using Foilbound.Game.UI;
using Foilbound.Tests;

namespace Foilbound.Game.Tests.UI;

public sealed class ProblemNoticeTests : ShopTest
{
    /// <summary>
    /// The temporary content folder of this test, or null when it uses the shipped content. It
    /// remembers a single folder, so a test calls ContentWith no more than once.
    /// </summary>
    private string? _content;

    /// <summary>
    /// The base goes first because its host was started with this folder as its content root; the
    /// folder is deleted only after that.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        if (_content != null) Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Single demands exactly one notice among the loaded scenes, so a test that wants a second
    /// visit has to unload the shop before calling this again. Inactive objects are searched too,
    /// since a notice with nothing to tell may be switched off.
    /// </summary>
    private ProblemNotice LoadShop()
    {
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadSceneAsync(GlobalScene.ShopSceneName, LoadSceneMode.Additive);
        Host.RunFrames(3);
        return Host.FindObjectsOfType<ProblemNotice>(includeInactive: true).Single();
    }

    /// <summary>
    /// Copies the whole shipped content into a new folder and passes the text of one file through
    /// change, so the shipped files stay untouched. The damage takes effect only if the returned
    /// options are given to the start of the host.
    /// </summary>
    private EngineOptions ContentWith(string relative, Func<string, string> change)
    {
        _content = Path.Combine(Path.GetTempPath(), "foilbound-content-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            // Files come from nested folders, and File.Copy does not create the target's folder;
            // creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var target = Path.Combine(_content, relative);
        File.WriteAllText(target, change(File.ReadAllText(target)));
        return new EngineOptions { Seed = 77, ContentRoot = _content };
    }

    [Fact]
    public void An_unreadable_save_is_told_once_over_the_shop_and_the_player_goes_on()
    {
        // The JSON breaks off in the middle of a value. It is written before the start, and
        // keepSaves lets it survive until the host reads it.
        File.WriteAllText(Path.Combine(SavesDir, "preferences.json"), "{\"ints\":{\"money\":");
        Start(keepSaves: true);

        var notice = LoadShop();

        Assert.True(notice.panel!.ActiveSelf);
        Assert.False(notice.IsBlocking);
        // Only the start is compared, because the name of the kept file goes on after the last
        // dash.
        Assert.StartsWith("Your saved progress could not be read, so the game starts afresh. The unreadable save was kept as 'preferences.json.corrupt-", notice.message!.Text, StringComparison.Ordinal);
        Assert.Equal("OK", notice.buttonCaption!.Text);
        notice.OnButton();
        Assert.False(notice.panel.ActiveSelf);
        Assert.False(Host.QuitRequested);

        // The shop is loaded a second time within the same run, which shows that the notice is
        // remembered as told and does not depend on the scene object.
        Host.Scenes.UnloadSceneAsync(GlobalScene.ShopSceneName);
        Host.RunFrames(2);
        var again = LoadShop();
        Assert.False(again.panel!.ActiveSelf);
    }

    [Fact]
    public void Saving_that_starts_failing_in_play_is_told_once_and_the_game_goes_on()
    {
        Start();
        var notice = LoadShop();
        Assert.False(notice.panel!.ActiveSelf);

        // Every write fails, as in a read-only folder.
        var blocker = new BlockedWrites(Host.Preferences.FilePath);
        // A changed preference gives the host something to write, and the frames after it let the
        // write fail.
        Host.Preferences.SetInt("Level", 41);
        Host.RunFrames(3);

        Assert.True(notice.panel.ActiveSelf);
        Assert.StartsWith("Your progress cannot be saved right now (", notice.message!.Text, StringComparison.Ordinal);
        Assert.Equal("OK", notice.buttonCaption!.Text);
        notice.OnButton();
        // Writes are still blocked during these frames, so a notice that came back for the same
        // failing stretch would be caught.
        Host.RunFrames(3);
        Assert.False(notice.panel.ActiveSelf);
        Assert.False(Host.QuitRequested);

        blocker.Dispose();
        // No preference is changed after the block is lifted, so the 41 in the file shows that the
        // failed write was kept and tried again.
        Host.RunFrames(2);
        Assert.Null(Host.Preferences.SaveProblem);
        Assert.Contains("\"Level\": 41", File.ReadAllText(Host.Preferences.FilePath), StringComparison.Ordinal);

        // A new failing stretch is told again.
        using var again = new BlockedWrites(Host.Preferences.FilePath);
        Host.Preferences.SetInt("Level", 42);
        Host.RunFrames(2);
        Assert.True(notice.panel.ActiveSelf);
    }

    [Fact]
    public void A_readable_save_and_sound_content_show_no_notice()
    {
        Start();

        Assert.False(LoadShop().panel!.ActiveSelf);
    }

    [Fact]
    public void A_truncated_catalogue_stops_the_shop_with_a_notice_that_only_quits()
    {
        // Half of the text leaves its JSON unclosed, which makes the file malformed rather than
        // merely invalid.
        Start(options: ContentWith(GameContent.CataloguePath, text => text[..(text.Length / 2)]));

        var notice = LoadShop();

        Assert.True(notice.panel!.ActiveSelf);
        Assert.True(notice.IsBlocking);
        Assert.StartsWith(ProblemNotice.DamagedDataText + "\n\nGame content file 'Cards/catalogue.json' is malformed: ", notice.message!.Text, StringComparison.Ordinal);
        Assert.Equal("Quit", notice.buttonCaption!.Text);
        // The same OnButton that only closes a save notice asks the host to quit when the notice
        // is blocking.
        notice.OnButton();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void A_price_that_is_not_a_number_is_reported_instead_of_making_the_pack_free()
    {
        // The value stays valid JSON and only its type is wrong, so the message can name the exact
        // place, row 0 of the packets.
        Start(options: ContentWith(GameContent.BalancePath, text => ReplaceFirst(text, "\"cost\": 10", "\"cost\": \"ten\"")));

        var notice = LoadShop();

        Assert.True(notice.IsBlocking);
        Assert.Contains("Game content file 'Balance/balance.json' is invalid: 'data.packets[0].cost' is the text \"ten\", not a number.", notice.message!.Text, StringComparison.Ordinal);
    }

    // Columns: the file, how it is damaged, the start of the one line that tells it.
    [Theory]
    [InlineData(GameContent.PackTypesPath, "tiers", "Game content file 'Cards/packs.json' is invalid: pack type 1 ('spark') has tier 0; tiers start at 1; ")]
    [InlineData(GameContent.PackTypesPath, "half", "Game content file 'Cards/packs.json' is malformed: ")]
    [InlineData(GameContent.BalancePath, "half", "Game content file 'Balance/balance.json' is malformed: ")]
    [InlineData(GameContent.BalancePath, "rows", "Game content file 'Balance/balance.json' is invalid: data.packets has 1 rows, but 'Cards/packs.json' has a pack type of tier 5.")]
    [InlineData(GameContent.CataloguePath, "garbage", "Game content file 'Cards/catalogue.json' is malformed: ")]
    [InlineData(GameContent.LevelsPath, "nested", "Game content file 'Levels/levels.json' is malformed: ")]
    [InlineData(ConfigPath, "half", "Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at ")]
    [InlineData(ConfigPath, "garbage", "Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at '0' ")]
    [InlineData(ConfigPath, "nested", "Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at ")]
    public void Damaged_content_on_the_way_to_the_binder_is_told_in_one_line_with_the_notice_and_no_stack_trace(string file, string damage, string line)
    {
        // Two kinds of damage keep the JSON readable: "tiers" sets every tier to 0, below the
        // lowest allowed, and "rows" leaves one price row while a pack type asks for tier 5. The
        // line break in "garbage" would split a message that quoted it raw. The last arm,
        // "nested", is well-formed JSON of 5000 objects inside each other, so its depth alone must
        // be refused.
        StartHost(ContentWith(file, text => damage switch
        {
            "tiers" => Regex.Replace(text, "\"tier\": [0-9]+", "\"tier\": 0"),
            "half" => text[..(text.Length / 2)],
            "rows" => WithOneTierRow(text),
            "garbage" => "garbage \u0001\n not json",
            _ => string.Concat(Enumerable.Repeat("{\"a\":", 5000)) + "1" + new string('}', 5000),
        }));
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        Host.Preferences.SetString("SavedCards", """{"list":[{"cardName":"Cindermite","instance":{"packetID":"spark","valueRarity":2}}]}""");
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName), 3000));
        // The click is set 30 frames ahead of the current one, so the 90 frames run below leave
        // about 60 for its effects.
        new InputScriptPlayer(InputScript.Parse($"@{Host.Time.FrameCount + 30} click 905 45")).Attach(Host);
        Host.RunFrames(90);

        // Assert.Single also returns its match, so this both proves that the whole run logged one
        // error and hands over its text, which the notice must repeat below.
        var error = Assert.Single(Capture.Entries, e => e.Level >= LogLevel.Error).Message;
        Assert.StartsWith(line, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // An exception attached to any entry, even a mere warning, would bring a stack trace into
        // the log.
        Assert.All(Capture.Entries, e => Assert.Null(e.Exception));
        var notice = Host.FindObjectsOfType<ProblemNotice>(includeInactive: true).Single();
        Assert.True(notice.IsBlocking);
        Assert.Equal(ProblemNotice.DamagedDataText + "\n\n" + error, notice.message!.Text);
    }

    /// <summary>
    /// Relative to the content root, like the GameContent paths. It has to be a constant because
    /// attribute arguments accept nothing else.
    /// </summary>
    private const string ConfigPath = "Resources/Core/config.json";

    // The first table set keeps only its first tier's row.
    private static string WithOneTierRow(string text)
    {
        var balance = JsonNode.Parse(text)!;
        var rows = balance["data"]!["packets"]!.AsArray();
        while (rows.Count > 1) rows.RemoveAt(rows.Count - 1);
        return balance.ToJsonString();
    }

    /// <summary>
    /// Fails when the text to replace is missing, since the test would otherwise run on undamaged
    /// content and blame the wrong thing. Later occurrences are left alone.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"The shipped file no longer holds {from}.");
        return text[..at] + to + text[(at + from.Length)..];
    }
}
