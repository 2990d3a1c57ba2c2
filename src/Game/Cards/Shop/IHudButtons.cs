namespace Foilbound.Game.Cards.Shop;

/// <summary>The switches of the shop's heads-up screen that the shop stages and the covering screens use.</summary>
public interface IHudButtons
{
    /// <summary>Shows or hides the money counter.</summary>
    void ShowMoney(bool on);

    /// <summary>Shows or hides the shop button.</summary>
    void ShowShopButton(bool on);

    /// <summary>Shows or hides the binder button.</summary>
    void ShowBinderButton(bool on);

    /// <summary>Shows or hides the achievement button.</summary>
    void ShowAchievementButton(bool on);

    /// <summary>Shows or hides the reward-wheel button.</summary>
    void ShowWheelButton(bool on);

    /// <summary>Shows or hides the settings button.</summary>
    void ShowSettings(bool on);
}
