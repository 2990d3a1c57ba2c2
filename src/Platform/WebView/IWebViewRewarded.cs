using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.WebView;

/// <summary>The publisher's Java class "com.varnoth.crosspromotion.WebViewRewarded": a full-screen rewarded house ad drawn as a web page.</summary>
/// <remarks>
/// An implementation reports to the listener's <see cref="WebViewRewardedJavaClass.EventMethod"/> on a thread of its
/// own: exactly one "shown" ("true" or "false") per show, and after a shown ad exactly one "hidden" with "true" when
/// the reward was earned, else "false".
/// </remarks>
public interface IWebViewRewarded
{
    /// <summary>Shows the host page at a local path filled with the content description, as the rewarded ad of an identifier.</summary>
    void ShowRewarded(string identifier, string hostPagePath, string contentDescription, JavaProxy listener);
}
