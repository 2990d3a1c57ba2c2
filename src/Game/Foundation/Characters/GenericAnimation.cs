using Foilbound.Engine;
using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Characters;

/// <summary>Plays named animations of a preset on a character, shows their equipment and reports each play's hit and end.</summary>
/// <remarks>
/// A play ends after its clip's length at the speed it was played at (a speed of 0 holds the pose and has no end call),
/// or earlier when an animation event or a newer play finishes it. The scheduled end call belongs to its play: once
/// that play is over, a late end call finishes nothing, so it can never cut a newer play short.
/// </remarks>
public class GenericAnimation : Component
{
    /// <summary>The character's state machine.</summary>
    public Animator? animator;

    /// <summary>The animations this character plays.</summary>
    public AnimationPreset? preset;

    /// <summary>Raised for each play with its type, speed, override flag, completion and hit actions.</summary>
    public Action<string, float, bool, Action?, Action?>? onAnimationPlay;

    /// <summary>Raised when a pose is set with its type and time.</summary>
    public Action<string, float>? onAnimationSetTime;

    /// <summary>A listener's one-shot action for the next hit.</summary>
    public Action? onAnimationEventHit;

    /// <summary>A listener's one-shot action for the next end.</summary>
    public Action? onAnimationEventFinished;

    /// <summary>True while a play runs that only an overriding play may interrupt.</summary>
    public bool forcePlaying;

    /// <summary>The handle of the pending end call.</summary>
    public CInvoker.CallHandle? lastFinishedCall;

    /// <summary>The current play's hit action.</summary>
    public Action? onAnimationHit;

    /// <summary>The current play's completion action.</summary>
    public Action? onAnimationFinished;

    private int _play;

    /// <summary>The animation that is current, playing or posed.</summary>
    public AnimationPreset.AnimationData? currentAnimData { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (animator == null || preset == null) return;
        foreach (var data in preset.animations) data.Initialize(animator);
    }

    /// <summary>Hides the current animation's equipment and goes back to idle.</summary>
    public virtual void CancelCurrentAnimation()
    {
        if (currentAnimData != null)
        {
            currentAnimData.OnCancel();
            currentAnimData = null;
        }

        forcePlaying = false;
        if (animator != null) animator.Speed = 1f;
    }

    /// <summary>Hides the current animation's equipment and goes back to idle.</summary>
    public virtual void CancelAnimation() => CancelCurrentAnimation();

    /// <summary>With an empty type, whether a play runs; otherwise whether that animation is current.</summary>
    public virtual bool IsPlayingAnimation(string type) => type.Length == 0 ? forcePlaying : currentAnimData?.type == type;

    /// <summary>Plays an animation; without the override flag it is ignored while another play runs.</summary>
    public virtual void PlayAnimation(string type, float speed, bool overrideCurrentForce, Action? onAnimationComplete, Action? onAnimationHit)
    {
        if (!overrideCurrentForce && forcePlaying) return;
        var data = Find(type);
        if (data == null) return;
        if (currentAnimData != null) OnAnimationFinished();

        this.onAnimationFinished = onAnimationComplete;
        this.onAnimationHit = onAnimationHit;
        currentAnimData = data;
        data.OnPlay();
        if (animator != null)
        {
            animator.Speed = speed;
            animator.Play(data.sequenceName, -1, 0f);
        }

        var play = ++_play;
        lastFinishedCall = speed > 0 ? CInvoker.InvokeDelayedCancelable(() => EndOf(play), data.clipLength / speed, 1) : null;
        forcePlaying = true;
        onAnimationPlay?.Invoke(type, speed, overrideCurrentForce, onAnimationComplete, onAnimationHit);
    }

    /// <summary>Plays an animation at speed 1, overriding a play that runs.</summary>
    public virtual void PlayAnimation(string type, Action? onAnimationComplete, Action? onAnimationHit) =>
        PlayAnimation(type, 1f, true, onAnimationComplete, onAnimationHit);

    /// <summary>Shows an animation frozen at a normalised time, without an end call.</summary>
    public virtual void SetAnimationTime(string type, float time)
    {
        var data = Find(type);
        if (data == null) return;

        // A pose taken during a play ends that play for its callers: without this its hit and completion would
        // never run and the play would block every later play that does not override it.
        var interrupted = forcePlaying;
        var complete = interrupted ? onAnimationFinished : null;
        if (interrupted)
        {
            lastFinishedCall?.Cancel();
            lastFinishedCall = null;
            onAnimationFinished = null;
            forcePlaying = false;
        }

        _play++;
        currentAnimData = data;
        data.OnPlay();
        if (animator != null)
        {
            animator.Speed = 0f;
            animator.Play(data.sequenceName, -1, time);
        }

        onAnimationSetTime?.Invoke(type, time);
        if (!interrupted) return;
        OnAnimationHit();
        complete?.Invoke();
        var listener = onAnimationEventFinished;
        onAnimationEventFinished = null;
        listener?.Invoke();
    }

    /// <summary>Runs and clears the play's hit action, then the listener's.</summary>
    public virtual void OnAnimationHit()
    {
        var hit = onAnimationHit;
        onAnimationHit = null;
        hit?.Invoke();
        var listener = onAnimationEventHit;
        onAnimationEventHit = null;
        listener?.Invoke();
    }

    /// <summary>Ends the play: a hit that has not happened happens now, the animation is cancelled, then the completion actions run.</summary>
    public virtual void OnAnimationFinished()
    {
        _play++;
        lastFinishedCall?.Cancel();
        lastFinishedCall = null;
        OnAnimationHit();
        CancelAnimation();
        var complete = onAnimationFinished;
        onAnimationFinished = null;
        complete?.Invoke();
        var listener = onAnimationEventFinished;
        onAnimationEventFinished = null;
        listener?.Invoke();
    }

    private void EndOf(int play)
    {
        if (play != _play || IsDestroyed) return;
        OnAnimationFinished();
    }

    private AnimationPreset.AnimationData? Find(string type)
    {
        var data = preset?.animations.FirstOrDefault(a => a.type == type);
        if (data == null) Host.Log.Warning($"The animation preset of '{Name}' has no animation '{type}'.", this);
        return data;
    }
}
