using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Studio;

/// <summary>The studio's ad layer, the only ad entry the game calls; until the ad layer is wired to the facade no placement has an ad, so every request takes the no-ad path.</summary>
/// <remarks>
/// The no-ad path is the one the game must already handle: a rewarded request answers false and then reports the
/// start, and an interstitial request completes at once, both inside the call.
/// </remarks>
public static class AdManager
{
    private static readonly HostLocal<int> _timeFromLastInterstitial = new();

    /// <summary>The seconds of play counted since the last interstitial reset; the SDK manager adds one every second.</summary>
    public static int timeFromLastInterstitial { get => _timeFromLastInterstitial.Value; set => _timeFromLastInterstitial.Value = value; }

    /// <summary>Whether a rewarded ad can be shown now for the placement (and suffix).</summary>
    public static bool IsRewardedAvailable(string variant, string suffix)
    {
        ArgumentNullException.ThrowIfNull(variant);
        return false;
    }

    /// <summary>Whether an interstitial may be shown now for the placement; the suffix is not used.</summary>
    public static bool IsInterstitialAvailable(string variant, string suffix)
    {
        ArgumentNullException.ThrowIfNull(variant);
        return false;
    }

    /// <summary>Shows a rewarded ad; <paramref name="callback"/> gets true only when one was watched to the end.</summary>
    public static void ShowRewarded(string variant, Action<bool>? callback, string suffix, Action? videoStartCallback)
    {
        if (IsRewardedAvailable(variant, "")) return;
        callback?.Invoke(false);
        videoStartCallback?.Invoke();
    }

    /// <summary>Shows an interstitial; <paramref name="callback"/> runs when it closes, or at once when none can be shown.</summary>
    public static void ShowInterstitial(string variant, Action? callback)
    {
        if (IsInterstitialAvailable(variant, "")) return;
        callback?.Invoke();
    }
}
