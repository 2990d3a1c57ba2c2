using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Attribution;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's facade: one persistent component that the game starts at launch and reaches through static calls.</summary>
/// <remarks>
/// The facade keeps the calls and events the game uses and hands the work on: its start-up and the gate that starts
/// attribution, the social SDK and the ad provider to <see cref="FacadeStartup"/>, its ads to <see cref="FacadeAds"/>,
/// and its events' handlers to <see cref="FacadeEvents"/>.
/// </remarks>
public sealed partial class KXSDK : Component
{
    /// <summary>The facade's own version text.</summary>
    public const string Version = KXSDKVersion.Version;

    /// <summary>The mediation provider the facade runs its ads through.</summary>
    public const MediationProviderType mediationProvider = MediationProviderType.AppLovinProvider;

    /// <summary>The text resource holding the local property list.</summary>
    public const string ConfigurationResource = "Android/AndroidConfiguration";

    private static readonly HostLocal<KXSDK?> instance = new();
    private static readonly HostLocal<bool> wasDestroyed = new();

    private bool isPaused;
    private bool testerGuiWaiting;
    private bool testerGuiWatched;

    /// <summary>Creates the facade with its start-up and its ads; <see cref="StartKXSDK"/> is how the game makes it.</summary>
    public KXSDK()
    {
        Startup = new FacadeStartup(this);
        Ads = new FacadeAds(this);
    }

    /// <summary>True from the moment the facade begins starting its ad provider.</summary>
    public static bool InitializationComplete => FacadeStartup.InitializationComplete;

    /// <summary>The facade, started on demand; null once it was destroyed.</summary>
    public static KXSDK? Instance
    {
        get
        {
            if (instance.Value == null && !wasDestroyed.Value) StartKXSDK();
            return wasDestroyed.Value ? null : instance.Value;
        }
    }

    /// <summary>The attribution wrapper once attribution started, else null.</summary>
    public AppsFlyerProvider? AppsFlyer => Startup.AppsFlyer;

    /// <summary>True in the session in which the app was first started.</summary>
    public bool IsFirstSession => Startup.IsFirstSession;

    /// <summary>The short code of <see cref="mediationProvider"/> that the attribution metadata carries after the version.</summary>
    internal static string MediationProviderCode => mediationProvider switch
    {
        MediationProviderType.AppLovinProvider => "AL",
        _ => mediationProvider.ToString(),
    };

    /// <summary>The facade's start-up and its start gate.</summary>
    internal FacadeStartup Startup { get; }

    /// <summary>The analytics tracker child, once the start-up made it.</summary>
    internal AnalyticsTracker? Tracker { get; set; }

    /// <summary>The device-region child, once the start-up made it.</summary>
    internal DeviceRegionMechanism? DeviceRegion { get; set; }

    /// <summary>Builds the facade object that survives scene loads and starts it; returns at once when it exists or was destroyed.</summary>
    public static void StartKXSDK()
    {
        if (wasDestroyed.Value || instance.Value != null) return;
        var host = EngineHost.Current;
        if (host == null) return;
        var obj = host.Scenes.ActiveScene.CreateObject("KXSDK");
        var facade = obj.AddComponent<KXSDK>();
        instance.Value = facade;
        obj.MakePersistent();
        facade.Startup.Start(host);
    }

    /// <summary>Creates the tester menu at once, without the remote switch; only a development build gets it.</summary>
    /// <remarks>There is no editor on the desktop, so the development build stands in for it: a player's build never shows the menu.</remarks>
    public static void InitTesterGUIEditor()
    {
        if (Instance is not { IsDestroyed: false } facade || !facade.Host.App.IsDevelopmentBuild) return;
        facade.CreateTesterGUI();
    }

    /// <summary>Runs every start step whose conditions hold and whose guard is not yet set.</summary>
    internal void CheckAndInitProviders() => Startup.CheckAndInitProviders();

    /// <summary>Whether the first session waits for a deep link, and how long: "deeplink_wait_time", else "deepling_wait_time", else 6 s.</summary>
    internal bool ShouldWaitBeforeIS(out float waitTime) => Startup.ShouldWaitBeforeIS(out waitTime);

    /// <summary>Reads the local property list; a list that cannot be read leaves the local parameters empty.</summary>
    internal void LoadConfiguration(EngineHost host)
    {
        var text = host.Resources.LoadText(ConfigurationResource);
        configuration = PropertyList.TryParseDictionary(text, out var problem);
        if (configuration == null) Log.Error("KXSDK :: LoadConfiguration :: '" + ConfigurationResource + "' is not usable (" + problem + "); local parameters read as empty.");
    }

    /// <summary>Creates a component on a child object of the facade's object.</summary>
    internal T CreateChild<T>()
        where T : Component, new()
    {
        var child = Owner.Scene.CreateObject(typeof(T).Name);
        child.Transform.SetParent(Owner.Transform, false);
        return child.AddComponent<T>();
    }

    // The menu is for testers of a development build: the remote switch alone never puts it in a player's hands.
    internal void InitTesterGUI()
    {
        var remote = RemoteConfigBridge;
        if (remote == null || testerGuiWatched || !Host.App.IsDevelopmentBuild) return;
        testerGuiWatched = true;
        if (remote.IsRemoteConfigLoaded)
        {
            CreateTesterGUIWhenSwitchedOn();
            return;
        }

        testerGuiWaiting = true;
        remote.RemoteConfigLoadingSucceeded += OnTesterGuiConfigLoaded;
        remote.RemoteConfigLoadingFailed += OnTesterGuiConfigFailed;
    }

    private void OnTesterGuiConfigLoaded(IReadOnlyDictionary<string, string> values)
    {
        EndTesterGuiWait();
        CreateTesterGUIWhenSwitchedOn();
    }

    private void CreateTesterGUIWhenSwitchedOn()
    {
        if (IsDestroyed || GetParameter("TESTER_GUI_ON") != "TRUE") return;
        CreateTesterGUI();
    }

    private void CreateTesterGUI()
    {
        if (TesterGUI.Instance is { IsDestroyed: false }) return;
        BindTesterBridgeButtons();
        CreateChild<TesterGUI>();
    }

    private static void BindTesterBridgeButtons()
    {
        if (RemoteConfigBridge is { } remote) TesterActions.Bind(TesterActions.FetchRemoteConfig, remote.FetchRemoteConfig);
        if (CrashService is not { } crash) return;
        TesterActions.Bind(TesterActions.SetCustom, () => crash.SetCustomKey("TestKey", "StringValue"));
        TesterActions.Bind(TesterActions.SetUserId, () => crash.SetUserId("testid"));
    }

    private void OnTesterGuiConfigFailed() => EndTesterGuiWait();

    private void EndTesterGuiWait()
    {
        if (!testerGuiWaiting || RemoteConfigBridge is not { } remote) return;
        testerGuiWaiting = false;
        remote.RemoteConfigLoadingSucceeded -= OnTesterGuiConfigLoaded;
        remote.RemoteConfigLoadingFailed -= OnTesterGuiConfigFailed;
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isPaused) FacadeEvents.Current.BackFromBackground?.Invoke();
        isPaused = paused;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Startup.Stop();
        EndTesterGuiWait();
        if (instance.Value != this) return;
        instance.Value = null;
        wasDestroyed.Value = true;
    }
}
