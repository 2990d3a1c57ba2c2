using Halvimor.Logging;
using Halvimor.Web;

namespace Halvimor.CrossPromo.Targets;

/// <summary>Reports impressions of ads with an impression-tracking address: up to three immediate GETs of it.</summary>
public sealed class DefaultImpressionTarget : IImpressionTarget
{
    private const int Attempts = 3;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    private HttpClient? _client;

    /// <inheritdoc />
    public int Priority => 0;

    /// <summary>Takes the run's HTTP client.</summary>
    public void Initialize() => _client = HttpTransport.Current.Plain;

    /// <summary>Does nothing.</summary>
    public void Deinitialize()
    {
    }

    /// <summary>Requests the impression-tracking address until it answers with success, at most three times; declines ads without one.</summary>
    public async Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info)
    {
        if (string.IsNullOrEmpty(info.impressionTrackingUrl))
        {
            return false;
        }

        var client = _client ?? HttpTransport.Current.Plain;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            try
            {
                using var timeout = new CancellationTokenSource(RequestTimeout);
                using var response = await client.GetAsync(info.impressionTrackingUrl, timeout.Token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    return true;
                }
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                // A transport failure counts as a failed attempt, as a failure status does.
            }
            catch (Exception e)
            {
                Log.WarningFormat("[cp] Unexpected exception when sending impression.\n{0}", e);
            }

            Log.WarningFormat("[cp] Can't execute impression request on attempt {0} of 3.", attempt);
        }

        return false;
    }
}
