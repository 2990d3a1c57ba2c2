/*
 * Declares small services whose attributes give the start-up an order to work out, while their own
 * start does next to nothing. Classes based on StandInService add their type to the shared Started
 * list, and LocalizationService does so itself; FailingAssetsService and SlowAssetsService record
 * nothing there. The attributes form a chain: application metadata before consent, consent before
 * Firebase, Firebase before Crashlytics and remote configuration. CoreTestBed clears Started for
 * each new bed.
 */
using Halvimor;
using Halvimor.Assets;
using Halvimor.Data;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Localization;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>
/// Stand-ins with the declarations of the services that later parts of the SDK provide, so the start-up can run the
/// full default order; each records its start in <see cref="Started"/>.
/// </summary>
public static class StandIns
{
    public static List<Type> Started { get; } = [];

    [ServiceIdentifyingType]
    public interface IApplicationMetadataService : ICoreService
    {
    }

    [ServiceIdentifyingType]
    public interface IConsentService : ICoreService
    {
    }

    [ServiceIdentifyingType]
    public interface IAdvertisementsService : ICoreService
    {
    }

    /// <summary>
    /// The failure setting sits on the interface, not on the class that implements it, and is
    /// repeated on the two Firebase interfaces below.
    /// </summary>
    [ServiceIdentifyingType]
    [ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
    public interface IFirebaseService : ICoreService
    {
    }

    [ServiceIdentifyingType]
    [ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
    public interface IFirebaseRemoteConfigService : ICoreService
    {
    }

    [ServiceIdentifyingType]
    [ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
    public interface IFirebaseCrashlyticsService : ICoreService
    {
    }

    /// <summary>
    /// Base for services whose start completes at once. Starts counts per instance while Started is
    /// shared, so two starts of one object give Starts 2 and two entries, whereas two objects give
    /// 1 each.
    /// </summary>
    public abstract class StandInService : CoreService
    {
        public int Starts { get; private set; }

        protected override void Initialize()
        {
            Starts++;
            // GetType yields the concrete class, so the list names the derived service and not
            // this base.
            Started.Add(GetType());
        }

        protected override void Deinitialize()
        {
        }
    }

    public sealed class ApplicationMetadataService : StandInService, IApplicationMetadataService
    {
    }

    /// <summary>
    /// Names the asset service as required, but consent, advertisements and metadata only as
    /// services to start after. It has no identifying interface, so it is known by its class alone.
    /// </summary>
    [RequiredServices(typeof(IAssetsService))]
    [InitializeAfterServices(typeof(IConsentService), typeof(IAdvertisementsService), typeof(IApplicationMetadataService))]
    public sealed class CrossPromoService : StandInService
    {
    }

    public sealed class AdvertisementsService : StandInService, IAdvertisementsService
    {
    }

    [InitializeAfterServices(typeof(IApplicationMetadataService), typeof(IDataService))]
    public sealed class ConsentService : StandInService, IConsentService
    {
    }

    [RequiredServices(typeof(IFirebaseService))]
    public sealed class AndroidFirebaseCrashlyticsService : StandInService, IFirebaseCrashlyticsService
    {
    }

    [RequiredServices(typeof(IFirebaseService))]
    public sealed class AndroidFirebaseRemoteConfigService : StandInService, IFirebaseRemoteConfigService
    {
    }

    [RequiredServices(typeof(IConsentService))]
    public sealed class AndroidFirebaseService : StandInService, IFirebaseService
    {
    }

    /// <summary>
    /// Derives from the real service, so it cannot use StandInService and must record its start
    /// itself. The override does not call the base and reports success at once, which skips the
    /// real start-up work.
    /// </summary>
    [RequiredServices]
    [InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IDataService))]
    public sealed class LocalizationService : Halvimor.Localization.LocalizationService
    {
        protected override void Initialize(Action<bool> callback)
        {
            Started.Add(GetType());
            callback(true);
        }
    }

    [RequiredServices]
    public sealed class AssetsService : StandInService, IInertAssetsService
    {
    }

    /// <summary>An asset service whose start reports failure.</summary>
    [RequiredServices]
    public sealed class FailingAssetsService : AsyncCoreService, IInertAssetsService
    {
        /// <summary>
        /// Reports the failure before Initialize returns, so the caller must cope with a callback
        /// that arrives during the call.
        /// </summary>
        protected override void Initialize(Action<bool> callback) => callback(false);

        protected override void Deinitialize(Action callback) => callback();
    }

    /// <summary>An asset service that reports the end of its start only when told to.</summary>
    [RequiredServices]
    public sealed class SlowAssetsService : AsyncCoreService, IInertAssetsService
    {
        /// <summary>
        /// Holds the callback between Initialize and Finish; until Finish is called, the start
        /// stays open.
        /// </summary>
        private Action<bool>? _pending;

        /// <summary>
        /// Needs Initialize to have run, as there is no callback before that and the call would
        /// throw. False ends the start as a failure.
        /// </summary>
        public void Finish(bool result) => _pending!(result);

        protected override void Initialize(Action<bool> callback) => _pending = callback;

        protected override void Deinitialize(Action callback) => callback();
    }

    /// <summary>A service class that implements no keyed interface and no identifying one.</summary>
    [RequiredServices]
    public sealed class UnrelatedService : StandInService
    {
    }
}
