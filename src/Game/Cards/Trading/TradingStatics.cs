namespace Foilbound.Game.Cards.Trading;

/// <summary>Puts the static state of the duel, its screens and the opponent's identity back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class TradingStatics
{
    public static void ResetForTests()
    {
        TradingGame.ResetStatics();
        OpponentManager.ResetStatics();
        UI.Trading.UIBattleScreen.ResetStatics();
        UI.Trading.UIBattleWin.ResetStatics();
        UI.Trading.UIBattleLose.ResetStatics();
    }
}
