using Foilbound.Engine;

namespace Halvimor.Input;

/// <summary>The standard input module beside the dispatcher: pointer, touch and back-key input as the engine's input state reports it.</summary>
public sealed class UiInputModule : Component
{
    /// <summary>Gets whether the back key went down this frame.</summary>
    public bool BackPressed => Host.Input.BackPressed;
}
