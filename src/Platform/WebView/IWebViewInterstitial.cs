namespace Foilbound.Platform.WebView;

/// <summary>The publisher's Java class "com.varnoth.crosspromotion.WebViewInterstitial": a full-screen house ad drawn as a web page.</summary>
/// <remarks>
/// For each show an implementation sends exactly one of <see cref="WebViewInterstitialJavaClass.ShownMessage"/> or
/// <see cref="WebViewInterstitialJavaClass.FailedMessage"/>, and after a shown ad exactly one
/// <see cref="WebViewInterstitialJavaClass.HiddenMessage"/>, to the scene object <see cref="WebViewInterstitialJavaClass.ReceiverObject"/>.
/// </remarks>
public interface IWebViewInterstitial
{
    /// <summary>Shows the host page at a local path filled with the content description, as the interstitial of an identifier.</summary>
    void ShowInterstitial(string identifier, string hostPagePath, string contentDescription);
}
