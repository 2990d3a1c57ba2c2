/*
 * Sets up the static state that the core's start-up reads, so a test can pick the configuration
 * and the types and then let the core start. The constructor only prepares: the start itself comes
 * when a test first touches the core, for instance by reading IsInitialized, so options may still
 * be replaced between the two. Services leave their traces in Log and in StandIns.Started. Since
 * these settings are static, one bed at a time may live, and the test classes that use it share a
 * collection to keep them from running in parallel.
 */
using Foilbound.Engine.Hosting;
using Halvimor;
using Halvimor.Advertisements;
using Halvimor.Assets;
using Halvimor.Audio;
using Halvimor.Data;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Input;
using Halvimor.Localization;
using Halvimor.Plugins;
using Halvimor.States;
using Halvimor.Threading;
using Halvimor.UI;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>
/// A fresh headless engine, the log captured, the main thread known unless asked otherwise, and the core's start-up
/// reading a configuration text and discovering a chosen list of types (by default the full set of this system).
/// </summary>
internal sealed class CoreTestBed : IDisposable
{
    public const string ManualStart = """{"servicesFacade":{"initializeCoreAutomatically":false}}""";

    public static readonly Type[] KeyedInterfaces =
    [
        typeof(IDataService), typeof(IPluginsService), typeof(IActivityService), typeof(IDateTimeProviderService),
        typeof(IStateService), typeof(IUIService), typeof(IComponentHostService), typeof(ILoggerConfiguratorService),
        typeof(ILocalizationService), typeof(IInputService), typeof(IAudioService), typeof(IAssetsService), typeof(IAdvertsService),
    ];

    /// <summary>
    /// Deliberately not in dependency order: CrossPromoService stands before ConsentService, and
    /// both users of IFirebaseService stand before AndroidFirebaseService. A start that merely
    /// followed discovery order would therefore break the rules declared on these classes.
    /// </summary>
    public static readonly Type[] ServiceClasses =
    [
        typeof(StandIns.ApplicationMetadataService), typeof(StandIns.CrossPromoService), typeof(StandIns.AdvertisementsService),
        typeof(StandIns.ConsentService), typeof(StandIns.AndroidFirebaseCrashlyticsService),
        typeof(StandIns.AndroidFirebaseRemoteConfigService), typeof(StandIns.AndroidFirebaseService),
    ];

    public static readonly Type[] IdentifyingInterfaces =
    [
        typeof(StandIns.IApplicationMetadataService), typeof(StandIns.IConsentService), typeof(StandIns.IAdvertisementsService),
        typeof(StandIns.IFirebaseService), typeof(StandIns.IFirebaseRemoteConfigService), typeof(StandIns.IFirebaseCrashlyticsService),
    ];

    public static readonly Type[] KeyedImplementations =
    [
        typeof(ActivityService), typeof(ComponentHostService), typeof(InputService), typeof(LoggerConfiguratorService),
        typeof(StandIns.LocalizationService), typeof(StandIns.AssetsService), typeof(StandIns.FailingAssetsService),
        typeof(StandIns.SlowAssetsService), typeof(PluginsRemoteConfigHandler),
    ];

    public static readonly IReadOnlyDictionary<string, Type> DefaultAliases = new Dictionary<string, Type>
    {
        ["Halvimor.Localization.LocalizationService"] = typeof(StandIns.LocalizationService),
        ["Halvimor.Assets.AssetsService"] = typeof(StandIns.AssetsService),
    };

    public CoreTestBed(string config = "{}", IEnumerable<Type>? types = null, bool mainThreadKnown = true, EngineOptions? options = null, string? dataDir = null)
    {
        Engine = new SdkHost(options: options, dataDir: dataDir);
        // Attached after the engine is built, so lines written during the engine's construction
        // are not in this capture.
        Log = new LogCapture();
        // The list is static and would otherwise still hold the starts of the previous test.
        StandIns.Started.Clear();
        if (mainThreadKnown)
        {
            ThreadUtility.SetMainThreadId();
        }

        Configuration = new TextConfigurationSource(config);
        CoreStartupOptions.ConfigurationSource = Configuration;
        CoreStartupOptions.TypeSource = new StandInTypeSource(types ?? DefaultTypes, DefaultAliases);
    }

    public static IEnumerable<Type> DefaultTypes => [.. ServiceClasses, .. IdentifyingInterfaces, .. KeyedInterfaces, .. KeyedImplementations];

    public SdkHost Engine { get; }

    public LogCapture Log { get; }

    public TextConfigurationSource Configuration { get; }

    /// <summary>The implementation names of the "Initialize service of type" lines, in order.</summary>
    public IEnumerable<string> InitializedServices => Between(Log.Infos, "Initialize service of type '", "'");

    /// <summary>The full name of a type as the start-up logs it.</summary>
    public static string NameOf<T>() => typeof(T).FullName!;

    public void Dispose()
    {
        // Detached first, so what the engine writes while it is disposed is not recorded.
        Log.Dispose();
        Engine.Dispose();
    }

    /// <summary>
    /// Keeps the text between prefix and suffix: "Initialize service of type 'A.B'" gives "A.B".
    /// The query is lazy, so a later enumeration also sees lines logged in the meantime.
    /// </summary>
    private static IEnumerable<string> Between(IEnumerable<string> lines, string prefix, string suffix) =>
        lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.EndsWith(suffix, StringComparison.Ordinal))
            .Select(l => l[prefix.Length..^suffix.Length]);
}
