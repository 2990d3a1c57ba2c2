namespace Foilbound.Game.Cards.Trading;

/// <summary>What the computer opponent looks at when it reacts to the player's move.</summary>
/// <param name="FirstTimeAcceptStage">The first-time flow is at the step where the player learns to accept.</param>
/// <param name="UseHarderAI">The harder reaction rule is in use.</param>
/// <param name="PlayerRequestedMore">The player's last answer to the table was a request for more.</param>
/// <param name="OpponentHasTableCard">The opponent has at least one card on the table.</param>
/// <param name="TradeScoreIndex">The opponent's share of the value on the table; not a number when the table is empty.</param>
/// <param name="Generosity">The opponent's generosity drawn for the duel.</param>
/// <param name="PlayerHandCount">The cards still in the player's hand.</param>
internal readonly record struct OpponentSituation(
    bool FirstTimeAcceptStage,
    bool UseHarderAI,
    bool PlayerRequestedMore,
    bool OpponentHasTableCard,
    float TradeScoreIndex,
    float Generosity,
    int PlayerHandCount);
