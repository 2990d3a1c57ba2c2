using Foilbound.Engine;

namespace Halvimor.Consent;

/// <summary>The scene component on the native proxy "core_default_pp_tos_view" that hears the privacy popup's close message.</summary>
public sealed class PrivacyPolicyViewController : Component
{
    /// <summary>The name of the proxy object.</summary>
    public const string ProxyName = "core_default_pp_tos_view";

    /// <summary>Raised on the main thread when the popup has closed.</summary>
    public event Action? PopupClosed;

    /// <summary>The message handler the popup calls on close; its text is not used.</summary>
    public void NativePopupClosed(string message) => PopupClosed?.Invoke();
}
