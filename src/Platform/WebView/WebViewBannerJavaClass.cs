using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.WebView;

/// <summary>Puts an <see cref="IWebViewBanner"/> on the Java bridge under the Java class's name, with its three static calls.</summary>
public static class WebViewBannerJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.crosspromotion.WebViewBanner";

    /// <summary>The scene object that hears of the banner.</summary>
    public const string ReceiverObject = "core_CrossPromo_banners";

    /// <summary>The message of a banner on screen.</summary>
    public const string ShownMessage = "OnBannerShown";

    /// <summary>The message of a banner that could not be shown.</summary>
    public const string FailedMessage = "OnBannerFailedToShow";

    /// <summary>The message of a tap on the banner.</summary>
    public const string ClickedMessage = "OnBannerClicked";

    /// <summary>The message of a banner that another one replaced.</summary>
    public const string OverriddenMessage = "OnBannerOverriden";

    /// <summary>The message of an unloaded banner.</summary>
    public const string UnloadedMessage = "OnBannerUnloaded";

    /// <summary>Registers <paramref name="banner"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IWebViewBanner banner)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(banner);
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static(nameof(IWebViewBanner.ShowBanner), 3, args => banner.ShowBanner(JavaArguments.Text(args, 0), JavaArguments.Text(args, 1), JavaArguments.Text(args, 2)))
            .Static(nameof(IWebViewBanner.HideBanner), 0, _ => banner.HideBanner())
            .Static(nameof(IWebViewBanner.UnloadBanner), 0, _ => banner.UnloadBanner()));
    }
}
