using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.WebView;

/// <summary>Puts an <see cref="IWebViewRewarded"/> on the Java bridge under the Java class's name.</summary>
public static class WebViewRewardedJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.crosspromotion.WebViewRewarded";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.varnoth.crosspromotion.WebViewAdEventListner";

    /// <summary>The listener method that receives an event: ad identifier, event name, data.</summary>
    public const string EventMethod = "OnAdEventReceived";

    /// <summary>Registers <paramref name="rewarded"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IWebViewRewarded rewarded)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(rewarded);
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static(nameof(IWebViewRewarded.ShowRewarded), 4, args => rewarded.ShowRewarded(
                JavaArguments.Text(args, 0), JavaArguments.Text(args, 1), JavaArguments.Text(args, 2), JavaListeners.Required(args[3], ListenerInterface))));
    }
}
