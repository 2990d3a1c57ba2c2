/*
 * Checks how the core works with a plug-in layer: configuration patches taken from remote
 * parameters, and the report of a changed configuration file. The core creates FakePluginsService
 * itself from the type name in the configuration, so a test passes parameters in through a static
 * dictionary, filled before the first read of CoreLocator starts the core. Afterwards the test
 * reaches the created instance through CoreLocator.Plugins.
 */
using Halvimor;
using Halvimor.Initialization;
using Halvimor.Plugins;
using static Foilbound.Sdk.Tests.Core.Initialization.CoreTestBed;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Initialization;

[Collection(StaticStateCollection.Name)]
public sealed class PluginsRemoteConfigTests
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double braces insert a value, so the
    /// closing braces at the end must be kept apart by spaces.
    /// </summary>
    private static readonly string WithPlugins =
        $$"""{"servicesFacade":{"servicesConfig":{"pluginsServiceType":"{{NameOf<FakePluginsService>()}}" } } }""";

    [Fact]
    public void With_a_plug_in_layer_the_remote_patch_is_applied_at_start_and_after_every_download()
    {
        FakePluginsService.Parameters["CORE_CONFIG_DIFF"] = """{"inputConfig":{"createEventSystem":false}}""";
        using var bed = new CoreTestBed(WithPlugins, [.. DefaultTypes, typeof(FakePluginsService)]);

        Assert.True(CoreLocator.IsInitialized);
        // The source records the patch text unchanged, so it can be compared with the parameter as
        // it was set.
        Assert.Equal([FakePluginsService.Parameters["CORE_CONFIG_DIFF"]], bed.Configuration.AppliedPatches);
        Assert.Equal("false", CoreLocator.Config!.GetProperty("inputConfig/createEventSystem")!.Value);

        FakePluginsService.Parameters["CORE_CONFIG_DIFF"] = """{"inputConfig":{"createEventSystem":true}}""";
        ((FakePluginsService)CoreLocator.Plugins!).Downloaded();

        // The download added a second patch, which turned the same property from "false" to
        // "true".
        Assert.Equal(2, bed.Configuration.AppliedPatches.Count);
        Assert.Equal("true", CoreLocator.Config!.GetProperty("inputConfig/createEventSystem")!.Value);
    }

    [Fact]
    public void A_broken_remote_patch_is_logged_and_the_configuration_is_kept()
    {
        // Not parseable as JSON, yet the start must still succeed and leave one matching error
        // line.
        FakePluginsService.Parameters["CORE_CONFIG_DIFF"] = "{not json";
        using var bed = new CoreTestBed(WithPlugins, [.. DefaultTypes, typeof(FakePluginsService)]);

        Assert.True(CoreLocator.IsInitialized);
        Assert.Single(bed.Log.Errors, e => e.StartsWith("Remote configuration patch from 'CORE_CONFIG_DIFF' was not applied:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_configuration_that_differs_from_the_build_digest_is_reported_to_the_plug_in_layer()
    {
        // Parameters outlives a test, so a patch set by another one would otherwise be applied
        // here.
        FakePluginsService.Parameters.Clear();
        using var bed = new CoreTestBed(WithPlugins, [.. DefaultTypes, typeof(FakePluginsService)]);
        // Replaces the source the bed has just installed. This must come before IsInitialized is
        // read, as that read starts the core; bed.Configuration is not the source in use from here
        // on.
        CoreStartupOptions.ConfigurationSource = new TextConfigurationSource(WithPlugins) { IsConfigFileUnchanged = false };

        Assert.True(CoreLocator.IsInitialized);
        Assert.Equal(["core_config_hash_mismatch"], ((FakePluginsService)CoreLocator.Plugins!).Events);
    }

    [RequiredServices]
    public sealed class FakePluginsService : CoreService, IPluginsService, IPluginsTracking, IPluginsRemoteConfig
    {
        public static Dictionary<string, string> Parameters { get; } = [];

        public event Action? Initialized;

        public event Action? NewConfigDownloaded;

        public List<string> Events { get; } = [];

        /// <summary>
        /// One object plays the service and both of its parts, so Events and Parameters can be
        /// reached from a single reference.
        /// </summary>
        public IPluginsTracking Tracking => this;

        public IPluginsRemoteConfig Config => this;

        public void LogEvent(string name) => Events.Add(name);

        public string GetParameter(string key, string defaultValue) => Parameters.GetValueOrDefault(key, defaultValue);

        public void Downloaded() => NewConfigDownloaded?.Invoke();

        protected override void Initialize() => Initialized?.Invoke();

        protected override void Deinitialize()
        {
        }
    }
}
