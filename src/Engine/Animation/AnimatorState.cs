using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Animation;

/// <summary>A named state of a controller layer: a duration, looping, a speed, property tracks, events and transitions out.</summary>
/// <remarks>
/// Key times and event times are normalized: 0 is the start of the state and 1 its end, whatever its duration.
/// A state writes only the properties it animates; the others keep what they last held.
/// </remarks>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimatorStateTransition> _transitions = new();
    private float _duration;

    internal AnimatorState(AnimatorControllerLayer layer, string name, float duration, bool loop)
    {
        Layer = layer;
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    /// <summary>The layer that holds the state.</summary>
    public AnimatorControllerLayer Layer { get; }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    /// <summary>The length of one pass in seconds at speed 1; more than zero.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's duration must be a positive number of seconds.");
            _duration = value;
        }
    }

    /// <summary>Whether playback starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The state's own speed multiplier, applied on top of the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The property tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, sorted by normalized time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The transitions out of this state, in the order they are checked.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>Animates the local position through keys at normalized times, linearly between them.</summary>
    public AnimatorState AnimatePosition(string targetPath, params (float Time, Vector3 Value)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Position, null, keys.Select(static k => (k.Time, new Vector4(k.Value, 0f))).ToArray());

    /// <summary>Animates the local position from one value to another by a curve of the normalized time (linear when null).</summary>
    public AnimatorState AnimatePosition(string targetPath, Vector3 from, Vector3 to, AnimationCurve? curve = null) =>
        AddBlend(targetPath, AnimatedProperty.Position, null, new Vector4(from, 0f), new Vector4(to, 0f), curve);

    /// <summary>Animates the local rotation, as Euler angles in degrees, through keys at normalized times.</summary>
    public AnimatorState AnimateRotation(string targetPath, params (float Time, Vector3 Euler)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Rotation, null, keys.Select(static k => (k.Time, new Vector4(k.Euler, 0f))).ToArray());

    /// <summary>Animates the local rotation, as Euler angles in degrees, from one value to another by a curve.</summary>
    public AnimatorState AnimateRotation(string targetPath, Vector3 fromEuler, Vector3 toEuler, AnimationCurve? curve = null) =>
        AddBlend(targetPath, AnimatedProperty.Rotation, null, new Vector4(fromEuler, 0f), new Vector4(toEuler, 0f), curve);

    /// <summary>Animates the local scale through keys at normalized times.</summary>
    public AnimatorState AnimateScale(string targetPath, params (float Time, Vector3 Value)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Scale, null, keys.Select(static k => (k.Time, new Vector4(k.Value, 0f))).ToArray());

    /// <summary>Animates the local scale from one value to another by a curve.</summary>
    public AnimatorState AnimateScale(string targetPath, Vector3 from, Vector3 to, AnimationCurve? curve = null) =>
        AddBlend(targetPath, AnimatedProperty.Scale, null, new Vector4(from, 0f), new Vector4(to, 0f), curve);

    /// <summary>Animates the colour of the target's <see cref="IColorTarget"/> through keys at normalized times.</summary>
    public AnimatorState AnimateColor(string targetPath, params (float Time, Color Value)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Color, null, keys.Select(static k => (k.Time, k.Value.ToVector4())).ToArray());

    /// <summary>Animates the colour of the target's <see cref="IColorTarget"/> from one value to another by a curve.</summary>
    public AnimatorState AnimateColor(string targetPath, Color from, Color to, AnimationCurve? curve = null) =>
        AddBlend(targetPath, AnimatedProperty.Color, null, from.ToVector4(), to.ToVector4(), curve);

    /// <summary>Animates only the alpha of the target's <see cref="IColorTarget"/> through keys at normalized times.</summary>
    public AnimatorState AnimateAlpha(string targetPath, params (float Time, float Value)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Alpha, null, keys.Select(static k => (k.Time, new Vector4(k.Value, 0f, 0f, 0f))).ToArray());

    /// <summary>Animates only the alpha of the target's <see cref="IColorTarget"/> by a curve whose value is the alpha.</summary>
    public AnimatorState AnimateAlpha(string targetPath, AnimationCurve curve) =>
        AddBlend(targetPath, AnimatedProperty.Alpha, null, Vector4.Zero, Vector4.UnitX, curve ?? throw new ArgumentNullException(nameof(curve)));

    /// <summary>Hands a value to a setter on the target object, through keys at normalized times.</summary>
    public AnimatorState AnimateFloat(string targetPath, Action<SceneObject, float> setter, params (float Time, float Value)[] keys) =>
        AddKeys(targetPath, AnimatedProperty.Float, setter ?? throw new ArgumentNullException(nameof(setter)),
            keys.Select(static k => (k.Time, new Vector4(k.Value, 0f, 0f, 0f))).ToArray());

    /// <summary>Hands a value to a setter on the target object, the value being a curve of the normalized time.</summary>
    public AnimatorState AnimateFloat(string targetPath, Action<SceneObject, float> setter, AnimationCurve curve) =>
        AddBlend(targetPath, AnimatedProperty.Float, setter ?? throw new ArgumentNullException(nameof(setter)), Vector4.Zero, Vector4.UnitX,
            curve ?? throw new ArgumentNullException(nameof(curve)));

    /// <summary>Adds an event that calls a method on the animator's object's components when playback crosses a normalized time.</summary>
    /// <remarks>Time 1 fires at the end of a non-looping state; in a looping state each pass fires it again.</remarks>
    public AnimatorState AddEvent(float normalizedTime, string functionName) => AddEventCore(normalizedTime, functionName, null);

    /// <summary>Adds an event with a string parameter.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, string parameter) => AddEventCore(normalizedTime, functionName, parameter);

    /// <summary>Adds an event with an int parameter.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, int parameter) => AddEventCore(normalizedTime, functionName, parameter);

    /// <summary>Adds an event with a float parameter.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, float parameter) => AddEventCore(normalizedTime, functionName, parameter);

    /// <summary>Adds a transition from this state to another state of the same layer.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Layer.CheckSameLayer(destination);
        var transition = new AnimatorStateTransition(this, destination);
        _transitions.Add(transition);
        Layer.Controller.Touch();
        return transition;
    }

    private AnimatorState AddEventCore(float normalizedTime, string functionName, object? parameter)
    {
        if (normalizedTime is < 0f or > 1f || float.IsNaN(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event's time is normalized: from 0 (start) to 1 (end).");
        ArgumentException.ThrowIfNullOrWhiteSpace(functionName);
        var e = new AnimationEvent(normalizedTime, functionName, parameter);
        var at = _events.FindLastIndex(x => x.NormalizedTime <= normalizedTime) + 1;
        _events.Insert(at, e);
        return this;
    }

    private AnimatorState AddKeys(string path, AnimatedProperty property, Action<SceneObject, float>? setter, (float, Vector4)[] keys)
    {
        _tracks.Add(AnimationTrack.FromKeys(path, property, setter, keys));
        Layer.Controller.Touch();
        return this;
    }

    private AnimatorState AddBlend(string path, AnimatedProperty property, Action<SceneObject, float>? setter, Vector4 from, Vector4 to, AnimationCurve? curve)
    {
        _tracks.Add(AnimationTrack.FromBlend(path, property, setter, from, to, curve));
        Layer.Controller.Touch();
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Layer.Name}.{Name}";
}
