namespace Foilbound.Platform.WebView;

/// <summary>The publisher's Java class "com.varnoth.crosspromotion.WebViewBanner": a house-ad banner drawn as a web page.</summary>
/// <remarks>
/// For each show an implementation sends exactly one of <see cref="WebViewBannerJavaClass.ShownMessage"/> or
/// <see cref="WebViewBannerJavaClass.FailedMessage"/> to the scene object <see cref="WebViewBannerJavaClass.ReceiverObject"/>,
/// with the banner's identifier.
/// </remarks>
public interface IWebViewBanner
{
    /// <summary>Shows the host page at a local path filled with the content description, as the banner of an identifier.</summary>
    void ShowBanner(string identifier, string hostPagePath, string contentDescription);

    /// <summary>Takes the banner off the screen.</summary>
    void HideBanner();

    /// <summary>Takes the banner off the screen and forgets it.</summary>
    void UnloadBanner();
}
