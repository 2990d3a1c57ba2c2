namespace Foilbound.Game.UI;

/// <summary>Puts the screens' static instances back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class UiStatics
{
    public static void ResetForTests()
    {
        UILevelCompleteScreen.ResetStatics();
        UILevelSetDisplay.ResetStatics();
        UIHUD.ResetStatics();
        UIShopScreen.ResetStatics();
        UISelectCardScreen.ResetStatics();
        UIOpenPacketScreen.ResetStatics();
        UIViewCardsScreen.ResetStatics();
        UIVIPOffer.ResetStatics();
        UIBattleScreen.ResetStatics();
        UIRatingScreen.ResetStatics();
        UISettingsScreen.ResetStatics();
        UIBinderScreen.ResetStatics();
        UICrossPromoController.ResetStatics();
        ZoomCard.ResetStatics();
    }
}
