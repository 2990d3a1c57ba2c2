using Foilbound.Engine;

namespace Halvimor.Logging;

/// <summary>The engine object a log message is linked to in the console: a scene object or a component.</summary>
/// <remarks>A type of its own keeps the context forms of the log facade apart from its formatted forms, whose arguments are any objects.</remarks>
public readonly struct LogContext
{
    private LogContext(object? target) => Target = target;

    /// <summary>Gets the linked object, or null.</summary>
    public object? Target { get; }

    /// <summary>Links a message to a scene object.</summary>
    public static implicit operator LogContext(SceneObject? sceneObject) => new(sceneObject);

    /// <summary>Links a message to a component.</summary>
    public static implicit operator LogContext(Component? component) => new(component);
}
