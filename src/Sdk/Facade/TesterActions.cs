using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The tester menu's buttons, in drawing order, and what each one does once the part of the SDK it exercises has given it its action.</summary>
/// <remarks>
/// The services behind the buttons (ads, analytics, remote configuration, crash reports, the mediation debugger) each
/// hand their action in with <see cref="Bind"/> when they start; a button without one is drawn greyed out.
/// </remarks>
public static class TesterActions
{
    /// <summary>The placement the ad buttons show.</summary>
    public const string TestPlacement = "DefaultRewardedVideo";

    /// <summary>How many buttons form the top row.</summary>
    public const int TopRowCount = 5;

    /// <summary>"Show Video".</summary>
    public const string ShowVideo = "Show Video";

    /// <summary>"Show Interstitial".</summary>
    public const string ShowInterstitial = "Show Interstitial";

    /// <summary>"Show Banner".</summary>
    public const string ShowBanner = "Show Banner";

    /// <summary>"Hide Banner".</summary>
    public const string HideBanner = "Hide Banner";

    /// <summary>"Exit Tester Mode".</summary>
    public const string ExitTesterMode = "Exit Tester Mode";

    /// <summary>"Firebase Log Event".</summary>
    public const string LogEvent = "Firebase Log Event";

    /// <summary>"Firebase Fetch RemoteConfig".</summary>
    public const string FetchRemoteConfig = "Firebase Fetch RemoteConfig";

    /// <summary>"Firebase Set Custom".</summary>
    public const string SetCustom = "Firebase Set Custom";

    /// <summary>"Firebase Crashlytics SetUser Id".</summary>
    public const string SetUserId = "Firebase Crashlytics SetUser Id";

    /// <summary>"CRASH TEST".</summary>
    public const string CrashTestButton = "CRASH TEST";

    /// <summary>"Applovin Debugger".</summary>
    public const string MediationDebugger = "Applovin Debugger";

    /// <summary>The facade events the menu logs once it is first shown, with their console lines.</summary>
    public static readonly IReadOnlyList<string> EventLines =
    [
        "TestKXSDK :: VideoSuccessEvent", "TestKXSDK :: VideoFailEvent", "TestKXSDK :: VideoCancelEvent", "TestKXSDK :: VideoDisplayEvent",
        "TestKXSDK :: VideoClickEvent", "TestKXSDK :: InterstitialCloseEvent", "TestKXSDK :: InterstitialDisplayEvent",
        "TestKXSDK :: InterstitialClickEvent", "TestKXSDK :: InterstitialFailEvent", "TestKXSDK :: BannerDisplayEvent",
        "TestKXSDK :: LoginInGCSuccessfullEvent event", "TestKXSDK :: LoginInGCFailEvent event",
    ];

    private static readonly HostLocal<Dictionary<string, Action>> Bound = new(static () => new Dictionary<string, Action>(StringComparer.Ordinal));

    /// <summary>The buttons in drawing order: the first <see cref="TopRowCount"/> form the top row.</summary>
    public static IReadOnlyList<TesterButton> Buttons { get; } =
    [
        new(ShowVideo, static _ => KXSDK.ShowRewarded(TestPlacement)),
        new(ShowInterstitial, static _ => KXSDK.ShowInterstitial(TestPlacement)),
        new(ShowBanner, static _ => KXSDK.ShowBanner()),
        new(HideBanner, static _ => KXSDK.HideBanner()),
        new(ExitTesterMode, static menu => menu.HideTesterGUI()),
        new(LogEvent, static _ => KXSDK.SendEvent("testEvent", new Dictionary<string, object> { ["keyA"] = 1.0f, ["keyB"] = "val2", ["keyC"] = 15 })),
        new(FetchRemoteConfig), new(SetCustom), new(SetUserId), new(CrashTestButton, static menu => menu.CrashTest()), new(MediationDebugger),
    ];

    /// <summary>Gives a button its action; a later call replaces it.</summary>
    public static void Bind(string caption, Action action)
    {
        ArgumentNullException.ThrowIfNull(caption);
        ArgumentNullException.ThrowIfNull(action);
        Bound.Value[caption] = action;
    }

    /// <summary>Whether a button has its action.</summary>
    public static bool IsBound(string caption) => Bound.Value.ContainsKey(caption);

    internal static void Run(string caption)
    {
        if (Bound.Value.TryGetValue(caption, out var action)) action();
    }

    internal static void OpenMediationDebugger() => Run(MediationDebugger);

    /// <summary>Subscribes a console line to each facade event of <see cref="EventLines"/>, in that order; the menu does it once.</summary>
    internal static void InstallEventLogging()
    {
        KXSDK.VideoSuccessEvent += static () => Log.Info(EventLines[0]);
        KXSDK.VideoFailEvent += static () => Log.Info(EventLines[1]);
        KXSDK.VideoCancelEvent += static () => Log.Info(EventLines[2]);
        KXSDK.VideoDisplayEvent += static () => Log.Info(EventLines[3]);
        KXSDK.VideoClickEvent += static () => Log.Info(EventLines[4]);
        KXSDK.InterstitialCloseEvent += static () => Log.Info(EventLines[5]);
        KXSDK.InterstitialDisplayEvent += static () => Log.Info(EventLines[6]);
        KXSDK.InterstitialClickEvent += static () => Log.Info(EventLines[7]);
        KXSDK.InterstitialFailEvent += static () => Log.Info(EventLines[8]);
        KXSDK.BannerDisplayEvent += static () => Log.Info(EventLines[9]);
        KXSDK.LoginInGCSuccessfullEvent += static () => Log.Info(EventLines[10]);
        KXSDK.LoginInGCFailEvent += static () => Log.Info(EventLines[11]);
    }

    internal static void CrashTest(EngineHost host)
    {
        if (IsBound(CrashTestButton))
        {
            Run(CrashTestButton);
            return;
        }

        TesterCrash.Raise(host);
    }
}
