using Foilbound.Engine;

namespace Halvimor.Components;

/// <summary>A scene component that reports its own lifetime: raised when its object is enabled, disabled or destroyed.</summary>
/// <remarks>The enable and disable events carry an "Event" suffix because the engine's <see cref="Component.Enabled"/> switch holds the plain name.</remarks>
public sealed class ComponentWatcher : Component
{
    /// <summary>Raised when the component is destroyed.</summary>
    public event Action? Destroyed;

    /// <summary>Raised each time the component becomes enabled and active.</summary>
    public event Action? EnabledEvent;

    /// <summary>Raised each time the component stops being enabled and active.</summary>
    public event Action? DisabledEvent;

    /// <inheritdoc />
    protected override void OnEnable() => EnabledEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnDisable() => DisabledEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy() => Destroyed?.Invoke();
}
