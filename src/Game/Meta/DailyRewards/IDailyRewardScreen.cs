using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Meta.DailyRewards;

/// <summary>The daily-reward calendar as the reward manager drives it.</summary>
public interface IDailyRewardScreen
{
    /// <summary>Shows the calendar.</summary>
    void Show();

    /// <summary>Hides the calendar.</summary>
    void Hide();

    /// <summary>Stops the collect button from taking taps while the reward is paid.</summary>
    void LockCollect();

    /// <summary>Says what was paid: the coins.</summary>
    void ShowPaidCoins(double coins);

    /// <summary>Says what was paid: the skin, now worn.</summary>
    void ShowPaidSkin(string skin);

    /// <summary>Shows the card won.</summary>
    void ShowCard(CardDatabase.CardPackMetaData pack, CardMetaData kind, CardDatabase.CardInstanceData variant);
}
