using Halvimor.Hosting;
using Halvimor.Web;

namespace Halvimor.CrossPromo.Targets;

/// <summary>Carries out clicks of ads with a click-tracking address and no alternative one: the tracking address's store redirect opens the store app.</summary>
public sealed class RedirectAndOpenStoreClickTarget : IClickTarget
{
    /// <summary>The web host of the Android app store whose pages open in the store app instead.</summary>
    public const string StoreWebHost = "play.google.com";

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    private HttpClient? _client;

    /// <inheritdoc />
    public int Priority => 80;

    /// <summary>Takes the run's HTTP client that does not follow redirects.</summary>
    public void Initialize() => _client = HttpTransport.Current.WithoutRedirects;

    /// <summary>Does nothing.</summary>
    public void Deinitialize()
    {
    }

    /// <summary>Requests the tracking address without following it; a redirect to the store opens "market://details" with the store page's query, anything else opens the address reached.</summary>
    public async Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info)
    {
        if (!string.IsNullOrEmpty(info.alternativeClickUrl) || string.IsNullOrEmpty(info.clickTrackingUrl))
        {
            return false;
        }

        try
        {
            var target = new Uri(info.clickTrackingUrl, UriKind.Absolute);
            using var timeout = new CancellationTokenSource(RequestTimeout);
            using var response = await (_client ?? HttpTransport.Current.WithoutRedirects).GetAsync(target, timeout.Token).ConfigureAwait(false);
            if ((int)response.StatusCode == 302 && response.Headers.Location is { } location)
            {
                target = location.IsAbsoluteUri ? location : new Uri(target, location);
            }

            // The store's own host only: "play.google.com.example" is somebody else's page and opens as one.
            UrlOpener.Open(string.Equals(target.Host, StoreWebHost, StringComparison.OrdinalIgnoreCase) ? "market://details" + target.Query : target.OriginalString);
            return true;
        }
        catch (Exception)
        {
            // Any failure leaves the click to the next target, which opens the tracking address itself.
            return false;
        }
    }
}
