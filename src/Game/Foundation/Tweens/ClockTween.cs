using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>A tween on a clock its subclass names: after an optional delay it drives a progress from 0 to 1 and then removes itself.</summary>
/// <remarks>An unstarted tween does nothing; the subclass's <c>Animate</c> starts it.</remarks>
public abstract class ClockTween : Component
{
    /// <summary>One over the duration.</summary>
    public float m_time = 1f;

    /// <summary>The clock reading at which the tween starts.</summary>
    public float m_startTime;

    /// <summary>True until the tween is started and again once it has ended.</summary>
    public bool finished = true;

    /// <summary>The clock this tween runs on.</summary>
    protected abstract float Clock { get; }

    /// <summary>Starts the tween: <paramref name="time"/> seconds long, after <paramref name="delay"/> seconds.</summary>
    protected void Begin(float time, float delay)
    {
        m_time = 1f / time;
        finished = false;
        m_startTime = Clock + delay;
        OnAnimBegin();
    }

    /// <summary>Called when the tween is started.</summary>
    protected virtual void OnAnimBegin() { }

    /// <summary>Called every frame with the progress from 0 to 1.</summary>
    protected virtual void OnAnimUpdate(float dt) { }

    /// <summary>Called once when the progress has reached 1.</summary>
    protected virtual void OnAnimFinish() { }

    /// <summary>Hands the progress to the caller's per-frame process, if any.</summary>
    private protected abstract void RunProcess(float progress);

    /// <summary>Calls the caller's end callback, if any.</summary>
    private protected abstract void RunCallback();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var clock = Clock;
        if (finished || clock < m_startTime) return;
        var raw = (clock - m_startTime) * m_time;
        // A zero duration (infinite rate) at its start moment ends at once.
        var progress = float.IsNaN(raw) ? 1f : Math.Clamp(raw, 0f, 1f);
        OnAnimUpdate(progress);
        RunProcess(progress);
        if (progress < 1f) return;
        finished = true;
        OnAnimFinish();
        RunCallback();
        Destroy(this);
    }
}
