using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Game.Foundation;
using Foilbound.Sdk.Facade;

namespace Foilbound.Game.Studio;

/// <summary>The studio's ad layer, the only ad entry the game calls: decides whether a placement may show an ad, shows it through the facade and answers through the game's callbacks.</summary>
/// <remarks>
/// A request that cannot be served answers at once, inside the call: an interstitial's completion callback, or a
/// rewarded result of false followed by the start callback. Otherwise the answer comes with the facade's events.
/// Interstitials need 60 s of total play and the remote pacing; review mode switches every ad off. An ad asked for that
/// has not appeared, nor ended, within <see cref="ShowAnswerSeconds"/> is answered as not shown, so no screen waits for
/// ever on an ad that never answers; once it has appeared, only its own end answers.
/// </remarks>
public static class AdManager
{
    /// <summary>The least total play, in seconds, before any interstitial.</summary>
    public const int MinimumPlaySeconds = 60;

    /// <summary>How long a fullscreen ad asked for may take to appear, in unscaled seconds, before the request is answered as not shown.</summary>
    /// <remarks>Unscaled time stands still while the app is paused, so an ad that takes the app over before its display is reported is not cut off.</remarks>
    public const float ShowAnswerSeconds = 10f;

    private static readonly HostLocal<State> _state = new(static () => new State());

    /// <summary>Seconds of play since the last interstitial reset.</summary>
    public static int timeFromLastInterstitial { get => _state.Value.timeFromLastInterstitial; set => _state.Value.timeFromLastInterstitial = value; }

    /// <summary>Interstitial requests since the last reset.</summary>
    public static int interstitialCount { get => _state.Value.interstitialCount; set => _state.Value.interstitialCount = value; }

    /// <summary>True while a fullscreen ad is on screen.</summary>
    public static bool isWatchingAd { get => _state.Value.isWatchingAd; set => _state.Value.isWatchingAd = value; }

    /// <summary>True once the banner was requested in this run.</summary>
    public static bool banerIsActive => _state.Value.banerIsActive;

    /// <summary>Called when any fullscreen ad starts.</summary>
    public static Action? adStarted { get => _state.Value.adStarted; set => _state.Value.adStarted = value; }

    /// <summary>Called when any fullscreen ad ends.</summary>
    public static Action? adFinished { get => _state.Value.adFinished; set => _state.Value.adFinished = value; }

    /// <summary>Whether a watched rewarded ad resets the interstitial count.</summary>
    public static bool resetInterstitialInterval => _state.Value.resetInterstitialInterval;

    /// <summary>Whether that reset also clears the time since the last interstitial.</summary>
    public static bool resetInterstitialQueue => _state.Value.resetInterstitialQueue;

    /// <summary>The running availability polls.</summary>
    public static IReadOnlyList<RVFetch> activeRvFetches => _state.Value.activeRvFetches;

    /// <summary>Reads the remote reset switches.</summary>
    public static void Init()
    {
        SetRemoteParameters();
        RemoteConfigManager.onRemoteValuesLoaded -= ApplyBannerSwitches;
        RemoteConfigManager.onRemoteValuesLoaded += ApplyBannerSwitches;
    }

    /// <summary>Reads "RESET_INTERSTITIAL_INTERVAL" and "RV_RESET_INT_QUEUE", again every second until both are found.</summary>
    public static void SetRemoteParameters()
    {
        var (intervalFound, interval) = RemoteConfigManager.GetParameter("RESET_INTERSTITIAL_INTERVAL", false);
        var (queueFound, queue) = RemoteConfigManager.GetParameter("RV_RESET_INT_QUEUE", false);
        _state.Value.resetInterstitialInterval = interval;
        _state.Value.resetInterstitialQueue = queue;
        if (!intervalFound || !queueFound) CInvoker.InvokeDelayed(_state.Value.retrySetRemoteParameters, 1f, "AdManager.SetRemoteParameters");
    }

    /// <summary>Connects the game's callbacks to the facade's ad events; called once, by the SDK manager.</summary>
    public static void SetupPMEvents()
    {
        var state = _state.Value;
        if (state.eventsSetUp) return;
        state.eventsSetUp = true;
        KXSDK.VideoSuccessEvent += OnVideoSuccess;
        KXSDK.VideoCancelEvent += OnVideoEndedWithoutReward;
        KXSDK.VideoFailEvent += OnVideoEndedWithoutReward;
        KXSDK.VideoDisplayEvent += OnVideoDisplay;
        KXSDK.InterstitialDisplayEvent += OnInterstitialDisplay;
        KXSDK.InterstitialCloseEvent += OnInterstitialClose;
        KXSDK.InterstitialFailEvent += OnInterstitialFail;
    }

    /// <summary>Whether a rewarded ad can be shown now for the placement (and suffix); reports a no-fill as configured.</summary>
    public static bool IsRewardedAvailable(AdVariantReference variant, string suffix)
    {
        ArgumentNullException.ThrowIfNull(variant);
        if (SDKManager.reviewMode) return false;
        if (!RemoteConfigManager.GetParameter("video_active", true).value) return false;
        var name = variant.type;
        var keys = KeysOf(name);
        if (RemoteConfigManager.GetParameter(keys.RewardedDisabled, false).value) return false;
        var ready = KXSDK.IsRewardedReady(name + suffix, false);
        if (!RemoteConfigManager.GetParameter("check_no_fill", true).value) return ready;

        var shown = _state.Value.isPlacementShown;
        if (RemoteConfigManager.GetParameter("check_no_fill_once_per_variant", false).value)
        {
            if (ready)
            {
                if (shown.TryGetValue(name, out var reported) && reported) shown[name] = false;
                return true;
            }

            if (shown.TryGetValue(name, out var already) && already) return false;
            shown[name] = true;
            KXSDK.TrackNoRewardedVideo(keys.LowerName);
            return false;
        }

        if (ready) return true;
        KXSDK.TrackNoRewardedVideo(keys.LowerName);
        return false;
    }

    /// <summary>Shows a rewarded ad; <paramref name="callback"/> gets true only when one was watched to the end.</summary>
    public static void ShowRewarded(AdVariantReference variant, Action<bool>? callback, string suffix, Action? videoStartCallback)
    {
        ArgumentNullException.ThrowIfNull(variant);
        var state = _state.Value;
        state.videoCallback = callback;
        state.videoStartedCallback = videoStartCallback;
        if (IsRewardedAvailable(variant, ""))
        {
            var ticket = ++state.rewardedTicket;
            KXSDK.ShowRewarded(variant.type + suffix);
            AnswerIfNeverShown(() => state.rewardedTicket != ticket, () => AnswerRewardedNotShown(variant.type + suffix));
            return;
        }

        state.videoCallback = null;
        state.videoStartedCallback = null;
        callback?.Invoke(false);
        videoStartCallback?.Invoke();
    }

    /// <summary>Whether an interstitial may be shown now for the placement; the suffix is not used.</summary>
    public static bool IsInterstitialAvailable(AdVariantReference variant, string suffix)
    {
        ArgumentNullException.ThrowIfNull(variant);
        if (SDKManager.reviewMode) return false;
        if (SDKManager.timeInGame < MinimumPlaySeconds) return false;
        if (!RemoteConfigManager.GetParameter("INTERSTITIALS_ACTIVE", true).value) return false;
        if (RemoteConfigManager.GetParameter(KeysOf(variant.type).InterstitialsDisabled, false).value) return false;

        var dependency = RemoteConfigManager.GetParameter("INTERSTITIAL_AD_INTERVAL_DEPENDENCY", 1).value;
        var state = _state.Value;
        if (dependency == 1)
        {
            if (state.timeFromLastInterstitial < RemoteConfigManager.GetParameter("INTERSTITIAL_AD_TIME_INTERVAL", 60, 0, int.MaxValue).value) return false;
            if (state.interstitialCount < RemoteConfigManager.GetParameter("INTERSTITIAL_AD_FREQUENCY_INTERVAL", 1, 0, int.MaxValue).value) return false;
        }
        else if (state.timeFromLastInterstitial < RemoteConfigManager.GetParameter("INTERSTITIAL_AD_TIME_INTERVAL", 3600, 0, int.MaxValue).value
                 && state.interstitialCount < RemoteConfigManager.GetParameter("INTERSTITIAL_AD_FREQUENCY_INTERVAL", 2, 0, int.MaxValue).value)
        {
            return false;
        }

        return KXSDK.IsInterstitialReady(variant.type);
    }

    /// <summary>Shows an interstitial; <paramref name="callback"/> runs when it closes or fails, or at once when none may be shown.</summary>
    public static void ShowInterstitial(AdVariantReference variant, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(variant);
        var state = _state.Value;
        state.interstitialCount++;
        state.interstitialAdCallback = callback;
        if (IsInterstitialAvailable(variant, ""))
        {
            EngineHost.Current?.Log.Info("Interstitial Show");
            var ticket = ++state.interstitialTicket;
            KXSDK.ShowInterstitial(variant.type);
            AnswerIfNeverShown(() => state.interstitialTicket != ticket, () => AnswerInterstitialNotShown(variant.type));
            return;
        }

        state.interstitialAdCallback = null;
        callback?.Invoke();
    }

    /// <summary>Sets the interstitial request count to 0, and the time since the last one too when <paramref name="resetTime"/>.</summary>
    public static void ResetInterstitialTracking(bool resetTime)
    {
        EngineHost.Current?.Log.Info("Resetting Interstitial, time too? " + resetTime.ToString(CultureInfo.InvariantCulture));
        if (resetTime) _state.Value.timeFromLastInterstitial = 0;
        _state.Value.interstitialCount = 0;
    }

    /// <summary>Asks for the banner, once per run, unless review mode or the remote switch keeps it off.</summary>
    public static void ShowBanner()
    {
        var state = _state.Value;
        if (SDKManager.reviewMode || state.banerIsActive) return;
        if (!RemoteConfigManager.GetParameter("BANNERS_ACTIVE", true).value) return;
        state.banerIsActive = true;
        KXSDK.ShowBanner();
    }

    /// <summary>Takes the banner away when it was requested.</summary>
    public static void HideBanner()
    {
        if (_state.Value.banerIsActive) KXSDK.HideBanner();
    }

    /// <summary>Waits game seconds, then asks for the banner once remote configuration is ready and the shop has been shown.</summary>
    /// <remarks>The banner belongs to the game's screens: it never shows over the launch screen, however the fetch ends.</remarks>
    public static IEnumerator DelayedShowBanner(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (RemoteConfigManager.IsRemoteConfigReady()) ShowBannerInShop();
        else RemoteConfigManager.onRemoteConfigFetched += ShowBannerInShop;
    }

    /// <summary>Takes a banner already asked for away when values that arrived since switch it off: review mode on, or "BANNERS_ACTIVE" false.</summary>
    /// <remarks>Remote configuration may answer after the banner was asked for with the defaults; the switches hold once they arrive.</remarks>
    public static void ApplyBannerSwitches()
    {
        var state = _state.Value;
        if (!state.banerIsActive || state.bannerSwitchedOff) return;
        if (!SDKManager.reviewMode && RemoteConfigManager.GetParameter("BANNERS_ACTIVE", true).value) return;
        state.bannerSwitchedOff = true;
        EngineHost.Current?.Log.Info(SDKManager.reviewMode ? "Review mode: the banner is taken away." : "BANNERS_ACTIVE is off: the banner is taken away.");
        KXSDK.HideBanner();
    }

    private static void ShowBannerInShop()
    {
        RemoteConfigManager.onRemoteConfigFetched -= ShowBannerInShop;
        if (GameEvents.shopShownOnce)
        {
            ShowBanner();
            return;
        }

        GameEvents.onShopShown += ShowBannerOnShopShown;
    }

    private static void ShowBannerOnShopShown()
    {
        GameEvents.onShopShown -= ShowBannerOnShopShown;
        ShowBanner();
    }

    /// <summary>Polls every second until the placement has a rewarded ad, then calls <paramref name="callback"/>; stops when the owner is gone.</summary>
    public static void FetchRV(SceneObject owner, AdVariantReference adVariant, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(adVariant);
        var fetches = _state.Value.activeRvFetches;
        if (fetches.Exists(f => ReferenceEquals(f.owner, owner))) return;
        var fetch = new RVFetch(owner, adVariant);
        fetches.Add(fetch);
        EngineHost.Current?.Log.Info("starting fetch");
        fetch.StartFetch(
            () =>
            {
                callback?.Invoke();
                CInvoker.InvokeDelayed(() => fetches.Remove(fetch), 0f, "AdManager.FetchRV.Remove");
            },
            () => fetches.Remove(fetch));
    }

    // Waits, on the persistent scheduler's object so that a scene swap does not end the wait, until the request was
    // answered or the ad appeared, or else ShowAnswerSeconds of unscaled time have passed.
    private static void AnswerIfNeverShown(Func<bool> settled, Action answer)
    {
        if (settled()) return;
        var time = GameHost.Current.Time;
        var due = time.UnscaledTimeAsDouble + ShowAnswerSeconds;
        CInvoker.Instance.StartRoutine(Wait());

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => settled() || time.UnscaledTimeAsDouble >= due);
            if (!settled()) answer();
        }
    }

    private static void AnswerRewardedNotShown(string placement)
    {
        var state = _state.Value;
        state.rewardedTicket++;
        EngineHost.Current?.Log.Warning($"The rewarded ad '{placement}' did not appear within {ShowAnswerSeconds} s; it is answered as not watched.");
        var callback = state.videoCallback;
        var started = state.videoStartedCallback;
        state.videoCallback = null;
        state.videoStartedCallback = null;
        callback?.Invoke(false);
        started?.Invoke();
    }

    private static void AnswerInterstitialNotShown(string placement)
    {
        var state = _state.Value;
        state.interstitialTicket++;
        EngineHost.Current?.Log.Warning($"The interstitial '{placement}' did not appear within {ShowAnswerSeconds} s; it is answered as ended.");
        var callback = state.interstitialAdCallback;
        state.interstitialAdCallback = null;
        callback?.Invoke();
    }

    private static PlacementKeys KeysOf(string placement)
    {
        var keys = _state.Value.keys;
        if (keys.TryGetValue(placement, out var known)) return known;
        var lower = placement.ToLowerInvariant();
        known = new PlacementKeys(lower, "rewarded_disabled_" + lower, "interstitials_disabled_" + lower);
        keys[placement] = known;
        return known;
    }

    private static void OnVideoSuccess()
    {
        var state = _state.Value;
        state.rewardedTicket++;
        if (state.resetInterstitialInterval) ResetInterstitialTracking(state.resetInterstitialQueue);
        var callback = state.videoCallback;
        state.videoCallback = null;
        callback?.Invoke(true);
        state.adFinished?.Invoke();
        state.isWatchingAd = false;
    }

    private static void OnVideoEndedWithoutReward()
    {
        var state = _state.Value;
        state.rewardedTicket++;
        var callback = state.videoCallback;
        state.videoCallback = null;
        callback?.Invoke(false);
        state.adFinished?.Invoke();
        state.isWatchingAd = false;
    }

    private static void OnVideoDisplay()
    {
        var state = _state.Value;
        state.rewardedTicket++;
        var callback = state.videoStartedCallback;
        state.videoStartedCallback = null;
        callback?.Invoke();
        state.adStarted?.Invoke();
        state.isWatchingAd = true;
    }

    private static void OnInterstitialDisplay()
    {
        _state.Value.interstitialTicket++;
        _state.Value.adStarted?.Invoke();
        _state.Value.isWatchingAd = true;
    }

    private static void OnInterstitialClose()
    {
        var state = _state.Value;
        state.interstitialTicket++;
        state.adFinished?.Invoke();
        state.isWatchingAd = false;
        ResetInterstitialTracking(true);
        var callback = state.interstitialAdCallback;
        state.interstitialAdCallback = null;
        callback?.Invoke();
    }

    private static void OnInterstitialFail()
    {
        var state = _state.Value;
        state.interstitialTicket++;
        state.adFinished?.Invoke();
        state.isWatchingAd = false;
        var callback = state.interstitialAdCallback;
        state.interstitialAdCallback = null;
        callback?.Invoke();
    }

    // The remote keys of a placement, made once so that the buttons' availability polls make no garbage.
    private sealed record PlacementKeys(string LowerName, string RewardedDisabled, string InterstitialsDisabled);

    private sealed class State
    {
        public readonly Action retrySetRemoteParameters = SetRemoteParameters;
        public readonly Dictionary<string, PlacementKeys> keys = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> isPlacementShown = new(StringComparer.Ordinal);
        public readonly List<RVFetch> activeRvFetches = [];
        public int timeFromLastInterstitial;
        public int interstitialCount;
        public bool resetInterstitialInterval;
        public bool resetInterstitialQueue;
        public bool isWatchingAd;
        public bool banerIsActive;

        // The banner asked for was taken away again by a remote switch that arrived later.
        public bool bannerSwitchedOff;
        public bool eventsSetUp;

        // Move on with every request and every event that answers one, so a wait knows whether its request was answered.
        public int rewardedTicket;
        public int interstitialTicket;
        public Action? videoStartedCallback;
        public Action<bool>? videoCallback;
        public Action? interstitialAdCallback;
        public Action? adStarted;
        public Action? adFinished;
    }
}
