using Halvimor.Data.Config;

namespace Halvimor.Consent;

/// <summary>The configuration node "consent": the consent views, the review view and the status store.</summary>
public sealed class ConsentConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "consent";

    /// <summary>The configured views; null when the node has no list.</summary>
    public List<ConsentTypeViewConfiguration>? consentTypeViewConfigurations;

    /// <summary>The type name of the view that shows every consent for review; empty for none.</summary>
    public string consentManagementViewTypeName = string.Empty;

    /// <summary>The type name of the status store.</summary>
    public string consentStatusDataTypeName = string.Empty;

    /// <summary>Carried for the authoring tools; read by nothing on the device.</summary>
    public bool maskAdvertisingIdentifierValueWhenNotRequired = true;

    /// <summary>Carried for the authoring tools; read by nothing on the device.</summary>
    public ConsentStatus editorAdvertisingIdentifierConsentStatus = ConsentStatus.Granted;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
