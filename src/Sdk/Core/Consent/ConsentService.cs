/*
 * Turns the configured consent entries into a sorted list of views, shows the ones an ask overlaps
 * one after another, and compares their answers with the statuses read beforehand. Initialize
 * fills the view list, the supported mask and the status controller that the other methods read;
 * without the config node these stay empty, so statuses read Unknown and writes are ignored. Both
 * the start-up ask and a caller's ask go through AskForConsentAsync, while the management view has
 * its own path. The two paths meet in ApplyConsentStatusChange, which stores, announces and saves
 * the differences.
 */
using System.Text;
using Halvimor.Data;
using Halvimor.Data.Config;
using Halvimor.Logging;
using Halvimor.Metadata;

namespace Halvimor.Consent;

/// <summary>Owns the player's privacy consents: asks through the configured views, stores the answers and announces each change.</summary>
/// <remarks>
/// At start it reads the node "consent", builds the view list in priority order and, without waiting, asks for the
/// automatic kinds that are still unanswered once the status sources are ready. The advertising-identifier kind is
/// not stored here but derived from the platform.
/// </remarks>
[InitializeAfterServices(typeof(IApplicationMetadataService), typeof(IDataService))]
public class ConsentService : CoreService, IConsentService
{
    /// <summary>The single kinds in ascending value.</summary>
    public static readonly IReadOnlyList<ConsentType> ConsentTypes =
        [ConsentType.PrivacyPolicy, ConsentType.Analytics, ConsentType.Profiling, ConsentType.AdvertisingIdentifier, ConsentType.Over16YearsOld];

    /// <summary>The order in which views are shown: the view whose kinds come first in this table goes first.</summary>
    public static readonly IReadOnlyList<ConsentType> ConsentPriority =
        [ConsentType.PrivacyPolicy, ConsentType.Analytics, ConsentType.Profiling, ConsentType.Over16YearsOld, ConsentType.AdvertisingIdentifier];

    private const string ServiceName = nameof(ConsentService);
    /// <summary>
    /// Printed in log messages; the config lookup itself uses ConsentConfigNode.NodeKey.
    /// </summary>
    private const string NodeName = nameof(ConsentConfigNode);

    /// <summary>
    /// Sorted by GetPriorityIndex, with one entry per view type name.
    /// </summary>
    private readonly List<ConsentViewInformation> _views = [];
    /// <summary>
    /// Null while no management view is configured or its type was not found;
    /// OpenConsentManagementAsync then returns an error.
    /// </summary>
    private ConsentViewInformation? _managementView;
    private ConsentType _supportedConsentTypes;
    /// <summary>
    /// Null until Initialize has found the node, which is why each use checks for null.
    /// </summary>
    private ConsentStatusController? _controller;
    private ConsentConfigNode? _node;

    /// <inheritdoc />
    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>The OR of every kind a view is configured for.</summary>
    public ConsentType SupportedConsentTypes => _supportedConsentTypes;

    /// <summary>The running automatic ask, started at initialization; null before.</summary>
    public Task? AutomaticAsk { get; private set; }

    /// <summary>The position in <see cref="ConsentPriority"/> of the first kind the mask contains; the largest integer for none.</summary>
    public static int GetPriorityIndex(ConsentType consentTypes)
    {
        for (var i = 0; i < ConsentPriority.Count; i++)
        {
            // The table order decides, not the numeric value: mask 24 (AdvertisingIdentifier 8 and
            // Over16YearsOld 16) gives 3, because Over16YearsOld stands before
            // AdvertisingIdentifier in the table.
            if ((consentTypes & ConsentPriority[i]) != 0)
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    /// <summary>Whether the value is exactly one of the five single kinds.</summary>
    public static bool IsSingleKind(ConsentType consentType) => ConsentTypes.Contains(consentType);

    /// <inheritdoc />
    public ConsentStatus GetConsentStatus(ConsentType consentType)
    {
        // None is refused here as well as combined masks, since neither is in ConsentTypes.
        if (!IsSingleKind(consentType))
        {
            Log.WarningFormat(
                "{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.",
                ServiceName, nameof(GetConsentStatus), "consentType");
            return ConsentStatus.Unknown;
        }

        return _controller?.GetConsentStatus(consentType) ?? ConsentStatus.Unknown;
    }

    /// <inheritdoc />
    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus)
    {
        // The mask is split because the controller takes one kind at a time and picks the target
        // by it.
        foreach (var kind in ConsentTypes)
        {
            if ((consentTypes & kind) != 0)
            {
                _controller?.SetConsentStatus(kind, consentStatus);
            }
        }
    }

    /// <inheritdoc />
    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes)
    {
        // Keeps the asked kinds that no view covers: asking for 3 with 1 supported leaves 2. One
        // such kind rejects the whole ask before any view is shown.
        var unsupported = consentTypes & ~_supportedConsentTypes;
        if (unsupported != ConsentType.None)
        {
            Log.ErrorFormat(
                "{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.",
                [ServiceName, nameof(AskForConsentAsync), unsupported, _supportedConsentTypes, NodeName]);
            return new ConsentViewResult("Unable to ask for consent. Unsupported consent type.");
        }

        if (_controller is { } controller)
        {
            await controller.WaitForInitialization();
        }

        // Taken after the wait, because a store that is still loading could report Unknown for
        // kinds already answered. The snapshot is the baseline that decides which answers count as
        // changes.
        var previous = GetAllStatuses();
        var collected = new List<ConsentState>();
        // Iterates over a copy because the loop awaits the player; if Deinitialize cleared _views
        // meanwhile, enumerating the list itself would throw.
        foreach (var view in _views.ToArray())
        {
            // One shared kind is enough to show a view, and it is then shown with its full
            // configured mask: asking for 2 also presents kind 1 when the view is configured for
            // 3.
            if ((view.ConsentTypes & consentTypes) == 0)
            {
                continue;
            }

            var viewName = view.ViewType.Name;
            Log.InfoFormat("{0} {1} for type {2} using view {3}.", [ServiceName, nameof(AskForConsentAsync), view.ConsentTypes, viewName]);
            var instance = (IConsentView)Activator.CreateInstance(view.ViewType)!;
            // Tests the configured kinds, not just the asked ones. A view configured for 9 that
            // supports 23 leaves 8, so it is refused even when the ask is for 1 alone.
            var notSupported = view.ConsentTypes & ~instance.SupportedConsentTypes;
            if (notSupported != ConsentType.None)
            {
                Log.ErrorFormat(
                    "{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.",
                    [ServiceName, nameof(AskForConsentAsync), viewName, notSupported & consentTypes, consentTypes, NodeName]);
                return new ConsentViewResult("Configuration error. Invalid consent type for view.");
            }

            var result = await instance.Show(GetCurrentStates(view.ConsentTypes));
            Log.Info(DescribeResult(view.ConsentTypes, viewName, result));
            // An error ends the ask before ApplyConsentStatusChange, so answers already collected
            // from earlier views are not stored or announced.
            if (result.HasError)
            {
                return new ConsentViewResult(result.Error!);
            }

            collected.AddRange(result.ConsentsStates ?? []);
        }

        ApplyConsentStatusChange(previous, collected);
        return new ConsentViewResult(collected);
    }

    /// <inheritdoc />
    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        if (_managementView is not { } view)
        {
            return new ConsentViewResult("Configuration consent view is not configured.");
        }

        var previous = GetAllStatuses();
        var instance = (IConsentView)Activator.CreateInstance(view.ViewType)!;
        // Passes the states of all five kinds, whatever mask the view has in the configuration.
        var result = await instance.Show(GetCurrentStates(ConsentType.All));
        if (!result.HasError)
        {
            ApplyConsentStatusChange(previous, result.ConsentsStates ?? []);
        }

        return result;
    }

    /// <summary>Reads the node, creates the status routing, builds the view list and starts the automatic ask.</summary>
    protected override void Initialize()
    {
        var config = Core.Config ?? ConfigTools.LoadConfig();
        // Returning here leaves the controller null and the supported mask empty, so an ask for
        // any kind is rejected as unsupported and AutomaticAsk is not started.
        if (config.GetPropertyTree(ConsentConfigNode.NodeKey) is null)
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", NodeName, ServiceName);
            return;
        }

        _node = config.GetDeserializedPropertyTree<ConsentConfigNode>(ConsentConfigNode.NodeKey) ?? new ConsentConfigNode();
        _controller = new ConsentStatusController(_node.consentStatusDataTypeName);
        _controller.ConsentStatusChanged += OnControllerConsentStatusChanged;

        // Entries naming the same view type share one object, so two entries for kinds 1 and 2
        // become a single view with mask 3 that is shown once.
        var byName = new Dictionary<string, ConsentViewInformation>(StringComparer.Ordinal);
        foreach (var entry in _node.consentTypeViewConfigurations ?? [])
        {
            // A skipped entry adds nothing to the supported mask, so its kinds stay unsupported
            // unless another entry brings them in.
            if (entry is null || FindView(byName, entry.consentViewTypeName) is not { } view)
            {
                continue;
            }

            view.ConsentTypes |= entry.consentType;
            _supportedConsentTypes |= entry.consentType;
        }

        _views.Clear();
        // Sorting has to wait until the loop has merged every mask. Views with masks 8, 16 and 3
        // get the indexes 4, 3 and 0 and are shown as 3, 16, 8.
        _views.AddRange(byName.Values.OrderBy(v => GetPriorityIndex(v.ConsentTypes)));
        if (!string.IsNullOrEmpty(_node.consentManagementViewTypeName))
        {
            // Looked up after _views is filled, so a view named only here does not join the list
            // that asks go through.
            _managementView = FindView(byName, _node.consentManagementViewTypeName);
        }

        // Must come last: the method runs synchronously up to its first unfinished await and may
        // already read the controller, the views and the supported mask.
        AutomaticAsk = AskForConsentAutomatically();
    }

    /// <summary>Drops the views and stops listening to the status routing.</summary>
    protected override void Deinitialize()
    {
        _views.Clear();
        _managementView = null;
        // Initialize only ORs into this mask, so without the reset old kinds would survive a
        // second initialization.
        _supportedConsentTypes = ConsentType.None;
        if (_controller is not null)
        {
            _controller.ConsentStatusChanged -= OnControllerConsentStatusChanged;
            _controller.Unsubscribe();
        }
    }

    /// <summary>
    /// Returns the object already held under this name or adds one with an empty mask, which the
    /// caller fills. An empty name gives null silently, an unknown type gives null with an error in
    /// the log.
    /// </summary>
    private static ConsentViewInformation? FindView(Dictionary<string, ConsentViewInformation> byName, string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }

        if (byName.TryGetValue(typeName, out var known))
        {
            return known;
        }

        var type = ConfiguredTypes.Find<IConsentView>(typeName);
        if (type is null)
        {
            Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", ServiceName, typeName, NodeName);
            return null;
        }

        return byName[typeName] = new ConsentViewInformation(type);
    }

    private static string DescribeResult(ConsentType kinds, string viewName, ConsentViewResult result)
    {
        var text = new StringBuilder()
            .Append(ServiceName).Append(' ').Append(nameof(AskForConsentAsync)).Append(" for type ").Append(kinds)
            .Append(" using view ").Append(viewName).Append(". Result is ");
        if (result.HasError)
        {
            text.Append("an error: '").Append(result.Error).Append("'.");
        }
        else
        {
            foreach (var state in result.ConsentsStates ?? [])
            {
                text.Append('\n').Append(state.ConsentType).Append(" : ").Append(state.ConsentStatus);
            }
        }

        return text.ToString();
    }

    private async Task AskForConsentAutomatically()
    {
        try
        {
            Log.InfoFormat("{0} {1}", ServiceName, nameof(AskForConsentAutomatically));
            var entries = _node?.consentTypeViewConfigurations;
            // Without an entry list every kind is a candidate. Otherwise the flagged entries that
            // name a view are ORed: a flagged 3 and an unflagged 16 give 3.
            var automatic = entries is null
                ? ConsentType.All
                : entries.Where(e => e is { askForConsentAutomatically: true } && !string.IsNullOrEmpty(e.consentViewTypeName))
                    .Aggregate(ConsentType.None, (mask, e) => mask | e.consentType);
            if (_controller is { } controller)
            {
                // Statuses are filtered only after this wait; read earlier, a stored answer could
                // look Unknown and the player would be asked again.
                await controller.WaitForInitialization();
            }

            // Denied counts as answered and is not asked again. With automatic kinds 3,
            // PrivacyPolicy Granted and Analytics Unknown, the ask is 2.
            var ask = ConsentTypes.Where(k => (automatic & k) != 0 && GetConsentStatus(k) == ConsentStatus.Unknown)
                .Aggregate(ConsentType.None, (mask, k) => mask | k);
            if (ask != ConsentType.None)
            {
                await AskForConsentAsync(ask);
            }
        }
        catch (Exception e)
        {
            // Nobody awaits the automatic ask, so its failure would otherwise vanish unseen.
            Log.ErrorFormat("{0} {1} failed:\n{2}", ServiceName, nameof(AskForConsentAutomatically), e);
        }
    }

    private Dictionary<ConsentType, ConsentStatus> GetAllStatuses() => ConsentTypes.ToDictionary(k => k, GetConsentStatus);

    /// <summary>
    /// The states follow the ascending order of ConsentTypes, and ToList reads the statuses now
    /// rather than when the view enumerates them.
    /// </summary>
    private List<ConsentState> GetCurrentStates(ConsentType mask) =>
        ConsentTypes.Where(k => (mask & k) != 0).Select(k => new ConsentState(k, GetConsentStatus(k))).ToList();

    private void ApplyConsentStatusChange(Dictionary<ConsentType, ConsentStatus> previous, IReadOnlyList<ConsentState> states)
    {
        var changed = false;
        foreach (var state in states)
        {
            // Compares with the snapshot from before the views were shown, so an answer that
            // repeats the old status causes no write, event or save.
            var old = previous.GetValueOrDefault(state.ConsentType, ConsentStatus.Unknown);
            if (old == state.ConsentStatus)
            {
                continue;
            }

            Log.InfoFormat(
                "{0} {1} consent type '{2}' status changed from '{3}' to '{4}'.",
                [ServiceName, nameof(ApplyConsentStatusChange), state.ConsentType, old, state.ConsentStatus]);
            // Written before the event is raised, so a handler that calls GetConsentStatus reads
            // the status from after the write.
            _controller?.SetConsentStatus(state.ConsentType, state.ConsentStatus);
            ConsentStatusChanged?.Invoke(state.ConsentType, state.ConsentStatus);
            changed = true;
        }

        if (changed && _controller is { } controller)
        {
            // One save covers all the changes. Its task is discarded, so the ask completes without
            // waiting for the write.
            _ = controller.SaveConsentStatuses();
        }
    }

    /// <summary>
    /// The controller raises its event just for the advertising identifier, so this passes on
    /// platform changes that no view answered. Being a named method lets Deinitialize remove the
    /// same handler.
    /// </summary>
    private void OnControllerConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus) =>
        ConsentStatusChanged?.Invoke(consentType, consentStatus);
}
