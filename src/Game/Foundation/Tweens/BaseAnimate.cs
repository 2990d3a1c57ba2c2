namespace Foilbound.Game.Foundation.Tweens;

/// <summary>A tween on game time: after an optional delay it drives a progress from 0 to 1 and then removes itself.</summary>
/// <remarks>An unstarted tween does nothing; <see cref="Animate(float, float, AnimCallback?)"/> starts it.</remarks>
public class BaseAnimate : ClockTween
{
    /// <summary>Called once when the tween ends.</summary>
    public delegate void AnimCallback();

    /// <summary>Called every frame with the progress.</summary>
    public delegate void AnimProcess(float progress);

    /// <summary>Called once when the tween ends.</summary>
    public AnimCallback? m_callback;

    /// <summary>Called every frame with the progress.</summary>
    public AnimProcess? m_process;

    /// <inheritdoc/>
    protected override float Clock => Host.Time.Time;

    /// <summary>Starts the tween: <paramref name="time"/> seconds long, after <paramref name="delay"/> seconds.</summary>
    public void Animate(float time, float delay, AnimCallback? callback) => Animate(time, delay, null, callback);

    /// <summary>Starts the tween with a per-frame process.</summary>
    public void Animate(float time, float delay, AnimProcess? process, AnimCallback? callback)
    {
        m_callback = callback;
        if (process != null) m_process = process;
        Begin(time, delay);
    }

    private protected override void RunProcess(float progress) => m_process?.Invoke(progress);

    private protected override void RunCallback() => m_callback?.Invoke();
}
