/*
 * Checks how the static core starts: which services it finds, their order, and how bad
 * configuration, unmet requirements, cycles and failing services end. Each test builds a
 * CoreTestBed from a JSON configuration and a list of types. With automatic start the first use of
 * the core runs the start-up; with it turned off, a test can attach handlers first and then call
 * Initialize for a result by callback. The outcome is read from the core's properties, the bed's
 * log and StandIns.Started. As the core is static, the collection keeps these tests from running
 * in parallel.
 */
using Halvimor;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Hosting;
using Halvimor.Input;
using Halvimor.Localization;
using static Foilbound.Sdk.Tests.Core.Initialization.CoreTestBed;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Initialization;

[Collection(StaticStateCollection.Name)]
public sealed class CoreStartupTests
{
    /// <summary>
    /// Positions matter to the tests: assets is sixth, right after input, so a start-up that stops
    /// or waits there has five services up before it and seven still to come. The paced start-up
    /// tests also take their number of frames from the length.
    /// </summary>
    internal static readonly string[] DefaultOrder =
    [
        NameOf<LoggerConfiguratorService>(), NameOf<ActivityService>(), NameOf<ComponentHostService>(),
        NameOf<StandIns.LocalizationService>(), NameOf<InputService>(), NameOf<StandIns.AssetsService>(),
        NameOf<StandIns.ApplicationMetadataService>(), NameOf<StandIns.AdvertisementsService>(), NameOf<StandIns.ConsentService>(),
        NameOf<StandIns.CrossPromoService>(), NameOf<StandIns.AndroidFirebaseService>(),
        NameOf<StandIns.AndroidFirebaseCrashlyticsService>(), NameOf<StandIns.AndroidFirebaseRemoteConfigService>(),
    ];

    [Fact]
    public void The_first_use_starts_the_thirteen_services_in_the_default_order_and_reports_success()
    {
        using var bed = new CoreTestBed();

        // No Initialize call is made and no frame is run: the start-up is complete when this first
        // read returns.
        Assert.True(CoreLocator.IsInitialized);

        Assert.Equal(string.Join("\n", DefaultOrder), string.Join("\n", bed.InitializedServices));
        Assert.Equal("'Core' initialization finished with success.", bed.Log.Infos.Last());
        Assert.Contains("Will initialize service asynchronously: ILoggerConfiguratorService", bed.Log.Infos);
        Assert.Contains("Will initialize service synchronously: IComponentHostService", bed.Log.Infos);
        Assert.Contains("Will initialize service synchronously: IConsentService", bed.Log.Infos);
        Assert.Empty(bed.Log.Errors);
    }

    [Fact]
    public void The_start_up_fills_the_core_properties_of_started_services_and_leaves_the_others_empty()
    {
        using var bed = new CoreTestBed();

        Assert.IsType<ComponentHostService>(CoreLocator.ComponentHost);
        Assert.IsType<ActivityService>(CoreLocator.Activity);
        Assert.IsType<InputService>(CoreLocator.Input);
        Assert.IsType<StandIns.LocalizationService>(CoreLocator.Localization);
        // Localization and Locale are two ways to one instance.
        Assert.Same(CoreLocator.Localization, CoreLocator.Locale);
        Assert.IsType<LoggerConfiguratorService>(CoreLocator.LoggerConfigurator);
        Assert.IsType<StandIns.AssetsService>(CoreLocator.Assets);
        // These six stay null although the start-up succeeded, Adverts even with
        // StandIns.AdvertisementsService running, so callers must be ready for null.
        Assert.Null(CoreLocator.Data);
        Assert.Null(CoreLocator.States);
        Assert.Null(CoreLocator.UI);
        Assert.Null(CoreLocator.Audio);
        Assert.Null(CoreLocator.Adverts);
        Assert.Null(CoreLocator.Plugins);
        Assert.IsType<Halvimor.Initialization.PluginsRemoteConfigHandler>(CoreLocator.RemoteConfigHandler);
    }

    [Fact]
    public void Services_are_found_by_identifying_interface_and_by_class_and_absent_ones_give_none()
    {
        using var bed = new CoreTestBed();

        Assert.IsType<StandIns.ConsentService>(CoreLocator.GetService<StandIns.IConsentService>());
        Assert.IsType<StandIns.CrossPromoService>(CoreLocator.GetService<StandIns.CrossPromoService>());
        Assert.IsType<StandIns.AssetsService>(CoreLocator.GetService<StandIns.AssetsService>());
        // A shared base class is accepted as well and gives a single service, here the component
        // host.
        Assert.Same(CoreLocator.ComponentHost, CoreLocator.GetService<CoreService>());
        // A service that is absent gives null and not an exception, even after a full start-up.
        Assert.Null(CoreLocator.GetService<Halvimor.States.IStateService>());
    }

    [Fact]
    public void Before_the_start_up_no_service_is_found_and_no_property_is_set()
    {
        using var bed = new CoreTestBed(ManualStart);

        // With ManualStart the request does not set off a start-up, so there is no instance to
        // find.
        Assert.Null(CoreLocator.GetService<IComponentHostService>());
        Assert.Null(CoreLocator.ComponentHost);
        Assert.False(CoreLocator.IsInitialized);
        Assert.Empty(StandIns.Started);
    }

    [Fact]
    public void An_unknown_configured_implementation_is_reported_and_the_others_keep_their_order()
    {
        using var bed = new CoreTestBed("""{"servicesFacade":{"servicesConfig":{"localizationServiceType":"Halvimor.Localization.Missing"}}}""");

        // A name that cannot be resolved costs only its own service here: an error is logged, the
        // others start and the core still counts as initialized.
        Assert.True(CoreLocator.IsInitialized);
        Assert.Contains(
            "The reflected type Halvimor.Localization.Missing was not found in Assembly. This might have happened because of namespace change. Please verify your 'Services Facade Config'",
            bed.Log.Errors);
        // Where keeps the order of its source, so this also checks that the twelve remaining
        // services have not changed places.
        Assert.Equal(DefaultOrder.Where(n => n != NameOf<StandIns.LocalizationService>()), bed.InitializedServices);
        Assert.Null(CoreLocator.Localization);
    }

    [Theory]
    [InlineData("[]", false)]
    [InlineData("""["Foilbound.Sdk.Tests.Core.Initialization.StandIns+FailingAssetsService"]""", true)]
    public void A_failing_keyed_service_stops_the_start_up_unless_it_is_ignored(string ignored, bool succeeds)
    {
        // The ignored value goes in as raw JSON, either an empty array or one holding the full
        // name of the failing type. Automatic start is off so that the failure handler below is
        // attached before a service runs.
        using var bed = new CoreTestBed($$"""
            {"servicesFacade":{"initializeCoreAutomatically":false,"ignoredInitializationFailureTypes":{{ignored}},
              "servicesConfig":{"assetsServiceType":"{{NameOf<StandIns.FailingAssetsService>()}}" } } }
            """);
        var results = new List<bool>();
        var failed = 0;
        CoreLocator.InitializationFailed += () => failed++;

        CoreLocator.Initialize(results.Add);

        // The callback comes once in both cases, with true when the failure is ignored.
        Assert.Equal([succeeds], results);
        Assert.Equal(succeeds, CoreLocator.IsInitialized);
        Assert.False(CoreLocator.IsInitializing);
        Assert.Equal(succeeds ? 0 : 1, failed);
        var failing = NameOf<StandIns.FailingAssetsService>();
        // InitializedServices also lists a service whose start ended in failure, so being listed
        // does not mean success.
        Assert.Contains(failing, bed.InitializedServices);
        if (succeeds)
        {
            Assert.Equal(13, bed.InitializedServices.Count());
            Assert.Empty(bed.Log.Errors);
        }
        else
        {
            Assert.Equal(failing, bed.InitializedServices.Last());
            Assert.Equal([$"Core initialization failed. Service that failed to initialize is '{failing}'"], bed.Log.Errors);
            Assert.Equal("'Core' initialization finished with failure.", bed.Log.Infos.Last());
            // Application metadata follows assets in DefaultOrder, so it is the first service that
            // must not have been started.
            Assert.DoesNotContain(typeof(StandIns.ApplicationMetadataService), StandIns.Started);
        }
    }

    [Fact]
    public void A_failing_service_without_the_fail_flag_never_stops_the_start_up()
    {
        using var bed = new CoreTestBed(
            $$"""{"servicesFacade":{"initializeCoreAutomatically":false,"servicesConfig":{"pluginsServiceType":"{{NameOf<FailingPluginsService>()}}" } } }""",
            [.. DefaultTypes, typeof(FailingPluginsService)]);
        var results = new List<bool>();

        CoreLocator.Initialize(results.Add);

        // The plugins service reports false and the configuration does not list it as ignored, yet
        // the core reports success without an error, unlike with the failing assets service.
        Assert.Equal([true], results);
        Assert.Contains(NameOf<FailingPluginsService>(), bed.InitializedServices);
        Assert.Empty(bed.Log.Errors);
    }

    [Fact]
    public void The_start_up_waits_for_an_asynchronous_service_before_starting_the_next()
    {
        using var bed = new CoreTestBed($$"""
            {"servicesFacade":{"servicesConfig":{"assetsServiceType":"{{NameOf<StandIns.SlowAssetsService>()}}" } } }
            """);

        // The start-up stands at assets: that service has been asked to start but has not called
        // back, so the services after it have not begun.
        Assert.True(CoreLocator.IsInitializing);
        Assert.Equal(NameOf<InputService>(), bed.InitializedServices.Last());
        Assert.Equal("Will initialize service asynchronously: IAssetsService", bed.Log.Infos.Last());
        Assert.False(CoreLocator.GetService<StandIns.ApplicationMetadataService>()!.IsInitialized);

        // Finishing the sixth service makes the core start the other seven within this call, with
        // no frame run.
        CoreLocator.GetService<StandIns.SlowAssetsService>()!.Finish(true);

        Assert.True(CoreLocator.IsInitialized);
        Assert.Equal(13, bed.InitializedServices.Count());
    }

    [Fact]
    public void A_second_start_is_ignored_and_the_engine_warns_only_when_reached_directly()
    {
        using var bed = new CoreTestBed();
        var calls = 0;

        CoreLocator.Initialize(_ => calls++);

        // The callback of a repeated start is not called, so code must not wait for it to learn
        // that the core is ready.
        Assert.Equal(0, calls);
        Assert.Empty(bed.Log.Warnings);
    }

    [Fact]
    public void A_requirement_met_twice_is_reported_and_nothing_is_created()
    {
        // SecondConsentService implements the same interface as the default consent service, so
        // the requirement of AndroidFirebaseService has two candidates.
        using var bed = new CoreTestBed(ManualStart, [.. DefaultTypes, typeof(SecondConsentService)]);
        var results = new List<bool>();

        CoreLocator.Initialize(results.Add);

        Assert.Equal([false], results);
        // One log entry is expected: the four pieces are joined into a single message of several
        // lines, and a further error would fail the comparison.
        Assert.Equal(
            [
                $"Cannot Initialize Core. Services required by '{NameOf<StandIns.AndroidFirebaseService>()}' are not set up correctly.\n"
                + "Redundant implementations found of required service types:\n"
                + $"'{NameOf<StandIns.IConsentService>()}': '{NameOf<StandIns.ConsentService>()}', '{NameOf<SecondConsentService>()}'\n"
                + "Check Service Facade Config Node, install missing services or remove redundant implementations of services.",
            ],
            bed.Log.Errors);
        // Requirements are checked before creation, so there is no instance at all, not merely
        // none started.
        Assert.Null(CoreLocator.GetService<ICoreService>());
        Assert.Empty(StandIns.Started);
        Assert.True(CoreLocator.IsInitializing);
    }

    [Fact]
    public void A_missing_requirement_is_reported_and_nothing_starts()
    {
        // CrossPromoService requires IAssetsService, so this unresolved name stops the start-up,
        // whereas an unresolved localization name only leaves that service out.
        using var bed = new CoreTestBed("""{"servicesFacade":{"initializeCoreAutomatically":false,"servicesConfig":{"assetsServiceType":"Gone.AssetsService"}}}""");
        var results = new List<bool>();

        CoreLocator.Initialize(results.Add);

        Assert.Equal([false], results);
        // Contains leaves room for other errors in the log, such as one for the name that was not
        // found.
        Assert.Contains(
            $"Cannot Initialize Core. Services required by '{NameOf<StandIns.CrossPromoService>()}' are not set up correctly.\n"
            + "Missing required services: 'Halvimor.Assets.IAssetsService'\n"
            + "Check Service Facade Config Node, install missing services or remove redundant implementations of services.",
            bed.Log.Errors);
        Assert.Empty(StandIns.Started);
    }

    [Fact]
    public void Services_that_name_each_other_as_predecessors_stop_the_start_up_with_the_cycle_error()
    {
        using var bed = new CoreTestBed(ManualStart, [typeof(ChickenService), typeof(EggService)]);

        // A cycle is thrown at the caller of Initialize, while unmet requirements are logged and
        // reported as false through the callback.
        var error = Assert.Throws<InvalidOperationException>(() => CoreLocator.Initialize());

        // The message quotes the inner error, which names one type of the loop: ChickenService,
        // the first in the list given to the bed.
        Assert.Equal(
            "Core initialization failed. Cyclic dependency between services found. Details can be found in inner exception:\n"
            + $"'Cyclic dependency found on item '{typeof(ChickenService)} - ''",
            error.Message);
        Assert.Empty(StandIns.Started);
    }

    [Fact]
    public void A_configured_type_that_does_not_implement_the_interface_is_reported_never_created_and_left_out()
    {
        // With throwExceptions false the error is written to the log with a notice in front
        // instead of being thrown, so the start-up can go on without the service.
        using var bed = new CoreTestBed(
            $$"""
            {"diagnostics":{"throwExceptions":false},
             "servicesFacade":{"servicesConfig":{"localizationServiceType":"{{NameOf<NotAService>()}}" } } }
            """,
            [.. DefaultTypes, typeof(NotAService)]);
        // The counter is static and outlives a test, so it is reset before the next line uses the
        // core for the first time.
        NotAService.Constructed = 0;

        Assert.True(CoreLocator.IsInitialized);
        Assert.Contains(
            $"Exception has not been thrown! System.InvalidOperationException: '{typeof(NotAService)}' is not an implementation of '{typeof(ILocalizationService)}'. Invalid 'Services Facade Config'.",
            bed.Log.Errors);
        // Zero shows that the interface check is made on the type, before an object exists.
        Assert.Equal(0, NotAService.Constructed);
        Assert.Null(CoreLocator.Localization);
        Assert.Equal(DefaultOrder.Where(n => n != NameOf<StandIns.LocalizationService>()), bed.InitializedServices);
    }

    [Fact]
    public void The_built_in_handler_calls_back_at_once_so_waiting_for_remote_configuration_delays_nothing()
    {
        using var bed = new CoreTestBed("""{"servicesFacade":{"waitForRemoteConfig":true}}""");

        // The test runs no frame and calls nothing back, so a handler that answered later would
        // leave the core unfinished at this point.
        Assert.True(CoreLocator.IsInitialized);
        Assert.Equal(13, bed.InitializedServices.Count());
    }

    [Fact]
    public void A_remote_configuration_handler_named_outside_the_application_is_refused()
    {
        using var bed = new CoreTestBed("""{"servicesFacade":{"remoteConfigHandlerTypeName":"System.Text.StringBuilder"}}""");

        Assert.True(CoreLocator.IsInitialized);
        // The configured name is a real framework type, yet it is refused: the handler stays null,
        // one error is logged and the core starts all the same.
        Assert.Null(CoreLocator.RemoteConfigHandler);
        Assert.Single(bed.Log.Errors, e => e.StartsWith("Remote config handler type 'System.Text.StringBuilder'", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_automatic_start_the_first_use_only_loads_the_configuration()
    {
        using var bed = new CoreTestBed(ManualStart);

        Assert.NotNull(CoreLocator.Config);
        // Loading the configuration and starting the services are separate steps; the first has
        // happened, the second waits for a call of Initialize.
        Assert.False(CoreLocator.IsInitializing);
        Assert.Empty(bed.InitializedServices);
    }

    [RequiredServices]
    public sealed class FailingPluginsService : AsyncCoreService, Halvimor.Plugins.IPluginsService
    {
        public event Action? Initialized;

        /// <summary>
        /// The tested start-up has to succeed without a value from this member or from Config.
        /// </summary>
        public Halvimor.Plugins.IPluginsTracking Tracking => throw new NotSupportedException();

        public Halvimor.Plugins.IPluginsRemoteConfig Config => throw new NotSupportedException();

        protected override void Initialize(Action<bool> callback)
        {
            // Raised before the failure is reported, so this event does not stand for a successful
            // start.
            Initialized?.Invoke();
            callback(false);
        }

        /// <summary>
        /// Calls back at once, so a stop does not have to wait for this service.
        /// </summary>
        protected override void Deinitialize(Action callback) => callback();
    }

    public sealed class NotAService
    {
        public NotAService() => Constructed++;

        /// <summary>
        /// Static because the test holds no instance to ask: an object could come only from the
        /// core.
        /// </summary>
        public static int Constructed { get; set; }
    }

    public sealed class SecondConsentService : StandIns.StandInService, StandIns.IConsentService
    {
    }

    /// <summary>
    /// Forms a loop with EggService: each has to start after the other, so no valid order exists.
    /// </summary>
    [InitializeAfterServices(typeof(EggService))]
    public sealed class ChickenService : StandIns.StandInService
    {
    }

    /// <summary>
    /// Closes the loop; without either of the two attributes the pair could be sorted and would
    /// start.
    /// </summary>
    [InitializeAfterServices(typeof(ChickenService))]
    public sealed class EggService : StandIns.StandInService
    {
    }
}
