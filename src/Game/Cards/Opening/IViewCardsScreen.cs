namespace Foilbound.Game.Cards.Opening;

/// <summary>The screen over the revealed cards as the viewer drives it: the value, the card count, the swipe help and the closing buttons.</summary>
public interface IViewCardsScreen
{
    /// <summary>Shows the value of the card on top.</summary>
    void SetValue(double amount);

    /// <summary>Shows the screen's background.</summary>
    void ShowBG();

    /// <summary>Shows or hides the help to swipe to the next card.</summary>
    void ShowHelp(bool on);

    /// <summary>Shows the number of the card on top, from 1.</summary>
    void ShowCardNumber(int number);

    /// <summary>Counts one more card seen.</summary>
    void IncreaseCardCount();

    /// <summary>Shows the sell button.</summary>
    void ShowSell();

    /// <summary>Shows the try-again button.</summary>
    void ShowTryAgain();
}
