using Foilbound.Engine;
using Halvimor.FilteredLoggerConfigurator;

namespace Halvimor.Input;

/// <summary>The default input service: creates the persistent "Event System" object with the UI input dispatcher and its input module.</summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
public sealed class InputService : CoreService, IInputService
{
    /// <summary>The name of the object that carries the dispatcher.</summary>
    public const string EventSystemObjectName = "Event System";

    private SceneObject? _eventSystem;

    /// <inheritdoc />
    public UiInputDispatcher? InputDispatcher { get; private set; }

    /// <inheritdoc />
    protected override void Initialize()
    {
        var config = Core.Config?.GetDeserializedPropertyTree<InputConfig>(InputConfig.NodeKey) ?? new InputConfig();
        if (!config.createEventSystem)
        {
            return;
        }

        _eventSystem = SceneObject.Create(EventSystemObjectName);
        _eventSystem.MakePersistent();
        InputDispatcher = _eventSystem.AddComponent<UiInputDispatcher>();
        _eventSystem.AddComponent<UiInputModule>();
    }

    /// <inheritdoc />
    protected override void Deinitialize()
    {
        if (_eventSystem is { IsDestroyed: false })
        {
            _eventSystem.Destroy();
        }

        _eventSystem = null;
        InputDispatcher = null;
    }
}
