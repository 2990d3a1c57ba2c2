using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The remote feature flags that switch the card rules between their modes, read at the point of use.</summary>
internal static class GameModes
{
    public const string LevelProgressionModeId = "uselevelProgressionMode";
    public const string CardProgressionId = "useCardProgression";
    public const string AlternativeCardsId = "isAlternativecards";
    public const string CardValueFactorId = "cardValueFactor";

    /// <summary>Level mode: the set-collection levels steer packs and trades.</summary>
    public static bool IsLevelMode => RemoteParameterManager.GetConfig(LevelProgressionModeId).boolValue;

    /// <summary>Card-progression mode: level mode with per-tier weights and level-gated kinds.</summary>
    public static bool IsCardProgressionMode => IsLevelMode && RemoteParameterManager.GetConfig(CardProgressionId).boolValue;

    /// <summary>The remote factor on every card's base value.</summary>
    public static float CardValueFactor => RemoteParameterManager.GetConfig(CardValueFactorId).floatValue;

    /// <summary>Whether card objects, camera placements and pack materials use the alternative art set, read at the moment of use.</summary>
    public static bool IsAlternativeCards => RemoteParameterManager.GetConfig(AlternativeCardsId).boolValue;
}
