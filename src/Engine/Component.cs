using System.Collections;
using Foilbound.Engine.Routines;

namespace Foilbound.Engine;

/// <summary>A piece of behaviour attached to a scene object; the frame loop calls its hooks in creation order.</summary>
/// <remarks>
/// Hook order for one component: <see cref="OnCreate"/> (at creation, or at the first activation of an object created
/// inactive), <see cref="OnEnable"/>, <see cref="OnStart"/> (just before its first per-frame call), then every frame
/// <see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>;
/// <see cref="OnApplicationPause"/>, <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> when the app
/// changes state; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The host that runs this component's object.</summary>
    public EngineHost Host => Owner.Host;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    internal int CreationIndex;
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal ComponentHooks Hooks = null!;

    /// <summary>Whether this component takes part in the frame loop while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner != null && !Destroyed) Owner.Host.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Owner.ActiveInHierarchy;

    /// <summary>True once the component has been destroyed (or queued for destruction).</summary>
    public bool IsDestroyed => Destroyed || DestroyQueued;

    /// <summary>Called once when the component comes to life.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once just before the component's first per-frame call.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called once per fixed step.</summary>
    protected virtual void OnFixedUpdate() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Called once per frame after every component's update, routines and animation.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the app gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called once when the app quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Makes the member-wise copy used when a template is cloned; override to deep-copy owned state.</summary>
    protected virtual Component CloneForTemplate() => (Component)MemberwiseClone();

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal Component CallCloneForTemplate() => CloneForTemplate();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Host.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Finds another component of the given type on the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <inheritdoc cref="SceneObject.AddComponent{T}"/>
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Destroys an object at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.Destroy(delay);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.Destroyed || target.DestroyQueued) return;
        target.Host.Lifecycle.QueueDestroy(target);
    }

    /// <inheritdoc/>
    public override string ToString() => Owner == null ? GetType().Name : $"{Owner.Name} ({GetType().Name})";
}
