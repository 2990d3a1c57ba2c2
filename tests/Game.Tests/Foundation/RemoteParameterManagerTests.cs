/*
 * Checks how RemoteParameterManager fills a table of typed entries from remote configuration and
 * serves them by id through the static GetConfig. A fake bridge stands in for the remote side: a
 * test puts texts in Values, calls Initialize to make it ready, and counts requests with
 * LookupsOf. The order of Initialize and CreateTable is what separates the first two tests, since
 * fetching must work whichever comes first. Only a key missing from a ready bridge leads to
 * repeated lookups; an absent bridge or an unparsable text leaves the default alone.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Game.Tests.Foundation;

public sealed class RemoteParameterManagerTests : GameTest
{
    private readonly FakeRemoteConfigBridge _bridge;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with a newly
    /// installed bridge that has no values and is not yet ready.
    /// </summary>
    public RemoteParameterManagerTests() => _bridge = FakeRemoteConfigBridge.Install();

    /// <summary>
    /// The object stays inactive while the component is added and its list filled, so work that
    /// starts on activation finds the complete table. Adding entries after the last SetActive would
    /// be too late for a fetch made at that point.
    /// </summary>
    private RemoteParameterManager CreateTable(params RemoteParameterManager.RemoteParamterConfig[] entries)
    {
        var obj = Create("Parameters");
        obj.SetActive(false);
        var manager = obj.AddComponent<RemoteParameterManager>();
        manager.remoteParameters.AddRange(entries);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Without a key the entry is looked up under its own id, so the same string serves for Values,
    /// LookupsOf and GetConfig.
    /// </summary>
    private static RemoteParameterManager.RemoteParamterConfig Bool(string id, bool value, string? key = null) =>
        new() { id = id, firebaseId = key ?? id, configType = ConfigType.BOOL, boolValue = value };

    [Fact]
    public void Entries_are_fetched_when_the_table_is_created_after_remote_configuration_is_ready()
    {
        _bridge.Values["useWheelSpin"] = "true";
        _bridge.Values["maxGenerosity"] = "0.75";
        _bridge.Values["minimumLevelRealisticAI"] = "4";
        _bridge.Values["greeting"] = "hello";
        _bridge.Initialize();

        // Each default differs from the remote text set above, so a match below can only come from
        // a fetch that parsed the text into the field chosen by configType.
        CreateTable(
            Bool("useWheelSpin", false),
            new() { id = "maxGenerosity", firebaseId = "maxGenerosity", configType = ConfigType.FLOAT, floatValue = 1f },
            new() { id = "minimumLevelRealisticAI", firebaseId = "minimumLevelRealisticAI", configType = ConfigType.INT, intValue = 10 },
            new() { id = "greeting", firebaseId = "greeting", configType = ConfigType.STRING, stringValue = "hi" });

        Assert.True(RemoteParameterManager.GetConfig("useWheelSpin").boolValue);
        Assert.Equal(0.75f, RemoteParameterManager.GetConfig("maxGenerosity").floatValue);
        Assert.Equal(4, RemoteParameterManager.GetConfig("minimumLevelRealisticAI").intValue);
        Assert.Equal("hello", RemoteParameterManager.GetConfig("greeting").stringValue);
    }

    [Fact]
    public void Entries_are_fetched_when_remote_configuration_becomes_ready_later()
    {
        CreateTable(Bool("useDailyRewards", false));
        Host.RunFrames(3);
        Assert.False(RemoteParameterManager.GetConfig("useDailyRewards").boolValue);

        _bridge.Values["useDailyRewards"] = "True";
        _bridge.Initialize();

        Assert.True(RemoteParameterManager.GetConfig("useDailyRewards").boolValue);
    }

    [Fact]
    public void Without_remote_configuration_every_entry_keeps_its_default_and_nothing_is_retried()
    {
        CreateTable(Bool("useVIPOffer", true));
        Test.RunSeconds(5);

        Assert.True(RemoteParameterManager.GetConfig("useVIPOffer").boolValue);
        // With no bridge ready, no object for delayed calls may have been created, which shows
        // that no retry was even scheduled.
        Assert.Null(Host.Scenes.Persistent.FindRoot(CInvoker.ObjectName));
    }

    [Fact]
    public void A_key_missing_remotely_keeps_its_default_and_is_asked_for_again_every_second_until_it_arrives()
    {
        _bridge.Initialize();
        var entry = Bool("useAchievements", true);
        CreateTable(entry);
        Assert.Equal(1, _bridge.LookupsOf("useAchievements"));

        Test.RunSeconds(3.5);
        // One lookup at creation plus one each at about 1, 2 and 3 seconds makes 4. Stopping at
        // 3.5 keeps the count well away from the next retry.
        Assert.Equal(4, _bridge.LookupsOf("useAchievements"));
        Assert.True(entry.boolValue);

        _bridge.Values["useAchievements"] = "false";
        Test.RunSeconds(3);
        // The retry at about 4 seconds finds the value and is the fifth lookup. The run goes on to
        // 6.5 seconds without a sixth, so a successful fetch ends the retries.
        Assert.Equal(5, _bridge.LookupsOf("useAchievements"));
        Assert.False(RemoteParameterManager.GetConfig("useAchievements").boolValue);
    }

    [Fact]
    public void A_value_that_does_not_parse_keeps_the_default_without_a_retry()
    {
        _bridge.Values["cardValueFactor"] = "lots";
        _bridge.Initialize();
        var entry = new RemoteParameterManager.RemoteParamterConfig { id = "cardValueFactor", firebaseId = "cardValueFactor", configType = ConfigType.FLOAT, floatValue = 1.5f };
        CreateTable(entry);
        Test.RunSeconds(3);

        Assert.Equal(1, _bridge.LookupsOf("cardValueFactor"));
        Assert.Equal(1.5f, entry.floatValue);
    }

    [Fact]
    public void The_first_of_two_entries_with_one_id_is_the_one_read()
    {
        var first = Bool("allowCardZooming", true);
        CreateTable(first, Bool("allowCardZooming", false));
        // Identity, not equality, is checked: GetConfig returns the table's own entry, so a caller
        // that changes it changes the table.
        Assert.Same(first, RemoteParameterManager.GetConfig("allowCardZooming"));
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("USEWHEELSPIN")]
    public void An_unknown_id_logs_the_error_and_yields_a_safe_default(string id)
    {
        CreateTable(Bool("useWheelSpin", true));

        var entry = RemoteParameterManager.GetConfig(id);

        Assert.True(Test.Capture.Contains(LogLevel.Error, "Could not find a remote parameter with ID: " + id));
        Assert.False(entry.boolValue);
        Assert.Equal(0, entry.intValue);
        Assert.Equal(0f, entry.floatValue);
        Assert.Equal("", entry.stringValue);
    }
}
