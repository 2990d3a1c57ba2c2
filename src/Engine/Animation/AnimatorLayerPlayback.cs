using System.Numerics;

namespace Foilbound.Engine.Animation;

/// <summary>What one layer of one animator is playing: its state and time, and the cross-fade in progress.</summary>
/// <remarks>
/// Event windows run from <see cref="EventFrom"/> to the new time, so a forward jump of the same state (scrubbing)
/// counts as crossing the events it passes; a state that starts includes events exactly at its start time.
/// </remarks>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorState? State;
    public float Time;
    public float EventFrom;
    public bool EventFromInclusive;

    public AnimatorState? Next;
    public float NextTime;
    public float NextEventFrom;
    public bool NextEventFromInclusive;
    public float FadeElapsed;
    public float FadeDuration;
    public bool SourceFrozen;
    public bool SnapshotPending;

    public Vector4[] Snapshot = [];
    public bool[] SnapshotValid = [];

    public bool IsFading => Next != null;

    public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Start(AnimatorState? state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        EventFrom = normalizedTime;
        EventFromInclusive = true;
        CancelFade();
    }

    /// <summary>Moves the current state's time; forward on the same state keeps the event window open from where it was.</summary>
    public void JumpTo(float normalizedTime)
    {
        if (normalizedTime < Time)
        {
            EventFrom = normalizedTime;
            EventFromInclusive = true;
        }

        Time = normalizedTime;
    }

    public void BeginFade(AnimatorState destination, float normalizedTime, float seconds, bool frozenSource)
    {
        Next = destination;
        NextTime = normalizedTime;
        NextEventFrom = normalizedTime;
        NextEventFromInclusive = true;
        FadeElapsed = 0f;
        FadeDuration = seconds;
        SourceFrozen = frozenSource;
        SnapshotPending = true;
    }

    /// <summary>Ends a cross-fade with the destination as the current state, keeping its time.</summary>
    public void CompleteFade()
    {
        if (Next == null) return;
        State = Next;
        Time = NextTime;
        EventFrom = NextEventFrom;
        EventFromInclusive = NextEventFromInclusive;
        CancelFade();
    }

    public void CancelFade()
    {
        Next = null;
        FadeElapsed = 0f;
        FadeDuration = 0f;
        SourceFrozen = false;
        SnapshotPending = false;
    }

    public void EnsureSnapshotSize(int bindings)
    {
        if (Snapshot.Length == bindings) return;
        Snapshot = new Vector4[bindings];
        SnapshotValid = new bool[bindings];
    }

    /// <summary>The time at which a state's tracks are sampled: the fraction of the pass when looping, else held at 0..1.</summary>
    public static float PoseTime(AnimatorState state, float normalizedTime) =>
        state.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}
