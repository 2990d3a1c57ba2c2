/*
 * Checks ConfigTools, which loads the shipped configuration, applies patches to it and stores the
 * permanent ones for the next start. Each test gets an SdkHost with the Shipped text; some start a
 * second host with other text, and the static ConfigTools then works with that one. A permanent
 * patch leaves four traces: the patch file, a counter-patch file that undoes it, and two
 * preferences holding the patch's digest and the shipped configuration's digest. Tests compare
 * those traces with the live values, and use a forced reload in place of a restart.
 */
using Halvimor.Data.Config;
using Halvimor.Diagnostics;
using Halvimor.Initialization;
using Halvimor.Serialization;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Data.Config;

/// <summary>
/// ConfigTools keeps the last loaded configuration in a static, so these tests must not run in
/// parallel with others that load one.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ConfigToolsTests : IDisposable
{
    /// <summary>
    /// The patch tests rely on speed 1, name shop and max 5 as the values to return to.
    /// </summary>
    private const string Shipped = "{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"game\":{\"speed\":1,\"name\":\"shop\",\"limits\":{\"max\":5}}}";

    /// <summary>
    /// Created before the host and disposed after it, so lines logged while the host starts or
    /// stops are captured too.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly SdkHost _sdk = new(Shipped);

    public void Dispose()
    {
        _sdk.Dispose();
        _log.Dispose();
    }

    private string? LastPatch => ReadData(ConfigTools.LastPatchFilename);

    private string? LastCounterPatch => ReadData(ConfigTools.LastCounterPatchFilename);

    /// <summary>
    /// Id is the digest of the applied patch, and Digest is that of the shipped configuration it
    /// was applied to.
    /// </summary>
    private (string Id, string Digest) Preferences =>
        (_sdk.Host.Preferences.GetString(ConfigTools.LastPatchIdKey), _sdk.Host.Preferences.GetString(ConfigTools.PatchedConfigHashKey));

    [Fact]
    public void The_configuration_is_read_once_from_the_text_resource_and_cached()
    {
        var config = ConfigTools.LoadConfig();

        Assert.Same(config, ConfigTools.LoadConfig());
        // This has to be checked before the forced reload below, which builds a different
        // instance.
        Assert.Same(config, ConfigTools.lastLoadedConfig);
        Assert.NotSame(config, ConfigTools.LoadConfig(forceReload: true));
        Assert.False(config.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.NodeKey)!.initializeCoreAutomatically);
        Assert.Equal("shop", config.GetProperty("game/name")!.Value);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_missing_configuration_warns_and_every_node_takes_its_defaults()
    {
        // Starts a second host without a configuration; the load that follows reads from it and
        // not from the one in the field.
        using var empty = new SdkHost(withoutConfig: true);

        var config = ConfigTools.LoadConfig();
        var facade = config.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.NodeKey)!;

        Assert.Equal(0, config.Count);
        // The shipped text sets this to false, so true proves the default is in use.
        Assert.True(facade.initializeCoreAutomatically);
        Assert.Equal("Halvimor.Initialization.PluginsRemoteConfigHandler", facade.remoteConfigHandlerTypeName);
        Assert.Empty(facade.ignoredInitializationFailureTypes);
        Assert.Equal(string.Empty, facade.servicesConfig.loggerConfiguratorServiceType);
        Assert.Equal(["Local config not found"], _log.Warnings);
        Assert.Equal(["Could not find property tree data under servicesFacade. Defaulting values!"], _log.Infos);
    }

    [Fact]
    public void A_corrupted_configuration_is_reported_once_in_one_line_and_raised_every_time()
    {
        // Position 7 counts from zero and is the second colon in {"a":1,:. The line break and tab
        // of the input appear as two spaces, which keeps the message on one line.
        const string Problem = "Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at '7' '{\"a\":1,:  }': "
            + "Read a ':' character, but there is no key before it.";

        Assert.Throws<InvalidJsonFormatException>(() => ConfigTools.LoadConfig("{\"a\":1,:\n\t}"));
        Assert.Throws<InvalidJsonFormatException>(() => ConfigTools.LoadConfig("{\"a\":1,:\n\t}"));

        // Two failed loads leave one line, so repeated attempts do not flood the log, although
        // each one throws.
        Assert.Equal(Problem, Assert.Single(_log.Errors));
        Assert.Equal(Problem, ConfigTools.LoadProblem);
    }

    [Theory]
    [InlineData("{\"servicesFacade\":{\"initializeCoreAutomatically\":tr")]
    [InlineData("garbage \u0001 not json")]
    public void A_corrupted_shipped_configuration_stops_the_core_start_up_with_its_one_line_and_no_stack_trace(string text)
    {
        using var sdk = new SdkHost(text);
        sdk.Host.Scenes.Register("Launch", scene => scene.CreateObject("launch"));
        // The hook is installed before the scene loads, so that the load and the frames after it
        // can set off the core start-up.
        CoreStartupHook.Install(sdk.Host);

        sdk.Host.Scenes.LoadScene("Launch");
        sdk.Host.RunFrames(3);

        var problem = Assert.Single(_log.Errors);
        Assert.StartsWith("Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at ", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // Looks at the raw log entries too, since a stack trace could come as an attached
        // exception and not as part of the message.
        Assert.DoesNotContain(sdk.Capture.Entries, e => e.Exception != null || e.Message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_build_digest_is_the_digest_of_the_shipped_configuration_text()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Core", "config.json"));

        Assert.Matches("^[0-9a-f]{32}$", ConfigTools.GetConfigHash());
        // The digest belongs to the file deployed with the tests, not to the text this host was
        // given.
        Assert.Equal(CryptographyUtility.MD5(shipped), ConfigTools.GetConfigHash());
        Assert.True(ConfigTools.ValidateHash(shipped));
        // A single added space changes the digest, so the comparison covers the exact text and not
        // the parsed content.
        Assert.False(ConfigTools.ValidateHash(shipped + " "));
    }

    [Fact]
    public void Only_the_unchanged_shipped_configuration_counts_as_unchanged()
    {
        ConfigTools.LoadConfig();
        // This host runs on the Shipped text, which differs from the deployed file. The host
        // created next takes no text and uses that file, so the answer changes.
        Assert.False(ConfigTools.IsConfigFileUnchanged);

        using var shipped = new SdkHost();
        ConfigTools.LoadConfig();
        Assert.True(ConfigTools.IsConfigFileUnchanged);
    }

    [Fact]
    public void A_permanent_patch_changes_the_live_values_and_is_stored_with_what_undoes_it()
    {
        const string patch = "{\"game\":{\"speed\":2,\"limits\":{\"max\":9}}}";
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch(patch, permanent: true);

        Assert.Equal(("2", "9"), (config.GetProperty("game/speed")!.Value, config.GetProperty("game/limits/max")!.Value));
        Assert.Equal(patch, LastPatch);
        // The counter-patch holds the earlier values of the changed keys alone; name was not
        // patched and is missing from it.
        Assert.Equal("{\"game\":{\"speed\":1,\"limits\":{\"max\":5}}}", LastCounterPatch);
        Assert.Equal((CryptographyUtility.MD5(patch), ConfigTools.GetConfigHash()), Preferences);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_same_patch_twice_changes_nothing_the_second_time()
    {
        const string patch = "{\"game\":{\"speed\":2}}";
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch(patch, permanent: true);
        // This value and the text written to the counter-patch file are markers. Applying the
        // patch again would set speed back to 2 or replace the file, so both surviving shows that
        // nothing was done.
        config.GetProperty("game/speed")!.Value = "7";
        File.WriteAllText(_sdk.DataFile(ConfigTools.LastCounterPatchFilename), "kept");

        ConfigTools.ApplyPatch(patch, permanent: true);

        Assert.Equal("7", config.GetProperty("game/speed")!.Value);
        Assert.Equal("kept", LastCounterPatch);
        Assert.Equal(["New patch is identical to currently applied one"], _log.Infos);
    }

    [Fact]
    public void A_second_patch_restores_the_keys_only_the_first_one_changed()
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"game\":{\"speed\":2}}", permanent: true);

        ConfigTools.ApplyPatch("{\"game\":{\"name\":\"duel\"}}", permanent: true);

        // The first patch is undone with its counter-patch before the second is applied, so speed
        // returns from 2 to 1.
        Assert.Equal(("1", "duel"), (config.GetProperty("game/speed")!.Value, config.GetProperty("game/name")!.Value));
        Assert.Equal("{\"game\":{\"name\":\"duel\"}}", LastPatch);
        // The counter-patch still lists speed, although the second patch does not touch it. It
        // covers the keys of both patches, while the patch file holds the second one alone.
        Assert.Equal("{\"game\":{\"speed\":1,\"name\":\"shop\"}}", LastCounterPatch);
        Assert.Equal(CryptographyUtility.MD5("{\"game\":{\"name\":\"duel\"}}"), Preferences.Id);
    }

    [Fact]
    public void A_patch_of_keys_the_document_lacks_stores_json_null_for_them()
    {
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch("{\"game\":{\"extra\":\"x\"},\"added\":{\"a\":1}}", permanent: true);

        Assert.Equal(("x", "1"), (config.GetProperty("game/extra")!.Value, config.GetProperty("added/a")!.Value));
        // The document had no earlier value to restore, so null marks these keys. For the new
        // subtree one null at its top is enough.
        Assert.Equal("{\"added\":null,\"game\":{\"extra\":null}}", LastCounterPatch);
    }

    [Fact]
    public void A_temporary_patch_changes_only_the_live_configuration()
    {
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch("{\"game\":{\"speed\":3}}", permanent: false);

        Assert.Equal("3", config.GetProperty("game/speed")!.Value);
        // Neither file is written, so a restart would begin from the shipped values again.
        Assert.Null(LastPatch);
        Assert.Null(LastCounterPatch);
        Assert.Equal((string.Empty, string.Empty), Preferences);
    }

    [Fact]
    public void The_next_start_begins_from_the_stored_patch()
    {
        ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"game\":{\"speed\":2}}", permanent: true);

        // The forced reload builds a new configuration from the shipped text and then applies the
        // patch file, as a new start would.
        var restarted = ConfigTools.LoadConfig(forceReload: true);

        Assert.Equal("2", restarted.GetProperty("game/speed")!.Value);
    }

    [Fact]
    public void A_patch_stored_for_an_older_shipped_configuration_is_discarded_at_the_next_start()
    {
        File.WriteAllText(_sdk.DataFile(ConfigTools.LastPatchFilename), "{\"game\":{\"speed\":2}}");
        File.WriteAllText(_sdk.DataFile(ConfigTools.LastCounterPatchFilename), "{\"game\":{\"speed\":1}}");
        _sdk.Host.Preferences.SetString(ConfigTools.LastPatchIdKey, "id");
        // A patch is reused only if this digest matches the current shipped configuration. Any
        // other text makes the stored one count as outdated, and both files and both preferences
        // are then cleared.
        _sdk.Host.Preferences.SetString(ConfigTools.PatchedConfigHashKey, "digest of an older configuration");

        var config = ConfigTools.LoadConfig();

        Assert.Equal("1", config.GetProperty("game/speed")!.Value);
        Assert.Null(LastPatch);
        Assert.Null(LastCounterPatch);
        Assert.Equal((string.Empty, string.Empty), Preferences);
    }

    [Fact]
    public void A_missing_counter_patch_refuses_the_new_patch_and_keeps_the_configuration()
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"game\":{\"speed\":2}}", permanent: true);
        // Without the counter-patch the first patch cannot be undone, and a second one on top
        // would mix the two.
        File.Delete(_sdk.DataFile(ConfigTools.LastCounterPatchFilename));

        ConfigTools.ApplyPatch("{\"game\":{\"name\":\"duel\"}}", permanent: true);

        // The refusal is logged but not raised, and the first patch stays in force both live and
        // on disk.
        Assert.Equal(("2", "shop"), (config.GetProperty("game/speed")!.Value, config.GetProperty("game/name")!.Value));
        Assert.Equal("{\"game\":{\"speed\":2}}", LastPatch);
        Assert.Equal(["Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!"], _log.Errors);
    }

    [Fact]
    public void An_invalid_patch_is_reported_and_raised()
    {
        var config = ConfigTools.LoadConfig();

        var failure = Assert.Throws<InvalidJsonFormatException>(() => ConfigTools.ApplyPatch("{\"game\":{:1}}", permanent: true));

        var error = Assert.Single(_log.Errors);
        // Only the start is compared, because the logged text goes on after the exception's
        // message.
        Assert.StartsWith($"Unable to apply patch. Invalid json format. Details in exception:\n{failure.GetType()}: {failure.Message}", error, StringComparison.Ordinal);
        // The failure leaves no part of the patch behind, neither live nor on disk.
        Assert.Equal("1", config.GetProperty("game/speed")!.Value);
        Assert.Null(LastPatch);
    }

    [Fact]
    public void A_patch_that_cannot_be_stored_is_reported_raised_and_not_recorded_as_applied()
    {
        var config = ConfigTools.LoadConfig();

        // A directory in the place of the file makes the write fail the way a denied access does.
        Directory.CreateDirectory(_sdk.DataFile(ConfigTools.LastCounterPatchFilename));

        // Assert.Throws accepts only this exact type, so callers can count on IOException for a
        // failed write, whatever the file system raised.
        Assert.Throws<IOException>(() => ConfigTools.ApplyPatch("{\"game\":{\"speed\":2}}", permanent: true));

        Assert.Equal("Could not save patch on the disk because of I/O Exception", _log.Errors.Last());
        // The failed write leaves the live value, the patch file and the preferences as they were,
        // so the next start does not find a half-recorded patch.
        Assert.Equal("1", config.GetProperty("game/speed")!.Value);
        Assert.Null(LastPatch);
        Assert.Equal((string.Empty, string.Empty), Preferences);
    }

    [Fact]
    public void A_damaged_stored_patch_is_discarded_with_an_error_and_the_shipped_values_are_used()
    {
        File.WriteAllText(_sdk.DataFile(ConfigTools.LastPatchFilename), "{\"game\":{:2}}");
        File.WriteAllText(_sdk.DataFile(ConfigTools.LastCounterPatchFilename), "{}");
        // The matching digest is needed to reach the damaged text; without it the patch would be
        // dropped as outdated, and this error would not appear.
        _sdk.Host.Preferences.SetString(ConfigTools.PatchedConfigHashKey, ConfigTools.GetConfigHash());

        var config = ConfigTools.LoadConfig();

        Assert.Equal("1", config.GetProperty("game/speed")!.Value);
        Assert.Null(LastPatch);
        // Other errors may be logged as well; exactly one has to carry this beginning, and the
        // parser's own message follows it.
        Assert.Single(_log.Errors, e => e.StartsWith("The stored configuration patch 'lastPatch.json' is corrupted and was discarded: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_node_handed_out_before_a_patch_is_refreshed_in_place_and_told_so()
    {
        using var shipped = new SdkHost("{\"diagnostics\":{\"throwExceptions\":true},\"servicesFacade\":{\"ignoredInitializationFailureTypes\":[\"A\"]}}");
        var config = ConfigTools.LoadConfig();
        var diagnostics = config.GetDeserializedPropertyTree<DiagnosticsConfig>(DiagnosticsConfig.NodeKey)!;
        var facade = config.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.NodeKey)!;
        var notified = 0;
        facade.UpdatedExternally += () => notified++;

        ConfigTools.ApplyPatch("{\"diagnostics\":{\"throwExceptions\":false},\"servicesFacade\":{\"ignoredInitializationFailureTypes\":[\"A\",\"B\"]}}", permanent: true);

        Assert.False(diagnostics.throwExceptions);
        // The list had one element and the patch brings two, so the held node's list has to grow
        // during the refresh.
        Assert.Equal(["A", "B"], facade.ignoredInitializationFailureTypes);
        // One patch gives one notification, even though another node was changed by the same
        // patch.
        Assert.Equal(1, notified);
        Assert.Same(facade, config.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.NodeKey));
    }

    [Fact]
    public void A_key_the_document_lacks_takes_the_text_a_second_patch_gives_it()
    {
        var config = ConfigTools.LoadConfig();
        var live = config.GetDeserializedPropertyTree<Extra>("game")!;
        // The document has no extra key, so this patch stores null as the value that undoes it.
        // The second patch first restores that null and must then be able to put text in its
        // place.
        ConfigTools.ApplyPatch("{\"game\":{\"extra\":\"first\"}}", permanent: true);

        ConfigTools.ApplyPatch("{\"game\":{\"extra\":\"second\"}}", permanent: true);

        Assert.Equal("second", live.extra);
        // The added extra stands after name but before limits: in this output the plain values
        // precede the nested object.
        Assert.Equal("{\"speed\":1,\"name\":\"shop\",\"extra\":\"second\",\"limits\":{\"max\":5}}", Json.GetJsonFromPropertyTree(config.GetPropertyTree("game")!));
    }

    [Fact]
    public void A_stored_patch_over_a_shipped_null_gives_its_text_after_a_restart()
    {
        // Here the key exists with a null value, unlike the test above where it is absent.
        using var shipped = new SdkHost("{\"game\":{\"extra\":null}}");
        ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"game\":{\"extra\":\"set\"}}", permanent: true);

        var restarted = ConfigTools.LoadConfig(forceReload: true);

        Assert.Equal("set", Json.DeserializeFromPropertyTree<Extra>(restarted.GetPropertyTree("game"))!.extra);
        // Checked on the tree as well as on the object, so a null left behind in the tree would
        // show.
        Assert.Equal("{\"extra\":\"set\"}", Json.GetJsonFromPropertyTree(restarted.GetPropertyTree("game")!));
    }

    /// <summary>
    /// Gives null for a missing file, so the tests can tell it from an empty one. A directory of
    /// that name counts as missing too.
    /// </summary>
    private string? ReadData(string name) => File.Exists(_sdk.DataFile(name)) ? File.ReadAllText(_sdk.DataFile(name)) : null;

    /// <summary>
    /// A plain class and not a ConfigNode, which shows that ordinary objects are read and refreshed
    /// as well.
    /// </summary>
    public sealed class Extra
    {
        public string? extra;
    }
}
