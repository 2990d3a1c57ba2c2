using Foilbound.Engine.Randomness;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The duel's arithmetic: the opponent's decisions, the trade score, the drop points and the draws made at the start.</summary>
internal static class TradeRules
{
    /// <summary>The lowest generosity an opponent can have.</summary>
    public const float MinGenerosity = 0.6f;

    /// <summary>The highest value the remote "maxGenerosity" may set.</summary>
    public const float MaxGenerosityLimit = 1f;

    /// <summary>Under the harder rule, the share above which a request for more makes the opponent displeased.</summary>
    public const float DispleasureIndex = 0.8f;

    /// <summary>The opponent's reaction to the player's move.</summary>
    /// <remarks>
    /// A share that is not a number (an empty table) passes no "greater than" test. An opponent never asks for more
    /// from a player whose hand is empty: it accepts instead.
    /// </remarks>
    public static OpponentReaction Decide(in OpponentSituation s)
    {
        if (s.FirstTimeAcceptStage) return OpponentReaction.Accept;

        var answersTheTable = !s.PlayerRequestedMore && s.OpponentHasTableCard;
        if (answersTheTable) return s.TradeScoreIndex > s.Generosity && s.PlayerHandCount > 0 ? OpponentReaction.RequestMore : OpponentReaction.Accept;
        if (!s.UseHarderAI || !(s.TradeScoreIndex > DispleasureIndex)) return OpponentReaction.TakeTurn;
        return s.PlayerHandCount > 0 ? OpponentReaction.RequestMoreDispleased : OpponentReaction.Accept;
    }

    /// <summary>The opponent's share of the value on the table: e / (e + p), not a number when both are 0.</summary>
    public static float TradeScoreIndex(float playerValue, float enemyValue) => enemyValue / (enemyValue + playerValue);

    /// <summary>The drop point of the opponent's n-th table card (counted from 1): entry n modulo the number of points.</summary>
    public static int DropPointIndex(int tableCardNumber, int dropPointCount) => tableCardNumber % dropPointCount;

    /// <summary>The duel's generosity: a uniform real from 0.6 to the remote maximum clamped to [0.6, 1], both ends included.</summary>
    public static float DrawGenerosity(SharedRandom random, float remoteMaximum) =>
        random.Range(MinGenerosity, Math.Clamp(remoteMaximum, MinGenerosity, MaxGenerosityLimit));

    /// <summary>How many of the opponent's cards must be new to the player: a uniform integer from -handSize/4 (rounded, halves to even) below handSize, at least 0.</summary>
    public static int DrawOpponentUnownedCount(SharedRandom random, int handSize)
    {
        if (handSize <= 0) return 0;
        var low = (int)Math.Round(-0.25 * handSize, MidpointRounding.ToEven);
        return Math.Max(random.Range(low, handSize), 0);
    }
}
