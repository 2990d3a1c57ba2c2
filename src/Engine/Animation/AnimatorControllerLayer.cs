namespace Foilbound.Engine.Animation;

/// <summary>A layer of a controller: its states, its default state and its transitions from any state.</summary>
/// <remarks>Layers are evaluated in order; where two layers animate the same property, the later one wins.</remarks>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    /// <summary>The controller that holds the layer.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The layer's index in the controller.</summary>
    public int Index { get; }

    /// <summary>Whether components implementing <see cref="IAnimatorIkHandler"/> are called for this layer each frame.</summary>
    public bool IkPass { get; set; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The transitions from any state, checked before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value != null) CheckSameLayer(value);
            _defaultState = value;
            Controller.Touch();
        }
    }

    /// <summary>Adds a state with a duration in seconds.</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, duration, loop);
        _states.Add(state);
        Controller.Touch();
        return state;
    }

    /// <summary>Adds a transition that may leave any state of this layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckSameLayer(destination);
        var transition = new AnimatorStateTransition(null, destination);
        _anyStateTransitions.Add(transition);
        Controller.Touch();
        return transition;
    }

    /// <summary>Finds a state by name.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }

        return null;
    }

    internal void CheckSameLayer(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Layer != this) throw new ArgumentException($"State '{state}' belongs to another layer than '{Name}'.", nameof(state));
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
