using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Data.Config;
using Halvimor.Localization;
using Halvimor.Logging;
using Halvimor.Metadata;
using Halvimor.Utilities;

namespace Halvimor.Consent;

/// <summary>Asks for the privacy policy (and the consents asked with it) through the publisher's native popup; closing it grants them all.</summary>
/// <remarks>
/// The popup's texts come from the localization service when the node asks for it and one is installed, otherwise from
/// the node; the two page addresses come from the application metadata. The popup reports its close with a message to
/// the proxy object, on the main thread.
/// </remarks>
public sealed class PrivacyPolicyView : IConsentView
{
    /// <summary>The Java class of the popup.</summary>
    public const string JavaClassName = "com.varnoth.privacy.PrivacyPopup";

    private TaskCompletionSource<bool>? _pendingClose;

    /// <inheritdoc />
    public ConsentType SupportedConsentTypes =>
        ConsentType.PrivacyPolicy | ConsentType.Analytics | ConsentType.Profiling | ConsentType.Over16YearsOld;

    /// <inheritdoc />
    public async Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        if (_pendingClose is not null)
        {
            return new ConsentViewResult("Can't show multiple consent screens at once");
        }

        var pending = new TaskCompletionSource<bool>();
        _pendingClose = pending;
        NativeProxyUtility.GetOrAddNativeProxy<PrivacyPolicyViewController>(PrivacyPolicyViewController.ProxyName).PopupClosed += OnPopupClosed;

        var metadata = Core.GetService<IApplicationMetadataService>();
        var privacyPolicyUrl = metadata?.GetPrivacyPolicyUrl() ?? string.Empty;
        var termsOfServiceUrl = metadata?.GetTermsOfServiceUrl() ?? string.Empty;
        var node = (Core.Config ?? ConfigTools.LoadConfig()).GetDeserializedPropertyTree<PrivacyPolicyViewConfigNode>(PrivacyPolicyViewConfigNode.NodeKey)
                   ?? new PrivacyPolicyViewConfigNode();
        var texts = ChooseTexts(node);
        try
        {
            var bridge = EngineHost.Current?.Bridge ?? throw new JavaException("java.lang.IllegalStateException: no engine is running");
            bridge.CallStatic(JavaClassName, "ConfigureTosAndPrivacyPolicyPopup", node.pauseEngineWhenDisplayingPopup);
            bridge.CallStatic(
                JavaClassName, "ShowTosAndPrivacyPolicyPopup",
                texts.Title, texts.Content, texts.TermsOfService, texts.PrivacyPolicy, texts.Acknowledge, termsOfServiceUrl, privacyPolicyUrl, texts.Cancel);
        }
        catch (JavaException e)
        {
            // Without the native popup nobody can answer; the ask ends with an error instead of waiting for ever.
            Log.ErrorFormat("{0} could not show the privacy popup: {1}", nameof(PrivacyPolicyView), e.Message);
            Detach();
            _pendingClose = null;
            return new ConsentViewResult("The privacy popup could not be shown.");
        }

        await pending.Task;
        _pendingClose = null;
        return new ConsentViewResult(states.Select(s => new ConsentState(s.ConsentType, ConsentStatus.Granted)).ToList());
    }

    private static (string Title, string Content, string TermsOfService, string PrivacyPolicy, string Acknowledge, string Cancel) ChooseTexts(PrivacyPolicyViewConfigNode node)
    {
        var localization = Core.GetService<ILocalizationService>();
        if (localization is null)
        {
            if (node.useLocalizationModule)
            {
                Log.Error("There is no Localization module in the project. Check your Privacy Policy View Config Node.");
            }
        }
        else if (node.useLocalizationModule)
        {
            return (
                localization.GetString(node.popupTitleKey),
                localization.GetString(node.popupContentKey),
                localization.GetString(node.termsOfServiceButtonLabelKey),
                localization.GetString(node.privacyPolicyButtonLabelKey),
                localization.GetString(node.acknowledgeButtonLabelKey),
                localization.GetString(node.cancelMessageKey));
        }

        return (node.popupTitleText, node.popupContentText, node.termsOfServiceButtonLabelText, node.privacyPolicyButtonLabelText,
            node.acknowledgeButtonLabelText, node.cancelMessageText);
    }

    private void OnPopupClosed()
    {
        Detach();
        _pendingClose?.TrySetResult(true);
    }

    private void Detach()
    {
        if (NativeProxyUtility.GetNativeProxy<PrivacyPolicyViewController>(PrivacyPolicyViewController.ProxyName) is { } proxy)
        {
            proxy.PopupClosed -= OnPopupClosed;
        }

        NativeProxyUtility.RemoveNativeProxy<PrivacyPolicyViewController>(PrivacyPolicyViewController.ProxyName);
    }
}
