namespace Foilbound.Engine.UI.Events;

/// <summary>A UI callback list: persistent listeners bound by scene builders, then listeners added by code.</summary>
/// <remarks>
/// <see cref="RemoveAllListeners"/> clears only the code listeners, so a screen that resets its buttons keeps the
/// bindings its scene gave them. Listeners added or removed during an invoke take effect from the next invoke.
/// </remarks>
public sealed class UiEvent
{
    private Action[] _persistent = Array.Empty<Action>();
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>The number of listeners of both kinds.</summary>
    public int ListenerCount => _persistent.Length + _listeners.Length;

    /// <summary>The number of persistent listeners.</summary>
    public int PersistentListenerCount => _persistent.Length;

    /// <summary>Adds a code listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last-added code listener equal to the given one.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    /// <summary>Removes every code listener; persistent ones stay.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Adds a persistent listener, as a scene builder binds one.</summary>
    public void AddPersistentListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent = [.. _persistent, listener];
    }

    /// <summary>Calls the persistent listeners, then the code listeners, in the order they were added.</summary>
    public void Invoke()
    {
        var persistent = _persistent;
        var listeners = _listeners;
        foreach (var l in persistent) l();
        foreach (var l in listeners) l();
    }

    /// <summary>A copy for a cloned template: persistent listeners are part of the template, code listeners are not.</summary>
    internal UiEvent Copy() => new() { _persistent = _persistent };
}
