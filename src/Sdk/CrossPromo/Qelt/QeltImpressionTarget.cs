using Halvimor.Consent;
using Halvimor.Logging;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>Reports impressions of ads without a tracking address to the ad server's "api/event", unless the Analytics consent is refused.</summary>
/// <remarks>Without a consent service both consents count as refused: nothing is reported and the identifier is never fetched.</remarks>
public sealed class QeltImpressionTarget : IImpressionTarget
{
    private readonly QeltEnvironment _environment;
    private IConsentService? _consent;
    private HttpClient? _client;
    private QeltRunGate _gate = QeltRunGate.Unbound;

    /// <summary>Creates the target over the running core's services.</summary>
    public QeltImpressionTarget()
        : this(QeltEnvironment.FromCore())
    {
    }

    /// <summary>Creates the target over chosen services.</summary>
    internal QeltImpressionTarget(QeltEnvironment environment) => _environment = environment;

    /// <summary>Gets the advertising identifier fetched last, or the zero identifier.</summary>
    public string idfa { get; private set; } = QeltEnvironment.ZeroIdentifier;

    /// <summary>Gets the vendor identifier; never set on this platform.</summary>
    public string? idfv { get; private set; }

    /// <summary>Gets the app's package identifier.</summary>
    public string? appId { get; private set; }

    /// <inheritdoc />
    public int Priority => -10;

    /// <summary>Gets the last identifier request (a finished task before the first).</summary>
    internal Task IdentifierRequest { get; private set; } = Task.CompletedTask;

    /// <summary>Takes the app's identifier and follows the advertising-identifier consent, fetching the identifier whenever it is granted.</summary>
    public void Initialize()
    {
        _gate = QeltRunGate.ForRunningHost();
        appId = _environment.AppId();
        idfv = null;
        _client = _environment.Transport().Plain;
        _consent = _environment.Consent();
        if (_consent is null)
        {
            Log.Warning("[qelt] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            return;
        }

        if (_consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Granted)
        {
            RequestIdentifier();
        }

        _consent.ConsentStatusChanged += OnConsentStatusChanged;
    }

    /// <summary>Stops following the consent.</summary>
    public void Deinitialize()
    {
        _gate.Close();
        if (_consent is not null)
        {
            _consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }
    }

    /// <summary>Sends the impression event of an ad without a tracking address; declines the others and, without Analytics consent, every ad.</summary>
    public async Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info)
    {
        if (!string.IsNullOrEmpty(info.impressionTrackingUrl) || _consent is not { } consent || consent.GetConsentStatus(ConsentType.Analytics) == ConsentStatus.Denied)
        {
            return false;
        }

        var identifier = consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Granted ? idfa : QeltEnvironment.ZeroIdentifier;
        var payload = new EventPayload
        {
            trackingIdfa = identifier,
            trackingIdfv = idfv,
            appId = appId,
            eventType = "display",
            placementName = unit switch
            {
                AdUnit.EmbeddedSquare => "default",
                AdUnit.Banner => "banner",
                AdUnit.Interstitial => "interstitial",
                AdUnit.Rewarded => "rewarded",
                _ => unit.ToString(),
            },
            promotedAppName = info.promotedAppName,
            promotedAppId = info.promotedAppId,
            promotedAppType = info.promotedMediaType,
            url = info.clickTrackingUrl,
            asset = info.creationId,
        };
        await QeltEventSender.SendAsync(_environment, _client ?? _environment.Transport().Plain, payload).ConfigureAwait(false);
        return true;
    }

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        if (type == ConsentType.AdvertisingIdentifier && status == ConsentStatus.Granted)
        {
            RequestIdentifier();
        }
    }

    // Asked on the calling (main) thread: the platform's answer comes over the engine's bridge and its time limit is a
    // routine on the component host, neither of which may be touched from a worker.
    private void RequestIdentifier() => IdentifierRequest = ReadIdentifierAsync();

    private async Task ReadIdentifierAsync()
    {
        try
        {
            idfa = _environment.Advertisements() is { } advertisements
                ? await QeltEnvironment.ReadIdentifierAsync(advertisements, _gate).ConfigureAwait(false)
                : QeltEnvironment.ZeroIdentifier;
        }
        catch (Exception e)
        {
            _gate.Report(() => Log.Error("[qelt] Error fetching Advertising Identifier. " + e.Message));
        }
    }
}
