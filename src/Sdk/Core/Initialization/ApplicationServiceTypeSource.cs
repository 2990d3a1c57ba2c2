using System.Collections.ObjectModel;
using Halvimor.Advertisements;
using Halvimor.Assets;
using Halvimor.Audio;
using Halvimor.Data;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Hosting;
using Halvimor.Input;
using Halvimor.Localization;
using Halvimor.Plugins;
using Halvimor.Reflection;
using Halvimor.States;
using Halvimor.UI;

namespace Halvimor.Initialization;

/// <summary>Finds services among the application's loaded types, in a fixed registration order.</summary>
/// <remarks>
/// Module and declaration order depend on how the build lays out its types, so the services this system knows are
/// put in a fixed order first (the keyed interfaces as the service model lists them, then the service classes in the
/// order that yields the documented start order); every other service type follows in type-cache order. Names resolve
/// only to classes of the application's own modules, never to a runtime or engine type.
/// </remarks>
internal sealed class ApplicationServiceTypeSource : IServiceTypeSource
{
    private static readonly ReadOnlyCollection<Type> KeyedInterfaceOrder = new(
    [
        typeof(IDataService), typeof(IPluginsService), typeof(IActivityService), typeof(IDateTimeProviderService),
        typeof(IStateService), typeof(IUIService), typeof(IComponentHostService), typeof(ILoggerConfiguratorService),
        typeof(ILocalizationService), typeof(IInputService), typeof(IAudioService), typeof(IAssetsService), typeof(IAdvertsService),
    ]);

    private static readonly ReadOnlyCollection<string> ServiceClassOrder = new(
    [
        "ApplicationMetadataService", "CrossPromoService", "AdvertisementsService", "ConsentService",
        "AndroidFirebaseCrashlyticsService", "AndroidFirebaseRemoteConfigService", "AndroidFirebaseService",
    ]);

    private readonly Func<Type, bool> _include;

    /// <summary>Creates the source over every application module.</summary>
    public ApplicationServiceTypeSource()
        : this(static _ => true)
    {
    }

    /// <summary>Creates the source over the application's types that pass a filter (tests leave their own stand-ins out).</summary>
    internal ApplicationServiceTypeSource(Func<Type, bool> include)
    {
        _include = include;
    }

    /// <inheritdoc />
    public IReadOnlyList<Type> GetServiceTypes() =>
        ReflectionUtility.GetAllTypes()
            .Where(t => typeof(ICoreService).IsAssignableFrom(t) && _include(t))
            .OrderBy(RegistrationRank)
            .ToList();

    /// <inheritdoc />
    public Type? FindType(string fullName)
    {
        var type = ReflectionUtility.GetTypeIncludingFormerNames(fullName);
        return type is not null && ReflectionUtility.IsApplicationType(type) && _include(type) ? type : null;
    }

    private static int RegistrationRank(Type type)
    {
        var keyed = KeyedInterfaceOrder.IndexOf(type);
        if (keyed >= 0)
        {
            return keyed;
        }

        var known = ServiceClassOrder.IndexOf(type.Name);
        return known >= 0 ? KeyedInterfaceOrder.Count + known : int.MaxValue;
    }
}
