namespace Foilbound.Platform.Privacy;

/// <summary>The publisher's Java class "com.varnoth.privacy.PrivacyPopup": the native terms-of-service and privacy-policy popup.</summary>
/// <remarks>
/// When the player closes the popup, an implementation sends one <see cref="PrivacyPopupJavaClass.ClosedMessage"/> to the
/// scene object <see cref="PrivacyPopupJavaClass.ReceiverObject"/> through the bridge.
/// </remarks>
public interface IPrivacyPopup
{
    /// <summary>Sets whether the app pauses while the popup is shown.</summary>
    void ConfigureTosAndPrivacyPolicyPopup(bool pause);

    /// <summary>Shows the popup with its texts and the two page addresses.</summary>
    void ShowTosAndPrivacyPolicyPopup(
        string title, string description, string tosButton, string ppButton, string acknowledgeButton, string tosUrl, string ppUrl, string cancelMessage);
}
