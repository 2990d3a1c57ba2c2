using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The remote feature flags the duel and its screens read at the point of use.</summary>
internal static class TradingFlags
{
    public const string UseHarderAI = "useHarderAI";
    public const string MaxGenerosity = "maxGenerosity";
    public const string UseTradingSkipButton = "useTradingSkipButton";
    public const string UseTradingValueCounter = "useTradingValueCounter";
    public const string UseTimerMultiplier = "useTimerMultiplier";
    public const string UseAlternativeEndScreen = "useAlternativeEndScreen";

    /// <summary>Whether card objects use the alternative art set.</summary>
    public static bool IsAlternativeCards => RemoteParameterManager.GetConfig(GameModes.AlternativeCardsId).boolValue;
}
