using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.WebView;

/// <summary>Puts an <see cref="IWebViewInterstitial"/> on the Java bridge under the Java class's name.</summary>
public static class WebViewInterstitialJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.crosspromotion.WebViewInterstitial";

    /// <summary>The scene object that hears of the interstitial.</summary>
    public const string ReceiverObject = "core_CrossPromo_Interstitials";

    /// <summary>The message of an interstitial on screen.</summary>
    public const string ShownMessage = "OnAdShown";

    /// <summary>The message of an interstitial that could not be shown.</summary>
    public const string FailedMessage = "OnAdFailedToShow";

    /// <summary>The message of a tap on the interstitial.</summary>
    public const string ClickedMessage = "OnAdClicked";

    /// <summary>The message of a closed interstitial.</summary>
    public const string HiddenMessage = "OnAdHidden";

    /// <summary>Registers <paramref name="interstitial"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IWebViewInterstitial interstitial)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(interstitial);
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static(nameof(IWebViewInterstitial.ShowInterstitial), 3, args =>
                interstitial.ShowInterstitial(JavaArguments.Text(args, 0), JavaArguments.Text(args, 1), JavaArguments.Text(args, 2))));
    }
}
