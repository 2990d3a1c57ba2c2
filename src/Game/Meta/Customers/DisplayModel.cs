using Foilbound.Engine;
using Foilbound.Engine.Animation;

namespace Foilbound.Game.Meta.Customers;

/// <summary>A display model that cheers or rests on request.</summary>
public sealed class DisplayModel : Component
{
    /// <summary>The state played by <see cref="PlayAnim"/>.</summary>
    public const string VictoryState = "Victory";

    /// <summary>The state played by <see cref="StopAnims"/>.</summary>
    public const string IdleState = "Idle";

    /// <summary>Plays the victory animation.</summary>
    public void PlayAnim() => FirstActiveAnimator()?.Play(VictoryState);

    /// <summary>Returns to the idle animation.</summary>
    public void StopAnims() => FirstActiveAnimator()?.Play(IdleState);

    private Animator? FirstActiveAnimator() => Owner.GetComponentsInChildren<Animator>().FirstOrDefault(a => a.Owner.ActiveInHierarchy);
}
