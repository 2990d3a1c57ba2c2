namespace Foilbound.Game.Meta;

/// <summary>The saved and authored form of a level, with the fields in the order of the level itself.</summary>
internal sealed class LevelRecord
{
    public string levelID = "";
    public List<RequiredCardRecord> requiredCards = new();
    public int sellPrice;
    public bool packPurchased;

    public static LevelRecord From(LevelProgressionManager.Level level)
    {
        var record = new LevelRecord { levelID = level.levelID, sellPrice = level.sellPrice, packPurchased = level.packPurchased };
        foreach (var card in level.requiredCards)
        {
            record.requiredCards.Add(new RequiredCardRecord
            {
                requiredCard = card.requiredCard.name,
                shiny = card.shiny,
                firstEdition = card.firstEdition,
                hasCard = card.hasCard,
                enemyOfferedCard = card.enemyOfferedCard,
            });
        }

        return record;
    }
}
