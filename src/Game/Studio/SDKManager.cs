using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Social;

namespace Foilbound.Game.Studio;

/// <summary>The studio's SDK manager, a persistent component made by the game's first scene: starts the facade and the remote-configuration signal, counts play time and starts, sends the first-load event and reads review mode.</summary>
/// <remarks>
/// Play time grows by one every second of game time, so it stops while the time scale is 0. It is saved with the next
/// save of any other value and when the app pauses or quits.
/// </remarks>
public sealed class SDKManager : Component
{
    /// <summary>The analytics event sent at the first start of the app.</summary>
    public const string FirstLoadEvent = "First_Load";

    /// <summary>How long after the first start <see cref="isFirstPlay"/> stays set, in real seconds.</summary>
    public const float FirstPlaySeconds = 120f;

    private static readonly HostLocal<SDKManager?> _instance = new();
    private static readonly HostLocal<bool> _reviewMode = new();
    private static readonly HostLocal<bool> _isFirstPlay = new();
    private static readonly HostLocal<Action?> _onReviewModeRead = new();

    /// <summary>Whether an editor session pretends that ads are available; there is no editor here, so a player's build keeps it false and nothing reads it.</summary>
    public bool adsAvailableInEditor;

    private readonly Action _retrySetRemoteParameters;
    private float _untilNextSecond = 1f;
    private int _playSeconds;
    private bool _playSecondsUnsaved;

    /// <summary>Creates the manager.</summary>
    public SDKManager()
    {
        _retrySetRemoteParameters = SetRemoteParameters;
    }

    /// <summary>The live manager, or null.</summary>
    public static SDKManager? instance => _instance.Value;

    /// <summary>True when the remote "REVIEW_MODE" version is at or below the app's version: a store reviewer sees no ads.</summary>
    public static bool reviewMode { get => _reviewMode.Value; set => _reviewMode.Value = value; }

    /// <summary>Raised each time "REVIEW_MODE" is read from the remote values, which may turn review mode on while ads already show.</summary>
    public static event Action? onReviewModeRead
    {
        add => _onReviewModeRead.Value += value;
        remove => _onReviewModeRead.Value -= value;
    }

    /// <summary>True during the first 120 s of the app's first start.</summary>
    public static bool isFirstPlay { get => _isFirstPlay.Value; set => _isFirstPlay.Value = value; }

    /// <summary>The number of starts of the app, kept under "TimesPlayed"; every completed level also adds one.</summary>
    public int timesPlayed
    {
        get => Host.Preferences.Get(GamePreferenceKeys.TimesPlayed);
        set => Host.Preferences.Set(GamePreferenceKeys.TimesPlayed, value);
    }

    /// <summary>Total seconds of play of the install, kept in "_game_timeInGame".</summary>
    public static int timeInGame
    {
        get => _instance.Value is { } manager ? manager._playSeconds : EngineHost.Current?.Preferences.Get(GamePreferenceKeys.TimeInGame) ?? 0;
        set
        {
            if (_instance.Value is { } manager)
            {
                manager._playSeconds = value;
                manager._playSecondsUnsaved = true;
            }
            else
            {
                EngineHost.Current?.Preferences.Set(GamePreferenceKeys.TimeInGame, value);
            }
        }
    }

    /// <summary>Whether the app version is at or above a dotted version of two to four numbers; anything else answers false.</summary>
    public static bool IsAtOrAbove(string appVersion, string version) =>
        Version.TryParse(appVersion, out var app) && Version.TryParse(version, out var wanted) && app >= wanted;

    /// <summary>Reads review mode from the remote "REVIEW_MODE", again every second until it is found.</summary>
    public void SetRemoteParameters()
    {
        if (IsDestroyed) return;
        var (found, value) = RemoteConfigManager.GetParameter("REVIEW_MODE", "");
        if (!found)
        {
            Foilbound.Game.Foundation.CInvoker.InvokeDelayed(_retrySetRemoteParameters, 1f, "SDKManager.SetRemoteParameters");
            return;
        }

        ReadReviewMode(value);
    }

    // Values that arrive after review mode was first read count too: a late "REVIEW_MODE" still hides the ads.
    private void OnRemoteValuesLoaded()
    {
        if (IsDestroyed) return;
        var (found, value) = RemoteConfigManager.GetParameter("REVIEW_MODE", "");
        if (found) ReadReviewMode(value);
    }

    private void ReadReviewMode(string value)
    {
        if (value.Contains('.', StringComparison.Ordinal)) reviewMode = IsAtOrAbove(Host.App.Version, value);
        Host.Log.Info("Review mode: " + value);
        AdManager.ApplyBannerSwitches();
        _onReviewModeRead.Value?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _playSeconds = Host.Preferences.Get(GamePreferenceKeys.TimeInGame);
        _instance.Value = this;
        KXSDK.StartKXSDK();
        AdManager.SetupPMEvents();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        SocialSdk.Current?.Init();
        RemoteConfigManager.Init();
        AdManager.Init();
        RemoteConfigManager.onRemoteValuesLoaded += OnRemoteValuesLoaded;
        SetRemoteParameters();
        if (KXSDK.InitializationComplete) StartRoutine(AdManager.DelayedShowBanner(1f));
        else KXSDK.InitializationStartEvent += StartBannerDelay;
        if (timesPlayed == 0)
        {
            isFirstPlay = true;
            AnalyticsManager.TrackEvent(FirstLoadEvent, null);
            Foilbound.Game.Foundation.CInvoker.InvokeDelayed(static () => isFirstPlay = false, FirstPlaySeconds, "");
        }

        timesPlayed += 1;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _untilNextSecond -= Host.Time.DeltaTime;
        while (_untilNextSecond <= 0)
        {
            _untilNextSecond += 1f;
            CountGameTime();
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        // The count rides along with a save that happens anyway, so a second of play alone writes no file.
        if (Host.Preferences.IsDirty) SavePlayTime();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePlayTime();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => SavePlayTime();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        SavePlayTime();
        KXSDK.InitializationStartEvent -= StartBannerDelay;
        RemoteConfigManager.onRemoteValuesLoaded -= OnRemoteValuesLoaded;
        if (_instance.Value == this) _instance.Value = null;
    }

    private void SavePlayTime()
    {
        if (!_playSecondsUnsaved) return;
        _playSecondsUnsaved = false;
        Host.Preferences.Set(GamePreferenceKeys.TimeInGame, _playSeconds);
    }

    private static void CountGameTime()
    {
        timeInGame += 1;
        AdManager.timeFromLastInterstitial += 1;
    }

    private void StartBannerDelay()
    {
        KXSDK.InitializationStartEvent -= StartBannerDelay;
        if (!IsDestroyed) StartRoutine(AdManager.DelayedShowBanner(1f));
    }
}
