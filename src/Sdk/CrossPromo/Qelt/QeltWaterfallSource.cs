using Halvimor.Consent;
using Halvimor.Logging;
using Halvimor.Metadata;
using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The waterfall source over the publisher's ad server: once the advertising-identifier consent has an answer it asks "api/queue" once and hands each unit its ads.</summary>
/// <remarks>
/// Without a consent service the identifier counts as refused: the queue is asked at once with the zero identifier.
/// The request runs in the background; 400 and 204 end it, other failures are tried 3 times, 3 s apart.
/// </remarks>
public sealed class QeltWaterfallSource : IWaterfallsSource
{
    /// <summary>How many times the queue is asked before giving up.</summary>
    public const int Attempts = 3;

    /// <summary>The wait between two attempts, in seconds.</summary>
    public const int RetrySeconds = 3;

    private readonly QeltEnvironment _environment;
    private QeltRunGate _gate = QeltRunGate.Unbound;
    private Func<AdUnit, IAdUnitController?>? _getAdController;
    private QeltConfigNode? _node;
    private IConsentService? _consent;
    private HttpClient? _client;
    private string? appId;
    private string? idfv;
    private string idfa = QeltEnvironment.ZeroIdentifier;
    private int _started;
    private Task _request = Task.CompletedTask;

    /// <summary>Creates the source over the running core's services.</summary>
    public QeltWaterfallSource()
        : this(QeltEnvironment.FromCore())
    {
    }

    /// <summary>Creates the source over chosen services.</summary>
    internal QeltWaterfallSource(QeltEnvironment environment) => _environment = environment;

    /// <summary>Gets or sets the width of the banners shown, which picks the wide or the standard banner creative.</summary>
    internal int BannerWidth { get; set; } = 320;

    /// <summary>Gets the queue request once it has started (a finished task before).</summary>
    internal Task Request => Volatile.Read(ref _request);

    /// <summary>Starts the source: reads the node and the app's identifier, then asks for the queue once the advertising-identifier consent has an answer.</summary>
    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
        _gate = QeltRunGate.ForRunningHost();
        _getAdController = getAdController;
        _node = _environment.Node();
        appId = _environment.AppId();
        idfv = null;
        _client = _environment.Transport().Plain;
        Log.Info("Initializing QELT waterfall source");
        _consent = _environment.Consent();
        if (_consent is null)
        {
            Log.Warning("[qelt] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            Act(ConsentStatus.Denied);
            return;
        }

        // Subscribing before reading the status leaves no gap for an answer to slip through; the start runs once.
        _consent.ConsentStatusChanged += OnConsentStatusChanged;
        Act(_consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
    }

    /// <summary>Stops the source.</summary>
    public void Deinitialize()
    {
        _gate.Close();
        if (_consent is not null)
        {
            _consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }

        _getAdController = null;
        _node = null;
    }

    /// <summary>Completes at once with the empty signature; this platform signs nothing.</summary>
    public Task<IAdSignature> GetSignatureAsync(string promotedAppId, AdUnit unit, ushort fidelityType) => Task.FromResult<IAdSignature>(new SignResponse());

    /// <summary>Gets whether the run that started the source has ended (it quit, or its host was disposed or replaced), whose request is then dropped without a word.</summary>
    private bool RunEnded => _gate.Ended;

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        if (type == ConsentType.AdvertisingIdentifier)
        {
            Act(status);
        }
    }

    private void Act(ConsentStatus status)
    {
        if (status == ConsentStatus.Unknown || Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        if (_consent is not null)
        {
            _consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }

        // The identifier is asked for here, on the main thread: the platform's answer comes over the engine's bridge and
        // its time limit is a routine on the component host, neither of which may be touched from a worker.
        Volatile.Write(ref _request, status == ConsentStatus.Granted ? FetchIdentifierAndQueryAsync() : Task.Run(() => QueryAsync(QeltEnvironment.ZeroIdentifier)));
    }

    private async Task FetchIdentifierAndQueryAsync()
    {
        try
        {
            idfa = await FetchIdentifierAsync().ConfigureAwait(false);
            if (RunEnded)
            {
                return;
            }
        }
        catch (Exception e)
        {
            _gate.Report(() => Log.Error("[qelt] Error fetching Advertising Identifier. " + e.Message));
            return;
        }

        var identifier = idfa;
        await Task.Run(() => QueryAsync(identifier)).ConfigureAwait(false);
    }

    private async Task<string> FetchIdentifierAsync()
    {
        if (_environment.Advertisements() is not { } advertisements)
        {
            _gate.Report(static () => Log.Warning("[qelt] Advertisements service is not available in the project, and the advertising identifier can't be fetched"));
            return QeltEnvironment.ZeroIdentifier;
        }

        return await QeltEnvironment.ReadIdentifierAsync(advertisements, _gate).ConfigureAwait(false);
    }

    private async Task QueryAsync(string identifier)
    {
        var node = _node ?? _environment.Node();
        if (string.IsNullOrEmpty(appId))
        {
            _gate.Report(static () => Log.Warning("[qelt] App Id is not set in Qelt Config Node. Won't query service for ads."));
            return;
        }

        var units = new List<string>();
        AddIf(node.queryForBanners, "banner");
        AddIf(node.queryForEmbeddedSquare, "video");
        AddIf(node.queryForInterstitials, "interstitial");
        AddIf(node.queryForRewarded, "rewarded");
        if (units.Count == 0)
        {
            _gate.Report(static () => Log.Warning("[qelt] There's no ad unit for which 'Use' is marked as 'true' in the Qelt Config Node. Won't query service for ads."));
            return;
        }

        var payload = new QueuePayload
        {
            idfa = identifier,
            idfv = idfv,
            appId = appId,
            deviceRegion = SystemLocaleProvider.RegionInfo.TwoLetterISORegionName,
            deviceLanguage = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName,
            adUnits = units,
        };
        await SendWithRetriesAsync(node, payload).ConfigureAwait(false);

        void AddIf(bool on, string unit)
        {
            if (on)
            {
                units.Add(unit);
            }
        }
    }

    private async Task SendWithRetriesAsync(QeltConfigNode node, QueuePayload payload)
    {
        try
        {
            var address = QeltEnvironment.Endpoint(node.serviceUrl, "api/queue");
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var current = attempt;
                if (!_gate.Report(() => Log.InfoFormat("Querying {0} on attempt {1} of {2}", address, current, Attempts)))
                {
                    return;
                }

                var (status, text) = await PostAsync(address, payload).ConfigureAwait(false);
                var retry = false;
                if (!_gate.Report(() => retry = Answer(node, payload, current, status, text)) || !retry)
                {
                    return;
                }

                await _environment.Delay(TimeSpan.FromSeconds(RetrySeconds)).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            _gate.Report(() => Log.ErrorFormat("[qelt] Exception during communication with server.\n{0}", QeltEnvironment.Redact(e.ToString(), payload.idfa)));
        }
    }

    /// <summary>Takes the server's answer to one attempt; tells whether another attempt follows.</summary>
    private bool Answer(QeltConfigNode node, QueuePayload payload, int attempt, int status, string text)
    {
        if (status == 400)
        {
            Log.Error("[qelt] Bad Request. No retry attempts will be made.\nRequest sent:" + QeltEnvironment.Redact(Json.SerializeToString(payload, false), payload.idfa)
                      + "\nResponse received:" + QeltEnvironment.Redact(text, payload.idfa));
            return false;
        }

        if (status == 204)
        {
            Log.Info("[qelt] queue request was successful, but no content is available for this app.");
            return false;
        }

        if (status is >= 200 and < 300)
        {
            Process(node, text);
            return false;
        }

        Log.WarningFormat(
            "[qelt] Could not fetch data from server on attempt {0} of {1}. Http return code: {2}. Waiting {3} seconds to retry.",
            [attempt, Attempts, QeltEnvironment.StatusName(status), RetrySeconds]);
        if (attempt == Attempts)
        {
            Log.ErrorFormat("[qelt] Could not fetch queue data after {0} failed attempts.", Attempts);
            return false;
        }

        return true;
    }

    /// <summary>Posts the request; an unreachable server or one that does not answer in time gives the status 0.</summary>
    private async Task<(int Status, string Text)> PostAsync(Uri address, QueuePayload payload)
    {
        using var timeout = new CancellationTokenSource(_environment.RequestTimeout);
        try
        {
            using var response = await _client!.PostAsync(address, new JsonHttpContent(payload), timeout.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException || (e is OperationCanceledException && timeout.IsCancellationRequested))
        {
            return (0, string.Empty);
        }
    }

    private void Process(QeltConfigNode node, string text)
    {
        if (Json.DeserializeFromString<QueueResponse>(text) is not { } response)
        {
            Log.Warning("[qelt] Queue response was successful, but the response body is null!");
            return;
        }

        if (response.app != appId)
        {
            Log.WarningFormat("[qelt] Queue response has a different app id than queried!. Queried: `{0}` Got: `{1}`", appId, response.app);
        }

        var units = response.adUnits ?? throw new InvalidDataException("The queue response has no \"ad_units\".");
        if (node.queryForBanners)
        {
            Hand(AdUnit.Banner, units.banner, "banners", e => Entry(e, node.bannerHtmlContainer, BannerWidth > 700 ? e.assets?.ipad : e.assets?.standard));
        }

        if (node.queryForEmbeddedSquare)
        {
            Hand(AdUnit.EmbeddedSquare, units.video, "embedded squares", e => Entry(e, null, e.assets?.video));
        }

        if (node.queryForInterstitials)
        {
            Hand(AdUnit.Interstitial, units.interstitial, "interstitials", e => Entry(e, e.assets?.html, e.assets?.video));
        }

        if (node.queryForRewarded)
        {
            Hand(AdUnit.Rewarded, units.rewarded, "rewarded", e => Entry(e, e.assets?.html, e.assets?.video));
        }
    }

    private void Hand<T>(AdUnit unit, List<T>? elements, string name, Func<T, WaterfallEntry> entry)
    {
        if (elements is not { Count: > 0 })
        {
            Log.Warning($"[qelt] Response for {name} was successful, but the queue is empty!");
            return;
        }

        var entries = elements.Select(entry).ToList();
        if (_getAdController?.Invoke(unit) is not { } controller)
        {
            Log.Error("[qelt] Could not communicate with Ad Controller to set waterfalls data");
            return;
        }

        controller.SetWaterfallsData(entries);
    }

    private static WaterfallEntry Entry(QueueResponseElement element, string? host, string? creative) => new()
    {
        internalId = element.appId,
        targetPlacement = "default",
        hostAssetUrl = host,
        contentAssetsUrl = new Dictionary<string, string> { ["video"] = creative ?? string.Empty },
        impressionUrl = element.impressionUrl,
        clickUrl = element.clickUrl,
        displayName = element.appName,
        creationId = creative,
        mediaType = element.appType,
        appStoreProductPageId = element.appStoreProductPageId,
        alternativeClickUrl = element.alternativeClickUrl,
    };
}
