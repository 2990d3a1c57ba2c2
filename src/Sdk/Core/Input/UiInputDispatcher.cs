using Foilbound.Engine;

namespace Halvimor.Input;

/// <summary>The UI input dispatcher of the "Event System" object: the engine's UI routes pointer input to canvases, and this answers for it.</summary>
public sealed class UiInputDispatcher : Component
{
    /// <summary>Gets whether this frame's pointer is over a UI element, an immediate-mode control or an open overlay.</summary>
    public bool IsPointerOverUI() => Host.Ui.IsPointerOverUI();
}
