using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta;

/// <summary>Puts the static state of the meta-game (money, economy tables, first-time flow, levels, daily rewards, wheel, skins) and its screens back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class MetaStatics
{
    public static void ResetForTests()
    {
        Currencies.ResetStatics();
        GameBalance.ResetStatics();
        FTUEManager.ResetStatics();
        LevelProgressionManager.ResetStatics();
        DailyRewardManager.ResetStatics();
        GameController.ResetStatics();
        SkinManager.ResetStatics();
        ShopManager.ResetStatics();
        UIShop.ResetStatics();
        UIHUD.ResetStatics();
        UIBinderScreen.ResetStatics();
        UIRatingScreen.ResetStatics();
        UICrossPromoController.ResetStatics();
        UIDailyReward.ResetStatics();
        ZoomCard.ResetStatics();
    }
}
