using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Privacy;

/// <summary>Puts an <see cref="IPrivacyPopup"/> on the Java bridge under the Java class's name, with its two static calls.</summary>
public static class PrivacyPopupJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.privacy.PrivacyPopup";

    /// <summary>The scene object that hears of the popup's close.</summary>
    public const string ReceiverObject = "core_default_pp_tos_view";

    /// <summary>The method called on <see cref="ReceiverObject"/> when the popup closes.</summary>
    public const string ClosedMessage = "NativePopupClosed";

    /// <summary>Registers <paramref name="popup"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IPrivacyPopup popup)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(popup);
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static(nameof(IPrivacyPopup.ConfigureTosAndPrivacyPolicyPopup), 1, args => popup.ConfigureTosAndPrivacyPolicyPopup(JavaArguments.Bool(args, 0)))
            .Static(nameof(IPrivacyPopup.ShowTosAndPrivacyPolicyPopup), 8, args => popup.ShowTosAndPrivacyPolicyPopup(
                JavaArguments.Text(args, 0), JavaArguments.Text(args, 1), JavaArguments.Text(args, 2), JavaArguments.Text(args, 3),
                JavaArguments.Text(args, 4), JavaArguments.Text(args, 5), JavaArguments.Text(args, 6), JavaArguments.Text(args, 7))));
    }
}
