namespace Foilbound.Game.Foundation.Tweens;

/// <summary>What the two tween bases share: the caller's end callback and per-frame process, and the start that takes them.</summary>
/// <typeparam name="TCallback">The base's own end-callback type.</typeparam>
/// <typeparam name="TProcess">The base's own per-frame process type.</typeparam>
public abstract class CallbackTween<TCallback, TProcess> : ClockTween
    where TCallback : Delegate
    where TProcess : Delegate
{
    /// <summary>Called once when the tween ends.</summary>
    public TCallback? m_callback;

    /// <summary>Called every frame with the progress.</summary>
    public TProcess? m_process;

    /// <summary>Starts the tween: <paramref name="time"/> seconds long, after <paramref name="delay"/> seconds.</summary>
    public void Animate(float time, float delay, TCallback? callback) => Animate(time, delay, null, callback);

    /// <summary>Starts the tween with a per-frame process.</summary>
    public void Animate(float time, float delay, TProcess? process, TCallback? callback)
    {
        m_callback = callback;
        if (process != null) m_process = process;
        Begin(time, delay);
    }
}
