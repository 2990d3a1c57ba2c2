namespace Foilbound.Engine.Animation;

/// <summary>The definition of an animation state machine, built in code by scene builders and shared by any number of animators.</summary>
/// <remarks>
/// A controller starts with one layer, "Base Layer". States animate properties of objects found by path below the
/// animator's object; the animator holds the playback state, so one controller serves every copy of a template.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimationTrack> _bindingTracks = new();
    private int _bindingsVersion = -1;

    /// <summary>Creates a controller with its base layer.</summary>
    public AnimatorController(string name = "Controller")
    {
        Name = name;
        AddLayer("Base Layer");
    }

    /// <summary>The controller's name, used in log messages.</summary>
    public string Name { get; }

    /// <summary>The layers in evaluation order.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>The path of the bone that a look-at turns towards its position, or null when looking at is only stored.</summary>
    public string? LookAtBonePath { get; set; }

    /// <summary>Bumped on every change, so animators know to refresh what they derived.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a layer.</summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = false) => _layers[0].AddState(name, duration, loop);

    /// <summary>Adds a parameter.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return AddParameter(new AnimatorControllerParameter(name, type));
    }

    /// <summary>Adds a parameter with its starting value.</summary>
    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (_parameterIndex.ContainsKey(parameter.Name)) throw new ArgumentException($"Controller '{Name}' already has a parameter named '{parameter.Name}'.", nameof(parameter));
        _parameterIndex[parameter.Name] = _parameters.Count;
        _parameters.Add(parameter);
        Touch();
        return parameter;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorControllerParameter AddBool(string name, bool value = false) => AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Bool, DefaultBool: value));

    /// <summary>Adds an int parameter.</summary>
    public AnimatorControllerParameter AddInt(string name, int value = 0) => AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Int, DefaultInt: value));

    /// <summary>Adds a float parameter.</summary>
    public AnimatorControllerParameter AddFloat(string name, float value = 0f) => AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Float, DefaultFloat: value));

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(new AnimatorControllerParameter(name, AnimatorParameterType.Trigger));

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Finds a state in a layer, or in the first layer that has it when <paramref name="layer"/> is -1.</summary>
    public AnimatorState? FindState(string name, int layer = -1)
    {
        if (layer >= 0) return layer < _layers.Count ? _layers[layer].FindState(name) : null;
        foreach (var l in _layers)
        {
            var s = l.FindState(name);
            if (s != null) return s;
        }

        return null;
    }

    internal void Touch() => Version++;

    /// <summary>One representative track per distinct animated property, indexed by <see cref="AnimationTrack.BindingIndex"/>.</summary>
    internal IReadOnlyList<AnimationTrack> BindingTracks
    {
        get
        {
            if (_bindingsVersion != Version) BuildBindings();
            return _bindingTracks;
        }
    }

    private void BuildBindings()
    {
        _bindingTracks.Clear();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                foreach (var track in state.Tracks)
                {
                    var index = _bindingTracks.FindIndex(t => t.SameBinding(track));
                    if (index < 0)
                    {
                        index = _bindingTracks.Count;
                        _bindingTracks.Add(track);
                    }

                    track.BindingIndex = index;
                }
            }
        }

        _bindingsVersion = Version;
    }
}
