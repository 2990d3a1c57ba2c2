using Foilbound.App.Adapters;
using Foilbound.App.Demo;
using Foilbound.App.Startup;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Input;
using Foilbound.Game.Scenes;
using Foilbound.Platform.Ads;
using Foilbound.Platform.Advertising;
using Foilbound.Platform.Crash;
using Foilbound.Platform.Device;
using Foilbound.Platform.Firebase;
using Foilbound.Platform.Privacy;
using Foilbound.Platform.WebView;
using Foilbound.Platform.Packages;
using Foilbound.Platform.Social;
using Foilbound.Platform.Store;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Social;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Localization.Bidi;

namespace Foilbound.App;

/// <summary>Connects the stand-ins, the scenes and the input script to a host.</summary>
internal static class AppWiring
{
    /// <summary>Makes the window backend of the app's process; <paramref name="whileOpening"/> runs just before the window opens, which keeps the main thread waiting.</summary>
    /// <remarks>The window is disposed of as the process ends, so it is left to the end of the process to close.</remarks>
    public static RaylibBackend CreateWindow(EngineOptions options, Action? whileOpening = null) =>
        new RaylibBackend { WindowOpening = whileOpening, LeaveToProcessExit = true };

    /// <summary>Registers the stand-ins and scenes, attaches the input script when one was given, and loads the first scene.</summary>
    /// <returns>What the app runs beside the host (its house-ad server): dispose of it once the host's run is over.</returns>
    public static IDisposable Start(EngineHost host, InputScript? script = null)
    {
        if (script != null) new InputScriptPlayer(script).Attach(host);

        DesktopJavaLocale.Register(host);
        DesktopPackageUrls.Register(host);
        InstalledApps.Register(host);
        RegisterJavaLibrary(host);
        var crashReports = new DesktopFCrashlytics(host);
        UncaughtCrash.Register(host, crashReports.LogException);
        MediationPlugin.Install(host, new DesktopMediationPlugin(new DesktopMediation(host, DesktopMediationScript.Load(host))));
        RegisterFirebaseLibrary(host, crashReports);
        AttributionPlugin.Install(host, DesktopAttributionPlugin.Create(host));
        SocialSdk.Install(host, new DesktopSocialSdkAdapter(new DesktopSocialSdk(host)));
        UrlOpener.Install(host, new DesktopStoreUrlOpener(host));
        LinkNotice.Install(host);
        var houseAds = HouseAdsWiring.Install(host);
        CHeapTrim.Install(host);
        // One step of the SDK's start a frame, so that no frame of the launch carries all of it.
        CoreStartupHook.Install(host, oneStepPerFrame: true);
        // Only a window's start is worth the head start, as for the compiled-method profile.
        if (!host.Options.Headless) ShopCodeWarmUp.Install(host);
        host.Ui.TextShaper = new BidiTextShaper();
        GameScenes.RegisterAll(host);
        DemoScene.Register(host);
        LocalizationScene.Register(host);
        var first = host.Options.StartScene ?? GameScenes.FirstScene;
        if (!host.Scenes.IsRegistered(first))
        {
            host.Log.Error($"There is no scene named '{first}'; starting at '{GameScenes.FirstScene}'.");
            first = GameScenes.FirstScene;
        }

        host.Scenes.LoadScene(first);
        return houseAds;
    }

    /// <summary>Puts the desktop stand-ins of the publisher's analytics, remote-configuration and crash-report classes on the host's bridge.</summary>
    public static void RegisterFirebaseLibrary(EngineHost host, DesktopFCrashlytics crashReports)
    {
        var mode = host.Options.RemoteConfigFetch switch
        {
            "late" => RemoteConfigFetchMode.Late,
            "failing" => RemoteConfigFetchMode.Failing,
            "empty" => RemoteConfigFetchMode.Empty,
            _ => RemoteConfigFetchMode.Normal,
        };
        FirebaseAnalyticsJavaClass.Register(host.Bridge, new DesktopFirebaseAnalytics(host));
        NativeFirebaseRemoteConfigJavaClass.Register(host.Bridge, new DesktopNativeFirebaseRemoteConfig(host, mode));
        FCrashlyticsJavaClass.Register(host.Bridge, crashReports);
    }

    /// <summary>Puts the desktop stand-ins of the publisher's Java library on the host's bridge, where the SDK finds them by class name.</summary>
    public static void RegisterJavaLibrary(EngineHost host)
    {
        PrivacyPopupJavaClass.Register(host.Bridge, new DesktopPrivacyPopup(host));
        NativeAdvertisementsJavaClass.Register(host.Bridge, new DesktopNativeAdvertisements(host));
        NativeUtilsJavaClass.Register(host.Bridge, new DesktopNativeUtils(host));
        new DesktopWebViewAds(host).Register(host.Bridge);
    }
}
