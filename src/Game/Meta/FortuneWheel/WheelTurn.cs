using Foilbound.Engine.Randomness;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>One turn of the reward wheel: the result it will rest on, the angle it ends at and the easing it turns by.</summary>
/// <remarks>It knows nothing of the scene: the controller sets the wheel to each angle a step returns.</remarks>
internal sealed class WheelTurn
{
    /// <summary>The fewest whole turns a spin makes.</summary>
    public const int MinTurns = 5;

    /// <summary>One more than the most whole turns a spin makes.</summary>
    public const int TurnsLimit = 8;

    /// <summary>The wheel's angle at rest, from which the next turn starts.</summary>
    public float StartAngle { get; set; }

    /// <summary>The angle the current turn ends at.</summary>
    public float FinalAngle { get; set; }

    /// <summary>The seconds the current turn has run.</summary>
    public float Elapsed { get; set; }

    /// <summary>The length of a turn in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>The piece chosen for the current turn; kept as the fallback of the next controlled pick.</summary>
    public int RewardIndex { get; set; }

    /// <summary>Picks the easing: 1 or 2 ease in and out, 0 eases out.</summary>
    public int Easing { get; set; }

    /// <summary>Whether a turn runs.</summary>
    public bool IsRunning { get; set; }

    /// <summary>Starts a turn: draws the easing, the number of whole turns and the result, uniformly or by the pieces' chances.</summary>
    /// <param name="random">The source of the three draws, taken in that order.</param>
    /// <param name="sectorAngles">The wheel angle that brings each piece under the pin.</param>
    /// <param name="chances">Each piece's chance (null for a missing piece) when the result is controlled; null picks uniformly.</param>
    public void Begin(SharedRandom random, IReadOnlyList<float> sectorAngles, IReadOnlyList<int?>? chances)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(sectorAngles);
        Easing = random.Range(0, 3);
        Elapsed = 0f;
        var turns = random.Range(MinTurns, TurnsLimit);
        RewardIndex = chances != null ? WheelRules.ControlledIndex(chances, random.Range(0, 100), RewardIndex) : random.Range(0, GameController.PieceCount);
        FinalAngle = sectorAngles[RewardIndex] - 360f * turns;
        IsRunning = true;
    }

    /// <summary>Advances the turn by a step: the wheel's angle for it, and whether the turn ended, resting at the final angle modulo 360.</summary>
    public (float angle, bool ended) Step(float step)
    {
        var angle = StartAngle + (FinalAngle - StartAngle) * WheelRules.Ease(Elapsed / Duration, Easing);
        Elapsed += step;
        if (Elapsed <= Duration && angle != FinalAngle) return (angle, false);

        Elapsed = Duration;
        IsRunning = false;
        StartAngle = FinalAngle % 360f;
        return (angle, true);
    }
}
