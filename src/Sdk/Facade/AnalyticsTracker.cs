using Foilbound.Engine;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's child that turns ad moments into analytics events through the analytics bridge.</summary>
/// <remarks>Without an analytics bridge nothing is sent; banners are never reported.</remarks>
public sealed class AnalyticsTracker : Component
{
    /// <summary>Reports an interstitial or rewarded ad displayed for a placement.</summary>
    public void TrackDisplay(AdType adType, string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
    }

    /// <summary>Reports a rewarded ad filled.</summary>
    public void TrackFill(AdType adType)
    {
    }

    /// <summary>Reports a request for a placement that could not be served.</summary>
    public void TrackAdFail(AdType adType, string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
    }
}
