namespace Foilbound.Sdk.Ads;

/// <summary>The ad-mediation plugin the provider drives: consent flags, user id, start, and per format load, show and callbacks.</summary>
/// <remarks>
/// One ad unit per format. Callbacks are raised on the main thread; every callback names the unit and carries what
/// the service knows about the ad. The app's wiring installs the plugin in <see cref="MediationPlugin"/>.
/// </remarks>
public interface IMediationPlugin
{
    /// <summary>Raised once when the service has started.</summary>
    event Action? SdkInitialized;

    /// <summary>Raised when an ad of a format finished loading.</summary>
    event Action<MediationFormat, MediationAdInfo>? Loaded;

    /// <summary>Raised with the error text when an ad of a format failed to load.</summary>
    event Action<MediationFormat, string, string>? LoadFailed;

    /// <summary>Raised when an ad of a format is displayed.</summary>
    event Action<MediationFormat, MediationAdInfo>? Displayed;

    /// <summary>Raised when an ad of a format could not be displayed.</summary>
    event Action<MediationFormat, MediationAdInfo>? DisplayFailed;

    /// <summary>Raised when an ad of a format was clicked.</summary>
    event Action<MediationFormat, MediationAdInfo>? Clicked;

    /// <summary>Raised when a fullscreen ad was closed.</summary>
    event Action<MediationFormat, MediationAdInfo>? Hidden;

    /// <summary>Raised when the viewer of a rewarded ad earned the reward.</summary>
    event Action<MediationAdInfo>? ReceivedReward;

    /// <summary>Raised for every paid impression, of any format.</summary>
    event Action<MediationFormat, MediationAdInfo>? RevenuePaid;

    /// <summary>True once the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Sets whether the user consented to personalised ads.</summary>
    void SetHasUserConsent(bool hasConsent);

    /// <summary>Sets whether the user's data may not be sold.</summary>
    void SetDoNotSell(bool doNotSell);

    /// <summary>Sets the user id the service reports with.</summary>
    void SetUserId(string userId);

    /// <summary>Sets the key of the publisher's account.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the service; <see cref="SdkInitialized"/> follows.</summary>
    void InitializeSdk();

    /// <summary>Loads an ad of a format for a unit.</summary>
    void Load(MediationFormat format, string adUnitId);

    /// <summary>Whether an ad of a format is loaded for a unit.</summary>
    bool IsReady(MediationFormat format, string adUnitId);

    /// <summary>Shows the loaded fullscreen ad of a format for a unit and placement.</summary>
    void Show(MediationFormat format, string adUnitId, string placement);

    /// <summary>Creates the banner view of a unit at the bottom centre of the screen.</summary>
    void CreateBanner(string adUnitId);

    /// <summary>Shows the banner of a unit.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner of a unit.</summary>
    void HideBanner(string adUnitId);

    /// <summary>Opens the mediation service's own debugger for testers.</summary>
    void ShowMediationDebugger();
}
