using System.Numerics;

namespace Foilbound.Engine.Animation;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: states, parameters, transitions, events and a look-at.</summary>
/// <remarks>
/// The animation system advances every enabled animator once per frame, after the routines and before the late-frame
/// calls, on game time or on unscaled time (<see cref="UpdateMode"/>). In each frame a layer advances its state,
/// takes at most one transition, applies its pose, and then the events crossed in that frame are sent to the
/// object's components. Disabling the animator (or its object) and enabling it again restarts every layer at its
/// default state; parameters keep their values.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorController? _runtimeController;
    private int _runtimeVersion = -1;
    private AnimatorLayerPlayback[] _layers = [];
    private AnimatorParameters _parameters = new();
    private AnimatorBindings _bindings = new();
    private List<AnimationEvent> _pendingEvents = new();
    private HashSet<string>? _warned;
    private bool _needsReset;
    private AnimatorLookAt _lookAt = new();

    internal bool InRegistry;
    internal bool Registered;

    /// <summary>The state machine played; setting it starts every layer at its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _runtimeController = null;
            EnsureRuntime();
        }
    }

    /// <summary>The playback speed multiplier; 0 holds the pose, so a state can be scrubbed with <see cref="Play"/>.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clock the animator runs on.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Whether disabling and enabling again keeps the layers where they were instead of restarting them.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The look-at weight last set, 0 to 1.</summary>
    public float LookAtWeight => _lookAt.Weight;

    /// <summary>The world position last set for looking at.</summary>
    public Vector3 LookAtPosition => _lookAt.Position;

    /// <summary>The number of layers of the controller (0 without one).</summary>
    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_needsReset) ResetPlayback();
        Host.Animation.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Host.Animation.Unregister(this);
        if (!KeepStateOnDisable) _needsReset = true;
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (Animator)MemberwiseClone();
        copy._runtimeController = null;
        copy._runtimeVersion = -1;
        copy._layers = [];
        copy._parameters = new AnimatorParameters();
        copy._bindings = new AnimatorBindings();
        copy._pendingEvents = new List<AnimationEvent>();
        copy._warned = null;
        copy._needsReset = false;
        copy._lookAt = new AnimatorLookAt { Weight = _lookAt.Weight, Position = _lookAt.Position };
        copy.InRegistry = false;
        copy.Registered = false;
        copy.EnsureRuntime();
        return copy;
    }

    /// <summary>Plays a state: -infinity restarts it from 0 unless it is already playing (then it keeps its time); a value jumps there.</summary>
    /// <param name="stateName">The state's name.</param>
    /// <param name="layer">The layer, or -1 for the first layer that has the state.</param>
    /// <param name="normalizedTime">Where to play from: 0 is the start, 1 the end.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, layer, out var state, out var playback)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (playback.IsFading && playback.Next == state) playback.CompleteFade();
            else if (playback.State == state) playback.CancelFade();
            else playback.Start(state, 0f);
            return;
        }

        if (float.IsNaN(normalizedTime)) normalizedTime = 0f;
        if (playback.State == state)
        {
            playback.CancelFade();
            playback.JumpTo(normalizedTime);
        }
        else
        {
            playback.Start(state, normalizedTime);
        }
    }

    /// <summary>Cross-fades to a state over a fraction of the current state's duration.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFadeCore(stateName, normalizedDuration, fixedDuration: false, layer, normalizedTime);

    /// <summary>Cross-fades to a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFadeCore(stateName, seconds, fixedDuration: true, layer, normalizedTime);

    private void CrossFadeCore(string stateName, float duration, bool fixedDuration, int layer, float normalizedTime)
    {
        if (!TryFindState(stateName, layer, out var state, out var playback)) return;
        var start = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        if (playback.State == state && !playback.IsFading && float.IsNegativeInfinity(normalizedTime)) return;
        var seconds = fixedDuration ? duration : duration * (playback.State?.Duration ?? 0f);
        if (playback.State == null || !(seconds > 0f))
        {
            playback.Start(state, start);
            return;
        }

        var interrupting = playback.IsFading;
        if (interrupting) playback.CompleteFade();
        playback.BeginFade(state, start, seconds, frozenSource: interrupting);
    }

    /// <summary>What a layer is playing (the state being left, while cross-fading).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var playback = PlaybackAt(layer);
        return playback?.State is { } s ? Info(s, playback.Time) : AnimatorStateInfo.None;
    }

    /// <summary>The state a layer is cross-fading to, or <see cref="AnimatorStateInfo.None"/>.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var playback = PlaybackAt(layer);
        return playback?.Next is { } s ? Info(s, playback.NextTime) : AnimatorStateInfo.None;
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => PlaybackAt(layer)?.IsFading ?? false;

    /// <summary>True when the controller has a state of this name in the layer.</summary>
    public bool HasState(int layer, string stateName) => _controller?.FindState(stateName, layer) != null;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Bool);
        if (i >= 0) _parameters.Ints[i] = value ? 1 : 0;
    }

    /// <summary>Reads a bool parameter (false when missing).</summary>
    public bool GetBool(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Bool);
        return i >= 0 && _parameters.Ints[i] != 0;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Int);
        if (i >= 0) _parameters.Ints[i] = value;
    }

    /// <summary>Reads an int parameter (0 when missing).</summary>
    public int GetInteger(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Int);
        return i >= 0 ? _parameters.Ints[i] : 0;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Float);
        if (i >= 0) _parameters.Floats[i] = value;
    }

    /// <summary>Reads a float parameter (0 when missing).</summary>
    public float GetFloat(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Float);
        return i >= 0 ? _parameters.Floats[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Trigger);
        if (i >= 0) _parameters.Ints[i] = 1;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Trigger);
        if (i >= 0) _parameters.Ints[i] = 0;
    }

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = ParameterIndex(name, AnimatorParameterType.Trigger);
        return i >= 0 && _parameters.Ints[i] != 0;
    }

    /// <summary>Sets how far the look bone turns towards the look-at position, 0 (not at all) to 1 (fully).</summary>
    public void SetLookAtWeight(float weight) => _lookAt.Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);

    /// <summary>Sets the world position the look bone turns towards.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookAt.Position = position;

    /// <summary>Finds the animated objects again by their paths (after the hierarchy below changed).</summary>
    public void Rebind()
    {
        _bindings.Invalidate();
        _lookAt.Invalidate();
    }

    /// <summary>Advances the layers by one frame, applies the pose and sends the events crossed.</summary>
    internal void Advance()
    {
        if (_controller == null) return;
        EnsureRuntime();
        var time = Host.Time;
        var delta = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed;
        _pendingEvents.Clear();
        var layers = _controller.Layers;
        for (var i = 0; i < _layers.Length; i++) Step(layers[i], _layers[i], delta);

        if (!_bindings.Resolved) _bindings.Resolve(this, _controller.BindingTracks);
        for (var i = 0; i < _layers.Length; i++) ApplyPose(_layers[i]);
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layers[i].IkPass) CallIkHandlers(i);
        }

        _lookAt.Apply(this, _controller.LookAtBonePath);
        FireEvents();
    }

    private void Step(AnimatorControllerLayer layer, AnimatorLayerPlayback p, float delta)
    {
        var state = p.State;
        if (state == null) return;
        var from = p.EventFrom;
        var inclusive = p.EventFromInclusive;
        var to = p.Time + delta * state.Speed / state.Duration;
        if (!p.IsFading || !p.SourceFrozen) CollectEvents(state, from, to, inclusive);
        p.Time = to;
        p.EventFrom = to;
        p.EventFromInclusive = false;

        if (p.IsFading)
        {
            var next = p.Next!;
            var nextTo = p.NextTime + delta * next.Speed / next.Duration;
            CollectEvents(next, p.NextEventFrom, nextTo, p.NextEventFromInclusive);
            p.NextTime = nextTo;
            p.NextEventFrom = nextTo;
            p.NextEventFromInclusive = false;
            p.FadeElapsed += MathF.Abs(delta);
            return;
        }

        var chosen = ChooseTransition(layer.AnyStateTransitions, state, from, to, inclusive)
            ?? ChooseTransition(state.Transitions, state, from, to, inclusive);
        if (chosen == null) return;
        _parameters.ConsumeTriggers(_controller!, chosen);
        var seconds = chosen.FixedDuration ? chosen.Duration : chosen.Duration * state.Duration;
        if (seconds > 0f) p.BeginFade(chosen.Destination, chosen.Offset, seconds, frozenSource: false);
        else p.Start(chosen.Destination, chosen.Offset);
    }

    private AnimatorStateTransition? ChooseTransition(IReadOnlyList<AnimatorStateTransition> transitions, AnimatorState current, float from, float to, bool inclusive)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Source == null && t.Destination == current && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && !ExitReached(t.ExitTime, current.Loop, from, to, inclusive)) continue;
            if (_parameters.Hold(_controller!, t, this)) return t;
        }

        return null;
    }

    private static bool ExitReached(float exitTime, bool loop, float from, float to, bool inclusive)
    {
        if (!loop || exitTime >= 1f) return to >= exitTime;
        var crossing = MathF.Floor(to - exitTime) + exitTime;
        return crossing >= 0f && crossing <= to && (crossing > from || (inclusive && crossing >= from));
    }

    private void CollectEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        var events = state.Events;
        if (events.Count == 0 || to < from) return;
        if (!state.Loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = events[i].NormalizedTime;
                if ((at > from || (inclusive && at == from)) && at <= to) _pendingEvents.Add(events[i]);
            }

            return;
        }

        // A frame longer than many passes of a very short state fires each pass, within reason.
        var first = MathF.Floor(from);
        var last = Math.Min(MathF.Floor(to), first + 64f);
        for (var pass = first; pass <= last; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].NormalizedTime;
                if ((at > from || (inclusive && at == from)) && at <= to) _pendingEvents.Add(events[i]);
            }
        }
    }

    private void ApplyPose(AnimatorLayerPlayback p)
    {
        var source = p.State;
        if (source == null) return;
        var bindings = _bindings;
        if (!p.IsFading)
        {
            var t = AnimatorLayerPlayback.PoseTime(source, p.Time);
            var tracks = source.Tracks;
            for (var i = 0; i < tracks.Count; i++) bindings.Write(tracks[i].BindingIndex, tracks[i].Sample(t));
            return;
        }

        var next = p.Next!;
        var weight = p.FadeWeight;
        var sourceTracks = source.Tracks;
        var nextTracks = next.Tracks;
        bindings.BeginPass();
        if (!p.SourceFrozen)
        {
            var ts = AnimatorLayerPlayback.PoseTime(source, p.Time);
            for (var i = 0; i < sourceTracks.Count; i++) bindings.HoldSource(sourceTracks[i].BindingIndex, sourceTracks[i].Sample(ts));
        }

        p.EnsureSnapshotSize(bindings.Count);
        if (p.SnapshotPending)
        {
            for (var i = 0; i < nextTracks.Count; i++)
            {
                var index = nextTracks[i].BindingIndex;
                p.SnapshotValid[index] = bindings.TryRead(index, out p.Snapshot[index]);
            }

            p.SnapshotPending = false;
        }

        var tn = AnimatorLayerPlayback.PoseTime(next, p.NextTime);
        for (var i = 0; i < nextTracks.Count; i++)
        {
            var index = nextTracks[i].BindingIndex;
            var target = nextTracks[i].Sample(tn);
            var start = bindings.TryGetSource(index, out var held) ? held : p.SnapshotValid[index] ? p.Snapshot[index] : target;
            bindings.Write(index, Vector4.Lerp(start, target, weight));
        }

        if (!p.SourceFrozen)
        {
            for (var i = 0; i < sourceTracks.Count; i++)
            {
                var index = sourceTracks[i].BindingIndex;
                if (!bindings.WrittenThisPass(index) && bindings.TryGetSource(index, out var held)) bindings.Write(index, held);
            }
        }

        if (p.FadeElapsed >= p.FadeDuration) p.CompleteFade();
    }

    private void CallIkHandlers(int layer)
    {
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatorIkHandler handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    handler.OnAnimatorIk(layer);
                }
                catch (Exception e)
                {
                    Host.Log.Exception(e, components[i]);
                }
            }
        }
    }

    private void FireEvents()
    {
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            if (!IsActiveAndEnabled) break;
            var e = _pendingEvents[i];
            if (!Owner.SendMessage(e.FunctionName, e.Parameter))
                WarnOnce("event:" + e.FunctionName, $"Animation event '{e.FunctionName}' on '{Owner.Name}' has no receiver.");
        }

        _pendingEvents.Clear();
    }

    private void EnsureRuntime()
    {
        var controller = _controller;
        if (controller == null)
        {
            _runtimeController = null;
            _layers = [];
            return;
        }

        if (_runtimeController == controller && _runtimeVersion == controller.Version) return;
        var fresh = _runtimeController != controller;
        _runtimeController = controller;
        _runtimeVersion = controller.Version;

        _parameters.Fit(controller, fresh);

        var layers = controller.Layers;
        var oldLayers = fresh ? 0 : _layers.Length;
        Array.Resize(ref _layers, layers.Count);
        for (var i = 0; i < layers.Count; i++)
        {
            if (i >= oldLayers) _layers[i] = new AnimatorLayerPlayback();
            if (i >= oldLayers || _layers[i].State == null) _layers[i].Start(layers[i].DefaultState, 0f);
        }

        _bindings.Invalidate();
        _lookAt.Invalidate();
        if (fresh) _needsReset = false;
    }

    private void ResetPlayback()
    {
        _needsReset = false;
        EnsureRuntime();
        if (_controller == null) return;
        for (var i = 0; i < _layers.Length; i++) _layers[i].Start(_controller.Layers[i].DefaultState, 0f);
    }

    private bool TryFindState(string stateName, int layer, out AnimatorState state, out AnimatorLayerPlayback playback)
    {
        state = null!;
        playback = null!;
        if (_needsReset) ResetPlayback();
        EnsureRuntime();
        if (_controller == null)
        {
            WarnOnce("nocontroller", $"Animator on '{Owner.Name}' has no controller; '{stateName}' is not played.");
            return false;
        }

        var found = _controller.FindState(stateName, layer);
        if (found == null)
        {
            WarnOnce("state:" + layer + ":" + stateName, $"Animator on '{Owner.Name}': no state '{stateName}' in {(layer < 0 ? "any layer" : "layer " + layer)}.");
            return false;
        }

        state = found;
        playback = _layers[found.Layer.Index];
        return true;
    }

    private AnimatorLayerPlayback? PlaybackAt(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < _layers.Length ? _layers[layer] : null;
    }

    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        EnsureRuntime();
        var index = _controller?.IndexOfParameter(name) ?? -1;
        if (index < 0)
        {
            WarnOnce("param:" + name, $"Animator on '{Owner.Name}': parameter '{name}' does not exist.");
            return -1;
        }

        if (_controller!.Parameters[index].Type != type)
        {
            WarnOnce("type:" + name, $"Animator on '{Owner.Name}': parameter '{name}' is a {_controller.Parameters[index].Type}, not a {type}.");
            return -1;
        }

        return index;
    }

    private static AnimatorStateInfo Info(AnimatorState s, float time) => new(s.Name, time, s.Duration, s.Loop, s.Speed);

    internal void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Host.Log.Warning(message, this);
    }
}
