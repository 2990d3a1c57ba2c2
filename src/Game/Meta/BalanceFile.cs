namespace Foilbound.Game.Meta;

/// <summary>The authored economy tables: both sets and the name of their source sheet.</summary>
internal sealed class BalanceFile
{
    public string sheetID = "";
    public GameBalance.Data data = new();
    public GameBalance.Data alternativeData = new();
}
