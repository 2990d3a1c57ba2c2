/*
 * Takes components through creation, enabling, starting, per-frame hooks and destruction, with
 * flags on each component deciding which hook may run next. Register creates and enables a
 * component at once if its object is active, or leaves it for the end of a deferral; enabling
 * queues its first start, which RunPendingStarts carries out. The per-frame methods then reach it
 * only while it is started, enabled and not destroyed. QueueDestroy marks and queues a target, and
 * ProcessDestroys later runs its disable and destroy hooks. Destroyed components stay in the lists
 * until a compaction, so loops check the flag.
 */
namespace Foilbound.Engine;

/// <summary>Keeps every component in creation order and drives its hooks at the frame loop's fixed points.</summary>
internal sealed class Lifecycle
{
    private readonly EngineHost _host;
    private readonly List<Component> _all = new(1024);
    // Each per-frame hook walks only the components whose type has it, in the same creation order as _all.
    private readonly List<Component> _fixedUpdaters = new(64);
    private readonly List<Component> _updaters = new(256);
    private readonly List<Component> _lateUpdaters = new(64);
    /// <summary>
    /// Can hold a component twice if it is disabled and enabled again before its start; the Started
    /// flag lets only one entry run.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferred = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double DueTime)> _delayedDestroys = new();
    private int _deferDepth;
    private int _nextIndex;
    /// <summary>
    /// Destroyed components still sitting in _all, so 100 entries with 3 destroyed give a
    /// ComponentCount of 97.
    /// </summary>
    private int _destroyedInList;

    public Lifecycle(EngineHost host) => _host = host;

    public int ComponentCount => _all.Count - _destroyedInList;

    /// <summary>Bumped whenever an object changes parent, scene or sibling place, a root comes or goes, a scene loads or unloads, or a canvas comes or goes, so places in the hierarchy can be kept.</summary>
    public int HierarchyVersion { get; private set; }

    public void HierarchyChanged() => HierarchyVersion++;

    public IReadOnlyList<Component> All => _all;

    public IDisposable DeferCreation()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private void EndDefer()
    {
        // Only the outermost scope flushes: with two nested, the first end takes the depth from 2
        // to 1 and returns, the second reaches 0 and runs the loop.
        if (--_deferDepth > 0) return;
        // Creation hooks may add components; those join the same flush in order.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            // A component skipped because its object is inactive stays uncreated until
            // OnObjectActiveChanged creates it on activation.
            if (c.Destroyed || c.DestroyQueued || !c.Owner.ActiveInHierarchy) continue;
            Create(c);
            if (c.Enabled && !c.Destroyed && c.Owner.ActiveInHierarchy) Enable(c);
        }

        _deferred.Clear();
    }

    public void Register(Component c)
    {
        c.CreationIndex = _nextIndex++;
        _all.Add(c);
        var hooks = c.Hooks;
        if (hooks.FixedUpdate) _fixedUpdaters.Add(c);
        if (hooks.Update) _updaters.Add(c);
        if (hooks.LateUpdate) _lateUpdaters.Add(c);
        if (!c.Owner.ActiveInHierarchy) return;
        if (_deferDepth > 0)
        {
            _deferred.Add(c);
            return;
        }

        Create(c);
        // The creation hook may have disabled or destroyed the component or deactivated its
        // object, so the state is read again.
        if (c.Enabled && !c.Destroyed && c.Owner.ActiveInHierarchy) Enable(c);
    }

    public void OnObjectActiveChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (active)
            {
                if (!c.Created)
                {
                    if (_deferDepth > 0)
                    {
                        // An object switched off and on again within one deferral would otherwise
                        // be listed, and created, twice.
                        if (!_deferred.Contains(c)) _deferred.Add(c);
                        continue;
                    }

                    Create(c);
                }

                if (c.Enabled && !c.EnabledCalled && obj.ActiveInHierarchy) Enable(c);
            }
            else
            {
                if (c.EnabledCalled) Disable(c);
                // Deactivating the object stops routines even on components that were not enabled;
                // disabling a component alone leaves its routines running.
                _host.Routines.StopAll(c);
            }
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Hooks.Kinds != ComponentKinds.None) _host.Ui.LayoutInputChanged();
        // Nothing is lost by returning here, because creation or activation reads Enabled again
        // later.
        if (!c.Owner.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    private void Create(Component c)
    {
        // Set before the hook, so a hook that throws still counts as run and is not repeated.
        c.Created = true;
        Invoke(c, static x => x.CallCreate());
    }

    // The GUI clients follow the flags before the hook runs, so a hook that flips the component again leaves both in step.
    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        // A component not yet started becomes a GUI client only in RunPendingStarts; one enabled
        // again after its start rejoins here.
        if (!c.Started) _pendingStart.Add(c);
        else if (c.Hooks.ImmediateGui) _host.Ui.AddGuiClient(c);
        Invoke(c, static x => x.CallEnable());
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        if (c.Hooks.ImmediateGui) _host.Ui.RemoveGuiClient(c);
        Invoke(c, static x => x.CallDisable());
    }

    public void RunPendingStarts()
    {
        // Count is read on each pass, so components enabled by a start hook are started in this
        // same call.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // A component disabled before its start is dropped here; enabling it queues it again,
            // as Started is still false.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if (c.Hooks.ImmediateGui && c.EnabledCalled) _host.Ui.AddGuiClient(c);
            Invoke(c, static x => x.CallStart());
        }

        _pendingStart.Clear();
    }

    public void FixedUpdate()
    {
        var list = _fixedUpdaters;
        // The count is fixed up front, so components registered by a hook wait for the next pass.
        // ProcessDestroys can shorten these lists and must not run inside the loop.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.EnabledCalled && !c.Destroyed) Invoke(c, static x => x.CallFixedUpdate());
        }
    }

    public void Update()
    {
        var list = _updaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.EnabledCalled && !c.Destroyed) Invoke(c, static x => x.CallUpdate());
        }
    }

    public void LateUpdate()
    {
        var list = _lateUpdaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.EnabledCalled && !c.Destroyed) Invoke(c, static x => x.CallLateUpdate());
        }
    }

    public void Broadcast(Action<Component> hook)
    {
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _all[i];
            // Unlike the per-frame hooks, this also reaches enabled components that have not
            // started yet.
            if (c.Created && c.EnabledCalled && !c.Destroyed) Invoke(c, hook);
        }
    }

    public void QueueDestroy(object target, float delay = 0f)
    {
        if (delay > 0f)
        {
            // The target is not marked yet and lives on as usual: a delay of 2.5 at game time 10
            // falls due at 12.5.
            _delayedDestroys.Add((target, _host.Time.TimeAsDouble + delay));
            return;
        }

        switch (target)
        {
            case SceneObject o when !o.DestroyQueued && !o.IsDestroyed:
                o.DestroyQueued = true;
                _destroyQueue.Add(o);
                break;
            case Component c when !c.DestroyQueued && !c.Destroyed:
                c.DestroyQueued = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Commits the destroys queued this frame and those whose delay ran out.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Walking backwards keeps RemoveAt from shifting entries not yet visited; of two that
            // are due together, the later added is queued first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (!_host.Time.GameTimeReached(_delayedDestroys[i].DueTime)) continue;
                var target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
        }

        // Hooks run while destroying may queue more destroys; those are committed in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }

        _destroyQueue.Clear();
        // Both limits must be passed, so the cost of compacting is spread out: 100 entries need 65
        // destroyed, 1000 need 251.
        if (_destroyedInList > 64 && _destroyedInList > _all.Count / 4) Compact();
    }

    /// <summary>Destroys an object tree at once (scene unloads, host shutdown).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Marked before any hook runs, so a hook that destroys the same object again returns at
        // the check above.
        obj.IsDestroyed = true;
        // Children go before the object's own components; the copies keep both loops valid while
        // hooks or destruction change the collections.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Owner);
        foreach (var c in obj.Components.ToArray()) DestroyComponentState(c);
        obj.Transform.DetachForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    private void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        DestroyComponentState(c);
        c.Owner.RemoveComponentInstance(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) Disable(c);
        _host.Routines.StopAll(c);
        // The disable hook has run by now and still saw the component as not destroyed; the
        // destroy hook below sees it as destroyed, and runs only if the component was created.
        c.Destroyed = true;
        _destroyedInList++;
        if (c.Hooks.Kinds != ComponentKinds.None) _host.Ui.LayoutInputChanged();
        if ((c.Hooks.Kinds & ComponentKinds.Canvas) != 0) HierarchyChanged();
        if (c.Created) Invoke(c, static x => x.CallDestroy());
    }

    private void Compact()
    {
        // RemoveAll keeps the order of what remains, so the hooks still run in creation order.
        _all.RemoveAll(static c => c.Destroyed);
        _fixedUpdaters.RemoveAll(static c => c.Destroyed);
        _updaters.RemoveAll(static c => c.Destroyed);
        _lateUpdaters.RemoveAll(static c => c.Destroyed);
        _destroyedInList = 0;
    }

    /// <summary>
    /// One component's exception is logged and goes no further, so the loop calling this carries on
    /// with the next component.
    /// </summary>
    private void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, c);
        }
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would end a deferral that
            // another scope still holds.
            if (_disposed) return;
            _disposed = true;
            owner.EndDefer();
        }
    }
}
