using Foilbound.Tests;

namespace Foilbound.Sdk.Tests;

/// <summary>The namespaces inside the SDK in layers: a type may use its own layer and those below it, never one above.</summary>
/// <remarks>
/// The root namespace "Halvimor" (the service locator <see cref="Halvimor.Core"/>, the service bases and their attributes) is the
/// hub: every service registers there and is handed out from there, so it stands outside the layers.
/// </remarks>
public sealed class SdkLayeringTests
{
    private const string Root = "Halvimor";

    // Top first.
    private static readonly NamespaceLayers Layers = new(
    [
        ("facade", ["Foilbound.Sdk.Facade"]),
        ("ads", ["Foilbound.Sdk.Ads", "Foilbound.Sdk.Attribution", "Foilbound.Sdk.Social"]),
        ("house ads", ["Halvimor.CrossPromo"]),
        ("bridges", ["Foilbound.Sdk.Bridges"]),
        ("start-up", ["Halvimor.Initialization"]),
        ("consent", ["Halvimor.Consent", "Halvimor.Advertisements"]),
        ("services",
        [
            "Halvimor.Assets", "Halvimor.Localization", "Halvimor.UI", "Halvimor.Routines", "Halvimor.Input", "Halvimor.Audio",
            "Halvimor.States", "Halvimor.Plugins", "Halvimor.FilteredLoggerConfigurator", "Halvimor.Tasks", "Halvimor.Components",
        ]),
        ("platform", ["Halvimor.Web", "Halvimor.Hosting", "Halvimor.Metadata"]),
        ("data", ["Halvimor.Data", "Halvimor.Serialization", "Halvimor.Diagnostics"]),
        ("basics", ["Halvimor.Logging", "Halvimor.Reflection", "Halvimor.Utilities", "Halvimor.Threading"]),
    ]);

    /// <summary>Uses upwards that are the design, with their reasons.</summary>
    private static readonly string[] Known =
    [
        // The ad mechanisms read their settings through the facade's parameters, answer its full-screen ad events and
        // move its banner; the provider reports each impression through the facade's analytics, attribution and
        // social calls and binds its debugger to the tester menu; attribution's start-up data names the facade's
        // version and modules.
        "Foilbound.Sdk.Ads.AppLovinProvider -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Ads.AppLovinProvider -> Foilbound.Sdk.Facade.TesterActions",
        "Foilbound.Sdk.Ads.BannerMechanism -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Ads.HouseAdTurns -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Ads.InterstitialMechanism -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Ads.RewardedMechanism -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Attribution.AppsFlyerProvider -> Foilbound.Sdk.Facade.KXSDK",
        "Foilbound.Sdk.Attribution.AppsFlyerProvider -> Foilbound.Sdk.Facade.KXCoreModules",

        // The type look-up, the lock counter and the text test report a misuse through the diagnostics switch, which
        // itself watches a property of the configuration tree.
        "Halvimor.Reflection.ReflectionUtility -> Halvimor.Diagnostics.Exceptions",
        "Halvimor.Utilities.Semaphore -> Halvimor.Diagnostics.Exceptions",
        "Halvimor.Utilities.TextUtility -> Halvimor.Diagnostics.Exceptions",
    ];

    [Fact]
    public void Every_sdk_namespace_has_a_layer() => Assert.Empty(Layers.Unplaced(SdkTypes()));

    [Fact]
    public void No_sdk_type_uses_a_layer_above_its_own()
    {
        var upwards = Layers.UpwardUses(SdkTypes(), Known);

        Assert.True(upwards.Count == 0, "Uses of a layer above:\n" + string.Join("\n", upwards));
    }

    private static IEnumerable<Type> SdkTypes() => typeof(Halvimor.Core).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && ns != Root);
}
