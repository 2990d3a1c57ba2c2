using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>A tween on game time: after an optional delay it drives a progress from 0 to 1 and then removes itself.</summary>
/// <remarks>An unstarted tween does nothing; <see cref="Animate(float, float, AnimCallback?)"/> starts it.</remarks>
public class BaseAnimate : Component
{
    /// <summary>Called once when the tween ends.</summary>
    public delegate void AnimCallback();

    /// <summary>Called every frame with the progress.</summary>
    public delegate void AnimProcess(float progress);

    /// <summary>One over the duration.</summary>
    public float m_time = 1f;

    /// <summary>The clock reading at which the tween starts.</summary>
    public float m_startTime;

    /// <summary>Called once when the tween ends.</summary>
    public AnimCallback? m_callback;

    /// <summary>Called every frame with the progress.</summary>
    public AnimProcess? m_process;

    /// <summary>True until the tween is started and again once it has ended.</summary>
    public bool finished = true;

    /// <summary>The clock this tween runs on.</summary>
    protected float Clock => Host.Time.Time;

    /// <summary>Starts the tween: <paramref name="time"/> seconds long, after <paramref name="delay"/> seconds.</summary>
    public void Animate(float time, float delay, AnimCallback? callback) => Animate(time, delay, null, callback);

    /// <summary>Starts the tween with a per-frame process.</summary>
    public void Animate(float time, float delay, AnimProcess? process, AnimCallback? callback)
    {
        m_time = 1f / time;
        m_callback = callback;
        if (process != null) m_process = process;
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

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var clock = Clock;
        if (finished || clock < m_startTime) return;
        var raw = (clock - m_startTime) * m_time;
        // A zero duration (infinite rate) at its start moment ends at once.
        var progress = float.IsNaN(raw) ? 1f : Math.Clamp(raw, 0f, 1f);
        OnAnimUpdate(progress);
        m_process?.Invoke(progress);
        if (progress < 1f) return;
        finished = true;
        OnAnimFinish();
        m_callback?.Invoke();
        Destroy(this);
    }
}
