namespace Foilbound.Game.Cards.Trading;

/// <summary>What the duel shows on its overlay: the trade gauge, the opponent's displeasure, the first-time hints and the notices.</summary>
public interface IDuelScreen
{
    /// <summary>Sets what one card of this duel is worth on average, the gauge's measure.</summary>
    float ValuePerCard { set; }

    /// <summary>Moves the gauge to the opponent's share of the table and the value difference.</summary>
    void UpdateTradeGauge(float tradeScoreIndex, float valueDifference);

    /// <summary>Puts the gauge back to an even table.</summary>
    void ResetTradeGauge();

    /// <summary>Calms the opponent after the player put a card down.</summary>
    void ResetDispleasure();

    /// <summary>Raises the opponent's displeasure one stage.</summary>
    void IncreaseDispleasure();

    /// <summary>Says that the opponent wants more on the table.</summary>
    void ShowWantsMore();

    /// <summary>Says that clearing the table is locked in the guided duel.</summary>
    void ShowClearLocked();

    /// <summary>Drops a skip the last displeasure stage has planned.</summary>
    void CancelPendingSkip();

    /// <summary>Shows or hides the guided duel's intro hint.</summary>
    void ShowIntroFTUE(bool on);

    /// <summary>Shows or hides the guided duel's add-card hint.</summary>
    void ShowAddCardFTUE(bool on);

    /// <summary>Shows or hides the guided duel's request hint.</summary>
    void ShowRequestCardFTUE(bool on);

    /// <summary>Shows or hides the guided duel's accept hint.</summary>
    void ShowAcceptOfferFTUE(bool on);

    /// <summary>Hides every hint of the guided duel.</summary>
    void HideFTUE();

    /// <summary>Shows or hides the marker that a dragged card can be played.</summary>
    void ShowPlayCard(bool on);

    /// <summary>Shows or hides the overlay's panel, which goes while a card is zoomed.</summary>
    void ShowPanel(bool on);

    /// <summary>Shows or hides the notice that the opponent has no cards left.</summary>
    void ShowNoCardsLeft(bool on);
}
