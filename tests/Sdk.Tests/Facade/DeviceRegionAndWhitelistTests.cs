/*
 * Checks how the device's country is found and how installed apps are detected, with Java classes
 * scripted on the engine's bridge. The region tests cover the code table and the native call that
 * feeds it; the whitelist tests cover launch-intent lookups. Both mechanisms are components added
 * to the active scene, and both fall back to a negative answer when their Java class is not
 * registered.
 */
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class DeviceRegionAndWhitelistTests : IDisposable
{
    private readonly SdkHost _sdk = new();

    private EngineHost Host => _sdk.Host;

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Letter case is ignored, so "usa" gives "US". Unknown codes, an empty string and codes
    /// already two letters long, such as "DE", all give an empty string.
    /// </summary>
    [Theory]
    [InlineData("deu", "DE")]
    [InlineData("TJK", "TJ")]
    [InlineData("SCG", "CS")]
    [InlineData("usa", "US")]
    [InlineData("XYZ", "")]
    [InlineData("DE", "")]
    [InlineData("", "")]
    public void Three_letter_codes_become_two_letter_codes_and_others_are_unknown(string iso3, string iso2) =>
        Assert.Equal(iso2, DeviceRegionMechanism.ConvertISO3ToISO2(iso3));

    [Fact]
    public void The_table_holds_the_126_codes_and_agrees_with_the_runtime_region_data_except_the_withdrawn_one()
    {
        var codes = DeviceRegionMechanism.KnownIso3Codes.ToList();

        Assert.Equal(126, codes.Count);
        // Each code is turned into two letters and back through the runtime's region data, which
        // catches a wrong pairing. SCG is withdrawn and left out of this round trip.
        foreach (var iso3 in codes.Where(static c => c != "SCG"))
        {
            var iso2 = DeviceRegionMechanism.ConvertISO3ToISO2(iso3);
            Assert.Equal(iso3, new RegionInfo(iso2).ThreeLetterISORegionName);
        }
    }

    [Theory]
    [InlineData("DEU", "DE")]
    [InlineData("pol", "PL")]
    [InlineData("", "")]
    public void The_device_region_is_read_from_the_native_utility_library(string answer, string expected)
    {
        var instanceCalls = 0;
        // The class must be registered before the region is asked for. The counter shows that one
        // lookup obtains the library instance exactly once.
        Host.Bridge.RegisterClass(DeviceRegionMechanism.UtilsClass, new JavaClassDefinition()
            .Static("instance", _ =>
            {
                instanceCalls++;
                return new JavaInstance();
            })
            .Static("getISOCountry", _ => answer));
        var region = Host.Scenes.ActiveScene.CreateObject("DeviceRegionMechanism").AddComponent<DeviceRegionMechanism>();

        Assert.Equal(expected, region.GetDeviceLocalization());
        Assert.Equal(1, instanceCalls);
    }

    [Fact]
    public void Without_the_native_library_the_region_is_unknown()
    {
        var region = Host.Scenes.ActiveScene.CreateObject("DeviceRegionMechanism").AddComponent<DeviceRegionMechanism>();

        Assert.Equal("", region.GetDeviceLocalization());
    }

    [Fact]
    public void Installed_apps_are_the_ones_the_package_manager_has_a_launch_intent_for()
    {
        var asked = new List<string>();
        var packageManager = new JavaInstance().Method("getLaunchIntentForPackage", args =>
        {
            asked.Add((string)args[0]!);
            // A returned object stands for a launch intent and null for an app that is not
            // installed. The list pattern matches only a call with exactly one argument.
            return args is ["com.facebook.lite" or "com.example.shop"] ? new JavaInstance() : null;
        });
        var activity = new JavaInstance().Method("getPackageManager", _ => packageManager);
        Host.Bridge.RegisterClass(WhitelistMechanism.ActivityHolderClass, new JavaClassDefinition().StaticField("currentActivity", () => activity));
        var whitelist = Host.Scenes.ActiveScene.CreateObject("WhitelistMechanism").AddComponent<WhitelistMechanism>();

        // Adding the component is enough to publish it as the static instance.
        Assert.Same(whitelist, WhitelistMechanism.instance);
        Assert.True(whitelist.HasApp("com.example.shop"));
        Assert.False(whitelist.HasApp("com.example.other"));
        // Drops the two lookups above so that the list holds only what IsFbInstalled asks for.
        asked.Clear();
        Assert.True(whitelist.IsFbInstalled());
        // The packages are tried in this order, and the third is the one that has an intent here,
        // so the two misses before it did not end the search.
        Assert.Equal(["com.facebook.orca", "com.facebook.mlite", "com.facebook.lite"], asked);
    }

    [Fact]
    public void A_failing_package_manager_means_not_installed()
    {
        // No activity class is registered on the bridge, so the package manager cannot be reached,
        // and both checks must answer false instead of throwing.
        var whitelist = Host.Scenes.ActiveScene.CreateObject("WhitelistMechanism").AddComponent<WhitelistMechanism>();

        Assert.False(whitelist.HasApp("com.example.shop"));
        Assert.False(whitelist.IsFbInstalled());
    }
}
