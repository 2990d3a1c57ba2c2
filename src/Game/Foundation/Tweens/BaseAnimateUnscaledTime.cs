namespace Foilbound.Game.Foundation.Tweens;

/// <summary>A tween on unscaled game time (game time that ignores the time scale): after an optional delay it drives a progress from 0 to 1 and then removes itself.</summary>
/// <remarks>An unstarted tween does nothing; <c>Animate</c> starts it.</remarks>
public class BaseAnimateUnscaledTime : CallbackTween<BaseAnimateUnscaledTime.AnimCallback, BaseAnimateUnscaledTime.AnimProcess>
{
    /// <summary>Called once when the tween ends.</summary>
    public delegate void AnimCallback();

    /// <summary>Called every frame with the progress.</summary>
    public delegate void AnimProcess(float progress);

    /// <inheritdoc/>
    protected override float Clock => Host.Time.UnscaledTime;

    private protected override void RunProcess(float progress) => m_process?.Invoke(progress);

    private protected override void RunCallback() => m_callback?.Invoke();
}
