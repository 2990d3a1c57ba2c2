namespace Foilbound.Game.Meta;

/// <summary>Puts the static state of money, economy tables, first-time flow and levels back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class MetaStatics
{
    public static void ResetForTests()
    {
        Currencies.ResetStatics();
        GameBalance.ResetStatics();
        FTUEManager.ResetStatics();
        LevelProgressionManager.ResetStatics();
    }
}
