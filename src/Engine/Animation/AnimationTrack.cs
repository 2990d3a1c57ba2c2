using System.Numerics;

namespace Foilbound.Engine.Animation;

/// <summary>One animated property of one object below the animator, sampled by the state's normalized time (0 to 1).</summary>
/// <remarks>
/// A track either runs linearly through keys (value at each normalized time) or blends from one value to another by a
/// curve of the normalized time (0 = from, 1 = to; a curve may overshoot). Vectors, colours and single numbers are
/// all kept as four numbers, so states blend the same way whatever they animate.
/// </remarks>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly AnimationCurve? _curve;

    private AnimationTrack(string targetPath, AnimatedProperty property, Action<SceneObject, float>? setter, float[] times, Vector4[] values, AnimationCurve? curve)
    {
        TargetPath = NormalizePath(targetPath);
        Property = property;
        Setter = setter;
        _times = times;
        _values = values;
        _curve = curve;
    }

    /// <summary>The target's path of child names from the animator's object ("" for the object itself).</summary>
    public string TargetPath { get; }

    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The setter of a <see cref="AnimatedProperty.Float"/> track.</summary>
    public Action<SceneObject, float>? Setter { get; }

    /// <summary>The binding slot shared by every track of a controller that drives the same property of the same target.</summary>
    internal int BindingIndex { get; set; } = -1;

    internal static AnimationTrack FromKeys(string path, AnimatedProperty property, Action<SceneObject, float>? setter, ReadOnlySpan<(float Time, Vector4 Value)> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            if (float.IsNaN(sorted[i].Time)) throw new ArgumentException("A key time must be a number.", nameof(keys));
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }

        return new AnimationTrack(path, property, setter, times, values, null);
    }

    internal static AnimationTrack FromBlend(string path, AnimatedProperty property, Action<SceneObject, float>? setter, Vector4 from, Vector4 to, AnimationCurve? curve) =>
        new(path, property, setter, [0f, 1f], [from, to], curve);

    /// <summary>The value at a normalized time of the state.</summary>
    public Vector4 Sample(float normalizedTime)
    {
        if (_curve != null) return Vector4.Lerp(_values[0], _values[1], _curve.Evaluate(normalizedTime));
        var times = _times;
        var last = times.Length - 1;
        if (normalizedTime <= times[0]) return _values[0];
        if (normalizedTime >= times[last]) return _values[last];
        var hi = 1;
        while (times[hi] < normalizedTime) hi++;
        var span = times[hi] - times[hi - 1];
        var t = span <= 0f ? 1f : (normalizedTime - times[hi - 1]) / span;
        return Vector4.Lerp(_values[hi - 1], _values[hi], t);
    }

    internal bool SameBinding(AnimationTrack other) =>
        Property == other.Property && TargetPath == other.TargetPath && (Property != AnimatedProperty.Float || Setter == other.Setter);

    private static string NormalizePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Trim('/');
    }
}
