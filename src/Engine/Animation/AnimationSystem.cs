namespace Foilbound.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, in the order the animators were created.</summary>
/// <remarks>
/// Animators join when enabled and leave when disabled. Animators enabled during the pass (by an animation event)
/// start in the next frame; those disabled during it are skipped at once. Steady frames allocate nothing.
/// </remarks>
public sealed class AnimationSystem
{
    private readonly EngineHost _host;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _joining = new();
    private bool _updating;
    private bool _leftDuringUpdate;

    internal AnimationSystem(EngineHost host) => _host = host;

    /// <summary>The host this system belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>The number of animators advanced each frame.</summary>
    public int AnimatorCount => _animators.Count - (_leftDuringUpdate ? CountLeft() : 0) + _joining.Count;

    internal void Register(Animator animator)
    {
        if (animator.Registered) return;
        animator.Registered = true;
        if (animator.InRegistry) return;
        if (_updating) _joining.Add(animator);
        else Insert(animator);
    }

    internal void Unregister(Animator animator)
    {
        if (!animator.Registered) return;
        animator.Registered = false;
        if (_joining.Remove(animator)) return;
        if (_updating)
        {
            _leftDuringUpdate = true;
            return;
        }

        _animators.Remove(animator);
        animator.InRegistry = false;
    }

    /// <summary>Advances every animator; called once per frame after the routines.</summary>
    internal void Update()
    {
        _updating = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (!animator.Registered || animator.IsDestroyed) continue;
                try
                {
                    animator.Advance();
                }
                catch (Exception e)
                {
                    _host.Log.Exception(e, animator);
                }
            }
        }
        finally
        {
            _updating = false;
            if (_leftDuringUpdate)
            {
                _leftDuringUpdate = false;
                _animators.RemoveAll(static a =>
                {
                    if (a.Registered) return false;
                    a.InRegistry = false;
                    return true;
                });
            }

            if (_joining.Count > 0)
            {
                foreach (var a in _joining)
                {
                    if (a.Registered) Insert(a);
                }

                _joining.Clear();
            }
        }
    }

    private void Insert(Animator animator)
    {
        var index = animator.CreationIndex;
        var lo = 0;
        var hi = _animators.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_animators[mid].CreationIndex < index) lo = mid + 1;
            else hi = mid;
        }

        _animators.Insert(lo, animator);
        animator.InRegistry = true;
    }

    private int CountLeft()
    {
        var n = 0;
        foreach (var a in _animators)
        {
            if (!a.Registered) n++;
        }

        return n;
    }
}
