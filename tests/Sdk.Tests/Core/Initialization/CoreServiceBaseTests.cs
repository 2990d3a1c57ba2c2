/*
 * Checks the start and stop rules that CoreService and AsyncCoreService put around the overrides
 * of a derived class. The tests call through ICoreServiceBase, since those overrides are
 * protected. CountingService counts the calls that get through, and ManualAsyncService keeps the
 * callbacks it is given until a test finishes the start or stop, which makes the time in between
 * visible. Record lists the lifecycle events in the order they are raised.
 */
using Foilbound.Engine.Hosting;
using Halvimor;

namespace Foilbound.Sdk.Tests.Core.Initialization;

[Collection(StaticStateCollection.Name)]
public sealed class CoreServiceBaseTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_synchronous_service_started_twice_warns_with_its_full_name_and_starts_once()
    {
        var service = new CountingService();
        ICoreServiceBase lifecycle = service;

        lifecycle.Initialize();
        lifecycle.Initialize();

        // The second call ends in the base class with a warning and does not reach the override,
        // so the count stays at 1.
        Assert.Equal(1, service.Starts);
        Assert.True(service.IsInitialized);
        Assert.Equal([$"Cannot initialize service of type '{typeof(CountingService).FullName}'. It's already initialized."], _log.Warnings);
    }

    [Fact]
    public void A_synchronous_service_that_is_not_started_warns_on_stop_and_does_not_stop()
    {
        var service = new CountingService();

        ((ICoreServiceBase)service).Deinitialize();

        Assert.Equal(0, service.Stops);
        Assert.Equal([$"Cannot deinitialize service of type '{typeof(CountingService).FullName}'. It is not initialized."], _log.Warnings);
    }

    [Theory]
    [InlineData(true, "WillInitialize InitializationSucceeded")]
    [InlineData(false, "WillInitialize InitializationFailed")]
    public void An_asynchronous_service_announces_its_start_and_its_result(bool result, string expected)
    {
        var service = new ManualAsyncService();
        var events = Record(service);

        ((ICoreServiceBase)service).Initialize();
        // WillInitialize is raised while the start is still open; the result event waits until the
        // override's callback is called.
        Assert.Equal("WillInitialize", string.Join(" ", events));
        service.FinishStart(result);

        Assert.Equal(expected, string.Join(" ", events));
        // A failed start leaves the service uninitialized, so the flag follows the reported
        // result.
        Assert.Equal(result, service.IsInitialized);
    }

    [Fact]
    public void Stopping_an_asynchronous_service_that_is_not_started_still_announces_the_stop()
    {
        var service = new ManualAsyncService();
        var events = Record(service);

        ((ICoreServiceBase)service).Deinitialize();

        // There is no WillDeinitialize and no call of the override, only a warning and the closing
        // event, so a caller waiting for Deinitialized still gets it.
        Assert.Equal(["Deinitialized"], events);
        Assert.False(service.StopAsked);
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void Stopping_a_started_asynchronous_service_waits_for_its_report()
    {
        var service = new ManualAsyncService();
        ((ICoreServiceBase)service).Initialize();
        service.FinishStart(true);
        // Recording begins after the start, so the list holds only the events of the stop.
        var events = Record(service);

        ((ICoreServiceBase)service).Deinitialize();
        Assert.Equal(["WillDeinitialize"], events);
        service.FinishStop();

        Assert.Equal(["WillDeinitialize", "Deinitialized"], events);
        Assert.False(service.IsInitialized);
    }

    /// <summary>
    /// The handlers keep adding to the returned list, so a test can read it again after each step.
    /// </summary>
    private static List<string> Record(IAsyncCoreService service)
    {
        var events = new List<string>();
        service.WillInitialize += () => events.Add("WillInitialize");
        service.InitializationSucceeded += () => events.Add("InitializationSucceeded");
        service.InitializationFailed += () => events.Add("InitializationFailed");
        service.WillDeinitialize += () => events.Add("WillDeinitialize");
        service.Deinitialized += () => events.Add("Deinitialized");
        return events;
    }

    private sealed class CountingService : CoreService
    {
        public int Starts { get; private set; }

        public int Stops { get; private set; }

        protected override void Initialize() => Starts++;

        protected override void Deinitialize() => Stops++;
    }

    private sealed class ManualAsyncService : AsyncCoreService
    {
        /// <summary>
        /// Null until the base class asks for a start, so FinishStart may be called only after
        /// that; _stop and FinishStop follow the same rule.
        /// </summary>
        private Action<bool>? _start;
        private Action? _stop;

        /// <summary>
        /// A stored callback proves that the base class called the Deinitialize override.
        /// </summary>
        public bool StopAsked => _stop is not null;

        public void FinishStart(bool result) => _start!(result);

        public void FinishStop() => _stop!();

        protected override void Initialize(Action<bool> callback) => _start = callback;

        protected override void Deinitialize(Action callback) => _stop = callback;
    }
}
