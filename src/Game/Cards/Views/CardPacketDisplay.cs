using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Views;

/// <summary>A shop display of pack types with its price; the selected one is charged after a won duel.</summary>
/// <remarks>The first pack type is the display's own: its price, its buy analytics and the event raised when its shelf is tapped.</remarks>
public class CardPacketDisplay : Component
{
    /// <summary>The display's price in coins, set from the economy when the display starts.</summary>
    public double price;

    /// <summary>The pack types on sale; the first is the display's own.</summary>
    public List<CardPacketIDReference> availableCardPacks = new();

    /// <summary>The pack models of the normal art set.</summary>
    public List<CardPacket> cards = new();

    /// <summary>The pack models of the alternative art set.</summary>
    public List<CardPacket> cardsAlt = new();

    /// <summary>The boosters of the normal art set (the booster box).</summary>
    public List<BoxCard> boxCards = new();

    /// <summary>The boosters of the alternative art set (the booster box).</summary>
    public List<BoxCard> boxCardsAlt = new();

    /// <summary>One end of the hand's sweep.</summary>
    public Transform? startPoint;

    /// <summary>The other end of the hand's sweep.</summary>
    public Transform? endPoint;

    /// <summary>The optional price label.</summary>
    public WorldText? uiPrice;

    /// <summary>The authored gap between pack models; the layout does not read it.</summary>
    public float spacing = 0.2f;

    /// <summary>The authored tilt of the pack models about the x axis, in degrees; the layout does not read it.</summary>
    public float xRotation = -3f;

    /// <summary>The display's own pack type: the first available one, or none.</summary>
    public CardDatabase.CardPackMetaData? FirstPacket => availableCardPacks.Count > 0 ? availableCardPacks[0].packet : null;

    /// <inheritdoc/>
    protected override void OnStart() => StartDisplay();

    /// <summary>Prices the display from the economy and fills the pack models of the active art set with its pack types.</summary>
    protected void StartDisplay()
    {
        var first = FirstPacket;
        if (first == null)
        {
            Host.Log.Error($"Display '{Owner.Name}' has no pack type that the card store knows.", this);
            return;
        }

        price = GameBalance.instance?.GetPacketCost(first) ?? 0;
        if (uiPrice != null) uiPrice.Text = Currency.Format(price, 1, false);

        var alternative = GameModes.IsAlternativeCards;
        foreach (var model in alternative ? cards : cardsAlt) model.Owner.SetActive(false);
        var shown = alternative ? cardsAlt : cards;
        var known = availableCardPacks.Select(r => r.packet).Where(p => p != null).Cast<CardDatabase.CardPackMetaData>().ToList();
        foreach (var model in shown)
        {
            model.Owner.SetActive(true);
            model.SetPacketMetaData(known.RandomItem(), false);
        }
    }
}
