namespace Foilbound.Engine.Animation;

/// <summary>A way from one state (or from any state) to another: conditions on parameters, an optional exit time and a cross-fade.</summary>
/// <remarks>
/// A transition is taken in the first frame that all its conditions hold and, with <see cref="HasExitTime"/>, the
/// source state has reached <see cref="ExitTime"/>. A looping source with an exit time below 1 offers the exit once
/// per pass; otherwise the exit stays open once reached. One with neither conditions nor an exit time is taken at once.
/// Triggers it tests are cleared when it is taken. No transition is checked while a layer is cross-fading.
/// </remarks>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Whether the source must reach <see cref="ExitTime"/> first.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The source's normalized time at which the exit opens.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>The cross-fade length: seconds with <see cref="FixedDuration"/>, else a fraction of the source's duration.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cross-fade cannot be negative.");
            _duration = value;
        }
    }

    /// <summary>Whether <see cref="Duration"/> is in seconds (true) or relative to the source state's duration.</summary>
    public bool FixedDuration { get; set; } = true;

    /// <summary>The normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        Destination.Layer.Controller.Touch();
        return this;
    }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    /// <summary>Requires a number above a threshold.</summary>
    public AnimatorStateTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    /// <summary>Requires a number below a threshold.</summary>
    public AnimatorStateTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Requires a whole number equal to a value.</summary>
    public AnimatorStateTransition EqualTo(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, parameter, value);

    /// <summary>Requires a whole number different from a value.</summary>
    public AnimatorStateTransition NotEqualTo(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Opens the exit at a normalized time of the source.</summary>
    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade in seconds.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    /// <summary>Sets where in the destination playback starts.</summary>
    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
