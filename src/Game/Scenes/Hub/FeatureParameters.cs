using Foilbound.Game.Foundation;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>The shipped table of remote feature parameters: every id the game reads, its remote key and its default.</summary>
internal static class FeatureParameters
{
    public static IEnumerable<RemoteParameterManager.RemoteParamterConfig> Defaults() => new[]
    {
        Bool("isAlternativecards", false),
        Bool("uselevelProgressionMode", false),
        Bool("useCardProgression", false),
        Bool("useVIPCardScratch", false),
        Bool("useAlternativeEndScreen", false),
        Bool("useDoubleShinyChance", true),
        Bool("useWheelSpin", true),
        Bool("useTimerMultiplier", false),
        Bool("useDailyRewards", true),
        Bool("useCardBackShop", true),
        Bool("useVIPOffer", true),
        Bool("useTradingValueCounter", true),
        Bool("useTradingSkipButton", true),
        Bool("useRealisticAI", false),
        Int("minimumLevelRealisticAI", 5),
        Bool("useHarderAI", false),
        // The opponent's top generosity is a share of the table's value, which the duel clamps to 0.6 to 1: a value
        // that is no share at all is a mistake, not a wish for the clamp.
        Float("maxGenerosity", 0.8f, 0f, 1f),
        Bool("usePackOpenTryAgain", true),
        Bool("useFakeMultiplayer", true),
        Bool("useConsistentProgression", false),
        Bool("useAlternateDuplicateCheck", false),
        Bool("useAchievements", true),
        // Card values, and the money a duel pays, are this factor times the tables: never negative, never unbounded.
        Float("cardValueFactor", 1f, 0f, 100f),
        Bool("allowCardZooming", true),
    };

    private static RemoteParameterManager.RemoteParamterConfig Bool(string id, bool value) =>
        new() { id = id, firebaseId = id, configType = ConfigType.BOOL, boolValue = value };

    private static RemoteParameterManager.RemoteParamterConfig Int(string id, int value) =>
        new() { id = id, firebaseId = id, configType = ConfigType.INT, intValue = value };

    private static RemoteParameterManager.RemoteParamterConfig Float(string id, float value, float minimum = float.MinValue, float maximum = float.MaxValue) =>
        new() { id = id, firebaseId = id, configType = ConfigType.FLOAT, floatValue = value, minValue = minimum, maxValue = maximum };
}
