using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>A shop display of pack types with its price; the selected one is charged after a won duel.</summary>
public class CardPacketDisplay : Component
{
    /// <summary>The display's price in coins, set from the economy when the display starts.</summary>
    public double price;

    /// <summary>The pack types on sale; the first is the display's own.</summary>
    public List<CardPacketIDReference> availableCardPacks = new();
}
