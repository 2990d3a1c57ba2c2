using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The opponent's displeasure over one table: how many stages it has reached, and what each new stage brings.</summary>
internal sealed class OpponentDispleasure
{
    /// <summary>How many stages have been reached since the player last played a card.</summary>
    public int Stage { get; set; }

    /// <summary>Starts counting again from no displeasure.</summary>
    public void Reset() => Stage = 0;

    /// <summary>Rises one stage out of <paramref name="stageCount"/>; past the last stage the last one is shown again.</summary>
    public DispleasureStep Increase(int stageCount)
    {
        var shown = Math.Min(Stage, stageCount - 1);
        Stage = Math.Min(Stage + 1, Math.Max(stageCount, 1));
        if (Stage >= stageCount) return new DispleasureStep(shown, Stage == 1 ? HapticType.Failure : null, true);
        var haptic = Stage switch
        {
            1 => HapticType.LightImpact,
            2 => HapticType.MediumImpact,
            _ => HapticType.HeavyImpact,
        };
        return new DispleasureStep(shown, haptic, false);
    }
}
