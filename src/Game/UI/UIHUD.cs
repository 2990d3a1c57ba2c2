using Foilbound.Game.Cards;
using Foilbound.Game.Meta;

namespace Foilbound.Game.UI;

/// <summary>The shop scene's heads-up screen, whose buttons show and hide through boolean parameters of its animator.</summary>
public class UIHUD : UIBaseScreen
{
    /// <summary>The animator parameter of the money counter.</summary>
    public const string ShowMoneyParameter = "ShowMoney";

    /// <summary>The animator parameter of the shop button.</summary>
    public const string ShopButtonParameter = "ShopButton";

    /// <summary>The animator parameter of the binder button.</summary>
    public const string BinderButtonParameter = "BinderButton";

    /// <summary>The animator parameter of the wheel button.</summary>
    public const string WheelButtonParameter = "WheelButton";

    /// <summary>The animator parameter of the settings button.</summary>
    public const string SettingsButtonParameter = "SettingsButton";

    /// <summary>The animator parameter of the achievement button.</summary>
    public const string AchievementButtonParameter = "AchievementButton";

    /// <summary>The live HUD, set when it is created.</summary>
    public static UIHUD? instance { get; private set; }

    /// <summary>Shows or hides the money counter.</summary>
    public void ShowMoney(bool on) => anim?.SetBool(ShowMoneyParameter, on);

    /// <summary>Shows or hides the wheel button.</summary>
    public void ShowWheelButton(bool on) => anim?.SetBool(WheelButtonParameter, on);

    /// <summary>Shows or hides the achievement button.</summary>
    public void ShowAchievementButton(bool on) => anim?.SetBool(AchievementButtonParameter, on);

    /// <summary>Shows or hides the settings button.</summary>
    public void ShowSettings(bool on) => anim?.SetBool(SettingsButtonParameter, on);

    /// <summary>Shows or hides the shop button, but only once the first-time flow is complete.</summary>
    public void ShowShopButton(bool on)
    {
        if (FTUEManager.isFTUEComplete) anim?.SetBool(ShopButtonParameter, on);
    }

    /// <summary>Shows or hides the binder button and recounts the binder.</summary>
    public void ShowBinderButton(bool on)
    {
        anim?.SetBool(BinderButtonParameter, on);
        if (Binder.instance is { IsDestroyed: false } binder) binder.RefreshSleevesForCount();
    }

    /// <inheritdoc/>
    public override void Show() => base.Show();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
