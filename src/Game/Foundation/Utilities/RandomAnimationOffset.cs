using Foilbound.Engine;
using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Starts its object's "Idle" state at a random point each time it is enabled, so copies of one animation run out of step.</summary>
public sealed class RandomAnimationOffset : Component
{
    /// <summary>The state that is offset.</summary>
    public const string IdleState = "Idle";

    /// <inheritdoc/>
    protected override void OnEnable() => GetComponent<Animator>()?.Play(IdleState, 0, Host.Random.Range(0f, 1f));
}
