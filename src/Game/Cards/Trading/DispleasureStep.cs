using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Trading;

/// <summary>What one rise of the opponent's displeasure brings.</summary>
/// <param name="ShownStage">The index of the stage whose reaction shows; -1 when there are no stages.</param>
/// <param name="Haptic">The haptic that plays, or null for none.</param>
/// <param name="SkipsDuel">Whether the last stage has been reached, so the duel is skipped.</param>
internal readonly record struct DispleasureStep(int ShownStage, HapticType? Haptic, bool SkipsDuel);
