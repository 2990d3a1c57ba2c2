namespace Foilbound.Game.Cards;

/// <summary>Puts the static state of the card store and the pack rules back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class CardStatics
{
    public static void ResetForTests()
    {
        CardDatabase.ResetStatics();
        CardGameManager.ResetStatics();
        Binder.ResetStatics();
        SimpleStageManager.ResetStatics();
        ShopGame.ResetStatics();
        SelectCardsGame.ResetStatics();
        SelectableCardPacketDisplay.ResetStatics();
        ShopShelf.ResetStatics();
        ShopKeeperIK.ResetStatics();
        CardPacketOpener.ResetStatics();
        CardViewer.ResetStatics();
        OpponentManager.ResetStatics();
        TradingGame.ResetStatics();
        DraggableCard.ResetStatics();
    }
}
