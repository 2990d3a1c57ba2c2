using Halvimor.Data.Config;
using Halvimor.Metadata;

namespace Halvimor.Consent;

/// <summary>The configuration node "core.default_pp_screen": whether the privacy popup pauses the app, and its texts or their localization keys.</summary>
public sealed class PrivacyPolicyViewConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "core.default_pp_screen";

    /// <summary>Carried but not read: the addresses come from the application metadata.</summary>
    public string termsOfServiceUrl = string.Empty;

    /// <summary>Carried but not read: the addresses come from the application metadata.</summary>
    public string privacyPolicyUrl = string.Empty;

    /// <summary>Carried but not read: the addresses come from the application metadata.</summary>
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = [];

    /// <summary>Carried but not read.</summary>
    public int companyIndex;

    /// <summary>Whether the app pauses while the popup is shown.</summary>
    public bool pauseEngineWhenDisplayingPopup = true;

    /// <summary>Whether the texts come from the localization service by the keys below.</summary>
    public bool useLocalizationModule = true;

    /// <summary>The localization key of the title.</summary>
    public string popupTitleKey = "pp_popup_title";

    /// <summary>The localization key of the text.</summary>
    public string popupContentKey = "pp_popup_contents_both";

    /// <summary>The localization key of the privacy-policy button.</summary>
    public string privacyPolicyButtonLabelKey = "pp_privacy_policy_button_label";

    /// <summary>The localization key of the terms-of-service button.</summary>
    public string termsOfServiceButtonLabelKey = "pp_tos_button_label";

    /// <summary>The localization key of the accept button.</summary>
    public string acknowledgeButtonLabelKey = "pp_ack_button_label";

    /// <summary>The localization key of the text shown when the player tries to leave without accepting.</summary>
    public string cancelMessageKey = "pp_cancel_label";

    /// <summary>The title.</summary>
    public string popupTitleText = "Important Notice";

    /// <summary>The text.</summary>
    public string popupContentText = "I confirm I have read and accept the Privacy Policy and Terms of Service.";

    /// <summary>The privacy-policy button.</summary>
    public string privacyPolicyButtonLabelText = "Privacy Policy";

    /// <summary>The terms-of-service button.</summary>
    public string termsOfServiceButtonLabelText = "Terms of Service";

    /// <summary>The accept button.</summary>
    public string acknowledgeButtonLabelText = "Accept & Continue";

    /// <summary>The text shown when the player tries to leave without accepting.</summary>
    public string cancelMessageText = "You need to accept the privacy policy first.";

    /// <inheritdoc />
    public override string Key => NodeKey;
}
