using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>The wheel's pin: wobbles while a piece's pin point passes under it and shows that piece in the header.</summary>
public sealed class Stopper : Component, ITriggerHandler2D
{
    /// <summary>The tag of the objects the pin reacts to.</summary>
    public const string PinPointTag = "PinPoint";

    /// <summary>The pin animation's bool.</summary>
    public const string IsPlayParameter = "isPlay";

    /// <summary>The pin's animation, taken from its own object at its first frame.</summary>
    public Animator? anim;

    /// <inheritdoc/>
    /// <remarks>
    /// A piece's pin point lies on its middle, so the piece that stops under the pin, and the one under it when the wheel
    /// opens, stay in contact with it: the pin wobbles only while the wheel turns, and points straight down at rest.
    /// </remarks>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Owner.CompareTag(PinPointTag)) return;
        if (WheelTurns) anim?.SetBool(IsPlayParameter, true);
        if (other.Owner.Parent?.GetComponent<PieceObject>() is { } piece) GameController.ins?.ShowHeader(piece.index);
    }

    /// <inheritdoc/>
    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.Owner.CompareTag(PinPointTag)) anim?.SetBool(IsPlayParameter, false);
    }

    /// <inheritdoc/>
    protected override void OnStart() => anim = GetComponent<Animator>();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!WheelTurns && anim != null && anim.GetBool(IsPlayParameter)) anim.SetBool(IsPlayParameter, false);
    }

    private static bool WheelTurns => GameController.ins is { isStarted: true };
}
