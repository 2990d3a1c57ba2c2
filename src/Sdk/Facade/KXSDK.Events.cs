namespace Foilbound.Sdk.Facade;

/// <summary>The facade's static events: the ad events, the start of the ad provider, attribution, lifecycle, game-centre and social-SDK events; their handlers live in <see cref="FacadeEvents"/>.</summary>
public sealed partial class KXSDK
{
    /// <summary>Raised once, when the facade begins starting its ad provider, before the provider exists.</summary>
    public static event Action? InitializationStartEvent { add => FacadeEvents.Current.InitializationStart += value; remove => FacadeEvents.Current.InitializationStart -= value; }

    /// <summary>Raised when a rewarded ad earned its reward.</summary>
    public static event Action? VideoSuccessEvent { add => FacadeEvents.Current.VideoSuccess += value; remove => FacadeEvents.Current.VideoSuccess -= value; }

    /// <summary>Raised when a rewarded request failed.</summary>
    public static event Action? VideoFailEvent { add => FacadeEvents.Current.VideoFail += value; remove => FacadeEvents.Current.VideoFail -= value; }

    /// <summary>Raised when a rewarded ad closed without reward.</summary>
    public static event Action? VideoCancelEvent { add => FacadeEvents.Current.VideoCancel += value; remove => FacadeEvents.Current.VideoCancel -= value; }

    /// <summary>Raised when a rewarded ad is displayed.</summary>
    public static event Action? VideoDisplayEvent { add => FacadeEvents.Current.VideoDisplay += value; remove => FacadeEvents.Current.VideoDisplay -= value; }

    /// <summary>Raised when a rewarded ad was clicked.</summary>
    public static event Action? VideoClickEvent { add => FacadeEvents.Current.VideoClick += value; remove => FacadeEvents.Current.VideoClick -= value; }

    /// <summary>Raised when an interstitial closed.</summary>
    public static event Action? InterstitialCloseEvent { add => FacadeEvents.Current.InterstitialClose += value; remove => FacadeEvents.Current.InterstitialClose -= value; }

    /// <summary>Raised when an interstitial is displayed.</summary>
    public static event Action? InterstitialDisplayEvent { add => FacadeEvents.Current.InterstitialDisplay += value; remove => FacadeEvents.Current.InterstitialDisplay -= value; }

    /// <summary>Raised when an interstitial was clicked.</summary>
    public static event Action? InterstitialClickEvent { add => FacadeEvents.Current.InterstitialClick += value; remove => FacadeEvents.Current.InterstitialClick -= value; }

    /// <summary>Raised when an interstitial request failed.</summary>
    public static event Action? InterstitialFailEvent { add => FacadeEvents.Current.InterstitialFail += value; remove => FacadeEvents.Current.InterstitialFail -= value; }

    /// <summary>Raised when a banner show was issued to mediation or a house banner was shown.</summary>
    public static event Action? BannerDisplayEvent { add => FacadeEvents.Current.BannerDisplay += value; remove => FacadeEvents.Current.BannerDisplay -= value; }

    /// <summary>Raised with the conversion data when attribution received some.</summary>
    public static event Action<Dictionary<string, object>>? ReceivedConversionData
    {
        add => FacadeEvents.Current.ReceivedConversionData += value;
        remove => FacadeEvents.Current.ReceivedConversionData -= value;
    }

    /// <summary>Raised when the app resumed after a pause.</summary>
    public static event Action? BackFromBackgroundEvent { add => FacadeEvents.Current.BackFromBackground += value; remove => FacadeEvents.Current.BackFromBackground -= value; }

    /// <summary>A game-centre login succeeded; never raised on this platform.</summary>
    public static event Action? LoginInGCSuccessfullEvent { add => FacadeEvents.Current.LoginInGCSuccessfull += value; remove => FacadeEvents.Current.LoginInGCSuccessfull -= value; }

    /// <summary>A game-centre login failed; never raised on this platform.</summary>
    public static event Action? LoginInGCFailEvent { add => FacadeEvents.Current.LoginInGCFail += value; remove => FacadeEvents.Current.LoginInGCFail -= value; }

    /// <summary>The game-centre player logged out; never raised on this platform.</summary>
    public static event Action? LoggedOutGC { add => FacadeEvents.Current.LoggedOutGC += value; remove => FacadeEvents.Current.LoggedOutGC -= value; }

    /// <summary>Raised when the social SDK finished its start.</summary>
    public static event Action? FbInitComplete { add => FacadeEvents.Current.FbInitComplete += value; remove => FacadeEvents.Current.FbInitComplete -= value; }
}
