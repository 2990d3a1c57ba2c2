using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Bridges;
using Halvimor;
using Halvimor.Logging;
using Halvimor.Web;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's child that turns ad moments into analytics events through the analytics bridge.</summary>
/// <remarks>
/// Without an analytics bridge nothing is sent; banners are never reported. A failed request is reported only when a
/// GET to the connectivity probe address succeeds, so offline no-fills are dropped rather than counted.
/// </remarks>
public sealed class AnalyticsTracker : Component
{
    /// <summary>The address probed before an "ad_fail" is sent: a public page that answers a GET with a success status.</summary>
    public const string DefaultConnectivityProbeUrl = "https://www.google.com/generate_204";

    /// <summary>The diagonal in inches from which a display counts as a tablet's.</summary>
    public const double TabletDiagonalInches = 7.0;

    /// <summary>The Java class whose static field holds the current activity.</summary>
    public const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    /// <summary>The Java class of a display's measurements.</summary>
    public const string DisplayMetricsClass = "android.util.DisplayMetrics";

    private static IFirebaseService? Analytics => Core.IsCreated ? Core.GetService<IFirebaseService>() : null;

    /// <summary>The local parameter naming the connectivity probe address.</summary>
    public const string ConnectivityProbeKey = "connectivity_probe_url";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The connectivity probe address: the local configuration's, else the default.</summary>
    public static string ConnectivityProbeUrl => KXSDK.GetLocalParameter(ConnectivityProbeKey) is { Length: > 0 } url ? url : DefaultConnectivityProbeUrl;

    /// <summary>Sends "ad" (and for rewarded also "ad_video") for an interstitial or rewarded ad displayed at a placement.</summary>
    public void TrackDisplay(AdType adType, string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (adType == AdType.banner) return;
        Analytics?.LogEvent("ad", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
        if (adType == AdType.rewarded) Analytics?.LogEvent("ad_video", new Dictionary<string, object> { ["ad_location"] = placement });
    }

    /// <summary>Sends "ad_fill" for a filled interstitial or rewarded ad.</summary>
    public void TrackFill(AdType adType)
    {
        if (adType == AdType.banner) return;
        Analytics?.LogEvent("ad_fill", new Dictionary<string, object> { ["ad_type"] = adType.ToString() });
    }

    /// <summary>Sends "ad_fail" for a placement that could not be served, once the connectivity probe answered.</summary>
    public void TrackAdFail(AdType adType, string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (adType == AdType.banner) return;
        StartRoutine(TrackAdFailWhenOnline(adType, placement));
    }

    /// <summary>Sends "no_tablet" once per install when the display is not a tablet's.</summary>
    public void TrackNoTablet()
    {
        if (IsTablet()) return;
        Analytics?.LogEventOnce("no_tablet");
    }

    /// <summary>True when the display's diagonal is 7 inches or more, as the current activity's display metrics give it; any failure of the Java calls answers false.</summary>
    public static bool IsTablet()
    {
        if (EngineHost.Current?.Bridge is not { } bridge) return false;
        try
        {
            using var activity = bridge.GetStatic<JavaObject>(ActivityHolderClass, "currentActivity");
            using var windowManager = activity.Call<JavaObject>("getWindowManager");
            using var display = windowManager.Call<JavaObject>("getDefaultDisplay");
            using var metrics = bridge.NewObject(DisplayMetricsClass);
            display.Call("getMetrics", metrics);
            var xdpi = metrics.Get<float>("xdpi");
            var ydpi = metrics.Get<float>("ydpi");

            // Measurements without a density (a display the platform cannot measure) give no diagonal.
            if (!(xdpi > 0) || !(ydpi > 0)) return false;
            var height = metrics.Get<int>("heightPixels") / (double)ydpi;
            var width = metrics.Get<int>("widthPixels") / (double)xdpi;
            return Math.Sqrt((height * height) + (width * width)) >= TabletDiagonalInches;
        }
        catch (JavaException)
        {
            return false;
        }
    }

    /// <summary>False: limited ad tracking is never reported here.</summary>
    public static bool IsLimitedAdTracking() => false;

    private IEnumerator TrackAdFailWhenOnline(AdType adType, string placement)
    {
        yield return WaitForEndOfFrame.Instance;
        var probe = IsOnline(ConnectivityProbeUrl);
        yield return new WaitForTask(probe);
        if (!probe.IsCompletedSuccessfully || !probe.Result)
        {
            Log.Warning("No internet connection");
            yield break;
        }

        Analytics?.LogEvent("ad_fail", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
    }

    private static async Task<bool> IsOnline(string url)
    {
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        try
        {
            using var response = await HttpTransport.Current.Plain.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }
}
