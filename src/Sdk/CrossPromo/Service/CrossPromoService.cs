using Halvimor.Assets;
using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.CrossPromo;

/// <summary>Shows house ads for the publisher's other apps: four unit controllers fed by a waterfall source, an installed-app filter, a creative prefetcher and the impression and click chains.</summary>
/// <remarks>
/// Start: read "CrossPromo", create the waterfall source it names (only an application type that is an
/// <see cref="IWaterfallsSource"/>), create and sort the targets found among the application's types, then start the
/// filter, the controllers and the source. Without a source the service counts as not started and hands out no
/// ads. The chains run in the background; the controllers and the download manager lock their own state.
/// </remarks>
[RequiredServices(typeof(IAssetsService))]
[InitializeAfterServices("Halvimor.Consent.IConsentService", "Halvimor.Advertisements.IAdvertisementsService", "Halvimor.Metadata.IApplicationMetadataService")]
public partial class CrossPromoService : CoreService
{
    private readonly Func<IReadOnlyList<Type>> _types;
    private readonly EmbeddedSquareController _embeddedSquare;
    private readonly BannerController _banner;
    private readonly InterstitialController _interstitial;
    private readonly RewardedController _rewarded;
    private readonly IAdFilter _filter = new LocalAdFilter();
    private readonly List<IImpressionTarget> impressionTargets = [];
    private readonly List<IClickTarget> clickTargets = [];
    private readonly ImpressionQueue _impressions;
    private CrossPromoConfigNode? _node;
    private bool _started;

    /// <summary>Creates the service over the application's own types and the core's asset service.</summary>
    public CrossPromoService()
        : this(ApplicationTypes, () => Core.GetService<IAssetsService>(), null)
    {
    }

    /// <summary>Creates the service over chosen types, asset service and retry scheduler.</summary>
    internal CrossPromoService(Func<IReadOnlyList<Type>> types, Func<IAssetsService?> assets, Action<TimeSpan, Action>? scheduleRetry, IAdFilter? filter = null)
    {
        _types = types;
        AssetsDownloadManager = scheduleRetry is null ? new AssetsDownloadManager(assets) : new AssetsDownloadManager(assets, scheduleRetry);
        _filter = filter ?? _filter;
        _embeddedSquare = new EmbeddedSquareController(this);
        _banner = new BannerController(this);
        _interstitial = new InterstitialController(this);
        _rewarded = new RewardedController(this);
        _impressions = new ImpressionQueue(this);
    }

    /// <summary>Gets whether the service has started with a waterfall source.</summary>
    /// <remarks>The base marks a service started when its start returns; this one counts as started only with a source.</remarks>
    public override bool IsInitialized
    {
        get => _started;
        protected set
        {
            if (!value)
            {
                _started = false;
            }
        }
    }

    /// <summary>Gets the creative prefetcher.</summary>
    public AssetsDownloadManager AssetsDownloadManager { get; }

    /// <summary>Gets the waterfall source, or null.</summary>
    public IWaterfallsSource? WaterfallsSource { get; private set; }

    /// <summary>Gets the impression targets in chain order.</summary>
    public IReadOnlyList<IImpressionTarget> ImpressionTargets => impressionTargets;

    /// <summary>Gets the click targets in chain order.</summary>
    public IReadOnlyList<IClickTarget> ClickTargets => clickTargets;

    private CrossPromoConfigNode Node => _node ??= new CrossPromoConfigNode();

    /// <summary>Gets a new ad object for the unit's default placement, or null.</summary>
    public IAd? GetAd(AdUnit adUnit) => GetAd(adUnit, GetAdUnitConfiguration(adUnit).defaultPlacementIdentifier);

    /// <summary>Gets a new ad object for the next ready ad of a placement, or null.</summary>
    /// <remarks>None while the app's own ad server, which the ads come from, does not run (<see cref="Qelt.LocalAdServer"/>).</remarks>
    public IAd? GetAd(AdUnit adUnit, string placement) =>
        Qelt.LocalAdServer.HoldsAdsBack ? null : GetAdUnitController(adUnit).GetAdForPlacement(placement);

    /// <summary>Gets a new ad object of a type for its unit's default placement, or null.</summary>
    public T? GetAd<T>()
        where T : class, IAd => GetAd(UnitOf<T>()) as T;

    /// <summary>Gets a new ad object of a type for a placement, or null.</summary>
    public T? GetAd<T>(string placement)
        where T : class, IAd => GetAd(UnitOf<T>(), placement) as T;

    /// <summary>Tells whether the unit's default placement has an ad ready.</summary>
    public bool IsAdAvailable(AdUnit adUnit) => IsAdAvailable(adUnit, GetAdUnitConfiguration(adUnit).defaultPlacementIdentifier);

    /// <summary>Tells whether a placement has an ad ready; false for an empty placement.</summary>
    public bool IsAdAvailable(AdUnit adUnit, string placement) =>
        !string.IsNullOrEmpty(placement) && !Qelt.LocalAdServer.HoldsAdsBack && GetAdUnitController(adUnit).IsAdAvailableForPlacement(placement);

    /// <summary>Tells whether the default placement of a type's unit has an ad ready.</summary>
    public bool IsAdAvailable<T>()
        where T : class, IAd => IsAdAvailable(UnitOf<T>());

    /// <summary>Tells whether a placement of a type's unit has an ad ready.</summary>
    public bool IsAdAvailable<T>(string placement)
        where T : class, IAd => IsAdAvailable(UnitOf<T>(), placement);

    /// <summary>Tells whether the filter lets the ad of a promoted app through.</summary>
    public bool CanShowAd(AdFilterArgs args) => _filter.CanShowAd(args);

    /// <summary>Gets a unit's controller.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value names no unit.</exception>
    public IAdUnitController GetAdUnitController(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => _embeddedSquare,
        AdUnit.Banner => _banner,
        AdUnit.Interstitial => _interstitial,
        AdUnit.Rewarded => _rewarded,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    /// <summary>Gets a unit's settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value names no unit.</exception>
    public AdUnitConfiguration GetAdUnitConfiguration(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => Node.embeddedSquareConfiguration,
        AdUnit.Banner => Node.bannerConfiguration,
        AdUnit.Interstitial => Node.interstitialConfiguration,
        AdUnit.Rewarded => Node.rewardedConfiguration,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    /// <summary>Asks the filter about a queued ad by its promoted app.</summary>
    internal bool CanShowAd(AdData ad) => CanShowAd(new AdFilterArgs(ad.internalIdentifier, ad.internalIdentifier, string.Empty, string.Empty, ad.name));

    /// <summary>Reads the node, creates the source and the targets, and starts the filter, the controllers and the source.</summary>
    protected override void Initialize()
    {
        _node = Core.Config?.GetDeserializedPropertyTree<CrossPromoConfigNode>(CrossPromoConfigNode.NodeKey) ?? new CrossPromoConfigNode();
        AssetsDownloadManager.MaximumActiveDownloads = _node.maximumConcurrentDownloads;
        var types = _types();
        if (string.IsNullOrEmpty(_node.waterfallsSource))
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source is not set!");
            return;
        }

        var sourceType = types.FirstOrDefault(t => t.FullName == _node.waterfallsSource);
        if (sourceType is null || !typeof(IWaterfallsSource).IsAssignableFrom(sourceType) || sourceType.IsAbstract
            || ReflectionUtility.CreateInstance(sourceType) is not IWaterfallsSource source)
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!");
            return;
        }

        WaterfallsSource = source;
        _started = true;
        CreateTargets(types, impressionTargets, static t => t.Initialize());
        impressionTargets.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
        CreateTargets(types, clickTargets, static t => t.Initialize());
        clickTargets.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
        _filter.Initialize();
        foreach (var controller in Controllers)
        {
            controller.Initialize();
        }

        source.Initialize(GetAdUnitController);
    }

    /// <summary>Stops the source, the targets, the controllers and the filter, and drops the waiting downloads.</summary>
    protected override void Deinitialize()
    {
        WaterfallsSource?.Deinitialize();
        if (!_started)
        {
            return;
        }

        impressionTargets.ForEach(static t => t.Deinitialize());
        impressionTargets.Clear();
        clickTargets.ForEach(static t => t.Deinitialize());
        clickTargets.Clear();
        foreach (var controller in Controllers)
        {
            controller.Deinitialize();
        }

        _filter.Deinitialize();
        AssetsDownloadManager.StopAllDownloads();
        _node = null;
        _started = false;
    }

    private IEnumerable<IAdUnitController> Controllers => [_embeddedSquare, _banner, _interstitial, _rewarded];

    private static IReadOnlyList<Type> ApplicationTypes() => ReflectionUtility.GetApplicationTypes();

    private static AdUnit UnitOf<T>() => typeof(T).FullName switch
    {
        "Halvimor.CrossPromo.Banner" => AdUnit.Banner,
        "Halvimor.CrossPromo.EmbeddedSquare" => AdUnit.EmbeddedSquare,
        "Halvimor.CrossPromo.Interstitial" => AdUnit.Interstitial,
        "Halvimor.CrossPromo.Rewarded" => AdUnit.Rewarded,
        _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported ad type: {0}", typeof(T))),
    };

    private static void CreateTargets<T>(IReadOnlyList<Type> types, List<T> targets, Action<T> initialize)
        where T : class
    {
        foreach (var type in types)
        {
            if (type.IsAbstract || type.IsInterface || !typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            try
            {
                if (ReflectionUtility.CreateInstance(type) is T target)
                {
                    targets.Add(target);
                    initialize(target);
                }
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
            {
                // A target that cannot be created is left out of the chain.
            }
        }
    }
}
