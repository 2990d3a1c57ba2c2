using Halvimor.Hosting;
using Halvimor.Web;

namespace Halvimor.CrossPromo.Targets;

/// <summary>The last click target: opens the alternative click address (while requesting the tracking one), else the tracking address itself.</summary>
public sealed class DefaultClickTarget : IClickTarget
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    private HttpClient? _client;

    /// <inheritdoc />
    public int Priority => -1000;

    /// <summary>Takes the run's HTTP client that follows redirects.</summary>
    public void Initialize() => _client = HttpTransport.Current.Plain;

    /// <summary>Does nothing.</summary>
    public void Deinitialize()
    {
    }

    /// <summary>Opens the ad's address; fails when the tracking request of an ad with an alternative address fails.</summary>
    /// <exception cref="UriFormatException">An ad with an alternative address has no valid tracking address.</exception>
    /// <exception cref="HttpRequestException">The tracking request failed.</exception>
    public async Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info)
    {
        if (string.IsNullOrEmpty(info.alternativeClickUrl))
        {
            if (string.IsNullOrEmpty(info.clickTrackingUrl))
            {
                return false;
            }

            UrlOpener.Open(info.clickTrackingUrl);
            return true;
        }

        var tracking = new Uri(info.clickTrackingUrl ?? string.Empty, UriKind.Absolute);
        using var timeout = new CancellationTokenSource(RequestTimeout);
        var request = (_client ?? HttpTransport.Current.Plain).GetAsync(tracking, timeout.Token);
        UrlOpener.Open(info.alternativeClickUrl);
        using var response = await request.ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return true;
    }
}
