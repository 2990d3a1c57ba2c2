namespace Foilbound.Game.Cards.Trading;

/// <summary>How the duel came to its end, which the win screen's title and note tell the player.</summary>
public enum TradeOutcome
{
    /// <summary>Both sides accepted the table and the cards on it changed hands.</summary>
    Traded,

    /// <summary>The player skipped the trade: nothing changed hands.</summary>
    Skipped,

    /// <summary>The partner walked away at its last displeasure stage: nothing changed hands.</summary>
    PartnerLeft,
}
