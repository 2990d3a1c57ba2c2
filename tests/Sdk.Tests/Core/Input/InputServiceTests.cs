/*
 * Runs InputService by hand, without the rest of the start-up, and checks the event system object
 * it creates. Its start and stop are called through ICoreServiceBase, and the configuration
 * switches automatic start off so that the test controls both.
 */
using Foilbound.Engine.Scenes;
using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor;
using Halvimor.Input;

namespace Foilbound.Sdk.Tests.Core.Input;

[Collection(StaticStateCollection.Name)]
public sealed class InputServiceTests
{
    [Fact]
    public void The_service_creates_a_persistent_event_system_and_removes_it_when_stopped()
    {
        using var bed = new CoreTestBed(CoreTestBed.ManualStart);
        // The value is not needed; the read makes the core take up the configuration before the
        // service starts.
        _ = Halvimor.Core.Config;
        var service = new InputService();

        ((ICoreServiceBase)service).Initialize();

        var eventSystem = bed.Engine.Host.FindObject(InputService.EventSystemObjectName);
        Assert.NotNull(eventSystem);
        Assert.Equal(SceneManager.PersistentSceneName, eventSystem.Scene.Name);
        Assert.Same(service.InputDispatcher, eventSystem.GetComponent<UiInputDispatcher>());
        Assert.NotNull(eventSystem.GetComponent<UiInputModule>());

        ((ICoreServiceBase)service).Deinitialize();
        // A frame runs before the check, so that a removal deferred to the end of the frame has
        // taken place.
        bed.Engine.Host.RunFrames(1);
        Assert.True(eventSystem.IsDestroyed);
        Assert.Null(service.InputDispatcher);
    }

    [Fact]
    public void With_creation_switched_off_no_event_system_exists()
    {
        using var bed = new CoreTestBed("""{"servicesFacade":{"initializeCoreAutomatically":false},"inputConfig":{"createEventSystem":false}}""");
        _ = Halvimor.Core.Config;
        var service = new InputService();

        ((ICoreServiceBase)service).Initialize();

        Assert.True(service.IsInitialized);
        Assert.Null(service.InputDispatcher);
        Assert.Null(bed.Engine.Host.FindObject(InputService.EventSystemObjectName));
    }
}
