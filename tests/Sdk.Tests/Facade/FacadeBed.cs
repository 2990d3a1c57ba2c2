using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Bridges;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Social;
using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor.Consent;
using Halvimor.Threading;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>
/// A headless engine on a manual clock whose core starts the fake consent, analytics, remote-configuration and crash
/// services, with a local property list of the test's choosing and the scripted attribution and social SDK installed.
/// </summary>
internal sealed class FacadeBed : IDisposable
{
    private readonly CoreTestBed _core;
    private readonly string _content;

    public FacadeBed(IReadOnlyDictionary<string, string>? configuration = null, bool withConfiguration = true, DisplayMetrics? display = null, bool developmentBuild = false, bool withConsent = true)
    {
        FakeConsentService.Initial.Clear();
        _content = Path.Combine(Path.GetTempPath(), "foilbound-facade-" + Guid.NewGuid().ToString("N"));
        var android = Path.Combine(_content, "Resources", "Android");
        Directory.CreateDirectory(android);
        Directory.CreateDirectory(Path.Combine(_content, "Resources", "Core"));
        if (withConfiguration) File.WriteAllText(Path.Combine(android, "AndroidConfiguration.plist"), PropertyListText(configuration ?? new Dictionary<string, string>()));
        _core = new CoreTestBed(
            types:
            [
                .. withConsent ? new[] { typeof(FakeConsentService), typeof(IConsentService) } : [],
                typeof(FakeAnalyticsService), typeof(IFirebaseService),
                typeof(FakeRemoteConfigService), typeof(IFirebaseRemoteConfigService), typeof(FakeCrashService), typeof(IFirebaseCrashlyticsService),
            ],
            options: new EngineOptions { ContentRoot = _content, Display = display, DevelopmentBuild = developmentBuild });
        // The current activity as the app has it: no installed apps, and the window manager of the host's display.
        new Foilbound.Platform.Packages.InstalledApps([]).RegisterOn(Host.Bridge, Foilbound.Platform.Device.DesktopDisplayMetrics.WindowManager(Host));
        Foilbound.Platform.Device.DesktopDisplayMetrics.Register(Host);
        AttributionPlugin.Install(Host, Attribution);
        SocialSdk.Install(Host, Social);
    }

    public EngineHost Host => _core.Engine.Host;

    public HeadlessTestHost Test => _core.Engine.Test;

    public Foilbound.Sdk.Tests.Core.LogCapture Log => _core.Log;

    public ScriptedAttribution Attribution { get; } = new();

    public ScriptedSocialSdk Social { get; } = new();

    public FakeConsentService Consent => CoreLocator.GetService<FakeConsentService>()!;

    public FakeAnalyticsService Analytics => CoreLocator.GetService<FakeAnalyticsService>()!;

    public FakeRemoteConfigService RemoteConfig => CoreLocator.GetService<FakeRemoteConfigService>()!;

    public FakeCrashService Crash => CoreLocator.GetService<FakeCrashService>()!;

    public KXSDK Facade => KXSDK.Instance!;

    /// <summary>Starts the core with the consent answers given, then the facade.</summary>
    public void Start(params (ConsentType Kind, ConsentStatus Status)[] consent)
    {
        foreach (var (kind, status) in consent) FakeConsentService.Initial[kind] = status;
        Assert.True(CoreLocator.IsInitialized);
        KXSDK.StartKXSDK();
    }

    /// <summary>Runs frames for this many seconds of (manual) time, handing the other threads' callbacks to the main thread each frame.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Test.Clock.FrameStep) - 1e-9);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Real seconds on the manual clock.</summary>
    public double Now => Test.Clock.RealSeconds;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        ThreadUtility.InvokeAwaitingCallbacks();
        Host.RunFrame();
    }

    public void Dispose()
    {
        _core.Dispose();
        try
        {
            Directory.Delete(_content, true);
        }
        catch (IOException)
        {
        }
    }

    private static string PropertyListText(IReadOnlyDictionary<string, string> values) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\"><dict>"
        + string.Concat(values.Select(p => "<key>" + System.Security.SecurityElement.Escape(p.Key) + "</key><string>" + System.Security.SecurityElement.Escape(p.Value) + "</string>"))
        + "</dict></plist>";
}
