using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Sdk.Facade;

namespace Foilbound.Sdk.Studio;

/// <summary>The studio's SDK manager, a persistent component made by the game's first scene: starts the SDK facade and the remote-configuration signal, counts play time and starts, and reads the review-mode switch.</summary>
public sealed class SDKManager : Component
{
    /// <summary>The remote parameter holding the first app version a store reviewer may run.</summary>
    public const string ReviewModeParameter = "REVIEW_MODE";

    /// <summary>The analytics event sent at the first start of the app.</summary>
    public const string FirstLoadEvent = "First_Load";

    /// <summary>How long after the first start <see cref="isFirstPlay"/> stays set, in real seconds.</summary>
    public const float FirstPlaySeconds = 120f;

    private static readonly HostLocal<SDKManager?> _instance = new();
    private static readonly HostLocal<bool> _isFirstPlay = new();
    private static readonly HostLocal<bool> _reviewMode = new();

    private readonly WaitForSeconds _second = new(1f);
    private Action? _retryRemoteParameters;

    /// <summary>The manager, set when it is created.</summary>
    public static SDKManager? instance => _instance.Value;

    /// <summary>True during the first 120 s of the app's first start.</summary>
    public static bool isFirstPlay { get => _isFirstPlay.Value; set => _isFirstPlay.Value = value; }

    /// <summary>True when the remote "REVIEW_MODE" version is at or below the app's version: a store reviewer sees no ads.</summary>
    public static bool reviewMode { get => _reviewMode.Value; set => _reviewMode.Value = value; }

    /// <summary>The number of starts of the app, kept under "TimesPlayed".</summary>
    public int timesPlayed
    {
        get => Host.Preferences.Get(GamePreferenceKeys.TimesPlayed);
        set => Host.Preferences.Set(GamePreferenceKeys.TimesPlayed, value);
    }

    /// <summary>The seconds of play across sessions, kept under "_game_timeInGame".</summary>
    /// <remarks>It changes every second, so the file gets it with the next save rather than being rewritten each second.</remarks>
    public int timeInGame
    {
        get => Host.Preferences.Get(GamePreferenceKeys.TimeInGame);
        set => Host.Preferences.SetDeferred(GamePreferenceKeys.TimeInGame, value);
    }

    /// <summary>Whether <paramref name="appVersion"/> is at or above <paramref name="reviewVersion"/>, both dotted versions of two to four numbers; false when either is not one.</summary>
    public static bool IsReviewVersion(string appVersion, string reviewVersion) =>
        Version.TryParse(appVersion, out var app) && Version.TryParse(reviewVersion, out var review) && app >= review;

    /// <summary>Reads "REVIEW_MODE" and decides review mode once it is found; asks again every second until then.</summary>
    public void SetRemoteParameters()
    {
        if (IsDestroyed) return;
        var (found, value) = RemoteConfigManager.GetParameter(ReviewModeParameter, "");
        if (!found)
        {
            // One delegate for every retry: the retry runs each second for as long as the value is missing.
            CInvoker.InvokeDelayed(_retryRemoteParameters ??= SetRemoteParameters, 1f, "");
            return;
        }

        if (!value.Contains('.')) return;
        reviewMode = IsReviewVersion(Host.App.Version, value);
        Host.Log.Info("Review mode: " + value);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _instance.Value = this;
        KXSDK.StartKXSDK();
        StartRoutine(CountGameTime());
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        RemoteConfigManager.Init();
        SetRemoteParameters();
        if (timesPlayed == 0)
        {
            isFirstPlay = true;
            AnalyticsManager.TrackEvent(FirstLoadEvent, null);
            CInvoker.InvokeDelayed(static () => isFirstPlay = false, FirstPlaySeconds, "");
        }

        timesPlayed += 1;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance.Value == this) _instance.Value = null;
    }

    private IEnumerator CountGameTime()
    {
        // Game time stands still at time scale 0, and so does the count.
        while (true)
        {
            yield return _second;
            timeInGame += 1;
            AdManager.timeFromLastInterstitial += 1;
        }
    }
}
