/*
 * Runs the level-set panel against the shop fixture of ShopTest, checking which cards, buttons and
 * texts it shows for the current level and what a sale does. Each test calls Arrange first to
 * build the panel by hand, uses Own to put cards in the save data, then refreshes the panel and
 * reads its public fields. The level, the currency and the first-time flag are static state shared
 * with the panel, so a test changes them after Arrange has started the shop.
 */
using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes;
using Foilbound.Game.Tests.Cards;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

public sealed class UILevelSetDisplayTests : ShopTest
{
    /// <summary>
    /// Assigned by Arrange, so it is null until a test has called that.
    /// </summary>
    private UILevelSetDisplay _panel = null!;

    /// <summary>
    /// Read anew at each use, so after a sale it gives the next level. A test that still needs the
    /// old one must keep it in a local.
    /// </summary>
    private static LevelProgressionManager.Level Level => LevelProgressionManager.currentLevel;

    /// <summary>
    /// Builds the smallest hierarchy the panel works with: a root, a panel object, a tile template,
    /// two labels and three buttons.
    /// </summary>
    private void Arrange(bool ftueComplete = true)
    {
        Start(levelMode: true);
        // Set before the panel exists, so that none of the panel's code runs with the other value.
        FTUEManager.isFTUEComplete = ftueComplete;
        var materials = new CardViewBuilder.Materials();
        var obj = Create("SetPanel");
        // The root stays inactive while its fields are filled in, so that it becomes active with
        // its references in place; the frame run afterwards lets it start.
        obj.SetActive(false);
        _panel = obj.AddComponent<UILevelSetDisplay>();
        _panel.panel = Create("Panel", obj);
        var tiles = Create("Tiles", _panel.panel);
        var template = Create("Tile", tiles);
        var tile = template.AddComponent<SetCard>();
        tile.card = CardViewBuilder.Build(Host.Scenes.ActiveScene, template, materials, alternative: false);
        // Both card views and the placeholder hang under the same template object, so one tile can
        // switch between them.
        tile.cardAlt = CardViewBuilder.Build(Host.Scenes.ActiveScene, template, materials, alternative: true);
        tile.UnownedCard = Create("Unowned", template).AddComponent<UnownedCard>();
        tile.UnownedCard.nameLabel = Create("Name", tile.UnownedCard.Owner).AddComponent<Engine.Rendering.WorldText>();
        template.SetActive(false);
        _panel.setTemplate = tile;
        _panel.salePrice = Create("Price", _panel.panel).AddComponent<Label>();
        _panel.Title = Create("Title", _panel.panel).AddComponent<Label>();
        _panel.saleButton = Create("Sell", _panel.panel).AddComponent<Button>();
        _panel.saleRVButton = Create("SellX3", _panel.panel).AddComponent<Button>();
        _panel.getNowButton = Create("GetNow", _panel.panel).AddComponent<Button>();
        obj.SetActive(true);
        Host.RunFrame();
    }

    /// <summary>
    /// Puts a matching card in the save data and sets the flag as well. Both are needed: Refresh
    /// clears hasCard when no saved card backs it. The variant takes the shiny and first-edition
    /// values the level asks for, and a packet of the card's minimum tier.
    /// </summary>
    private void Own(LevelProgressionManager.RequiredCard required)
    {
        var variant = new CardDatabase.CardInstanceData { isShiny = required.shiny, isFirstEdition = required.firstEdition };
        variant.SetPacket(Store.FindPacketOfTier(required.requiredCard.minimumPacketTier));
        Store.SavePulledCard(required.requiredCard, variant);
        required.hasCard = true;
    }

    private bool Shown(Button? button) => button!.Owner.ActiveSelf;

    /// <summary>
    /// With three cards owned the set can be sold and both sale buttons show. With fewer, the
    /// get-now button shows instead, but not before the first-time flow is complete, which leaves
    /// the second one-card case with no button at all.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(1, false, false, false)]
    [InlineData(0, true, false, true)]
    public void The_buttons_follow_the_set_and_the_first_time_flow(int owned, bool ftueComplete, bool sale, bool getNow)
    {
        Arrange(ftueComplete);
        foreach (var required in Level.requiredCards.Take(owned)) Own(required);

        _panel.Refresh();

        Assert.True(_panel.isVisible);
        Assert.Equal(sale, Shown(_panel.saleButton));
        Assert.Equal(sale, Shown(_panel.saleRVButton));
        Assert.Equal(getNow, Shown(_panel.getNowButton));
        Assert.False(_panel.saleRVButton!.Interactable, "Without a rewarded ad the triple sale stays disabled.");
        Assert.Equal(Level.levelID, _panel.Title!.Text);
        Assert.Equal("SELL: " + Currency.Format(Level.sellPrice, 2, false), _panel.salePrice!.Text);
    }

    [Fact]
    public void Owned_cards_come_first_shown_as_cards_and_missing_ones_as_placeholders()
    {
        Arrange();
        // The last required card is the one owned, because owning the first would give the same
        // order even without sorting.
        var last = Level.requiredCards[^1];
        Own(last);

        _panel.Refresh();

        Assert.Equal(Level.requiredCards.Count, _panel.setCards.Count);
        var first = _panel.setCards[0];
        Assert.Equal(last.requiredCard.name, first.card!.metaData!.name);
        Assert.True(first.card.Owner.ActiveSelf);
        Assert.False(first.UnownedCard!.Owner.ActiveSelf);
        Assert.All(_panel.setCards.Skip(1), t =>
        {
            Assert.False(t.card!.Owner.ActiveSelf);
            Assert.True(t.UnownedCard!.Owner.ActiveSelf);
        });
    }

    [Fact]
    public void A_card_marked_owned_without_a_saved_card_is_corrected_with_an_error()
    {
        Arrange();
        var required = Level.requiredCards[0];
        // Set directly instead of through Own, so that the flag and the save data disagree.
        required.hasCard = true;

        _panel.Refresh();

        Assert.False(required.hasCard);
        // The message is compared whole, so any change to its wording or spacing in the panel must
        // be made here too.
        Assert.Contains(Test.Capture.Messages(Engine.Diagnostics.LogLevel.Error),
            m => m == "level: " + Level.levelID + " card: " + required.requiredCard.name + "hasCard is true but is not found in save data, setting hasCard to false");
    }

    [Fact]
    public void A_card_collected_since_the_snapshot_is_marked_new_once_and_a_missing_one_never()
    {
        Arrange();
        // This refresh takes the snapshot with nothing owned, which makes the card added next
        // count as new.
        _panel.Refresh();
        Assert.All(_panel.setCards, t => Assert.False(t.card!.needItGlow!.ActiveSelf));

        Own(Level.requiredCards[1]);
        _panel.Refresh();
        // The new card was second in the level's list but is now the sole owned one, so it has
        // moved to the first tile.
        Assert.True(_panel.setCards[0].card!.needItGlow!.ActiveSelf);
        Assert.All(_panel.setCards.Skip(1), t => Assert.False(t.card!.needItGlow!.ActiveSelf));

        // The refresh before this one renewed the snapshot, so the same card no longer counts as
        // new.
        _panel.Refresh();
        Assert.All(_panel.setCards, t => Assert.False(t.card!.needItGlow!.ActiveSelf));
    }

    [Fact]
    public void Selling_pays_once_marks_the_set_sold_moves_on_and_shows_the_next_level_half_a_second_later()
    {
        Arrange();
        foreach (var required in Level.requiredCards) Own(required);
        // Kept because Level points to the next level as soon as the sale is made.
        var sold = Level;
        _panel.Refresh();
        var before = Currencies.money.amount;

        _panel.OnClickSell();
        Assert.Equal(before + sold.sellPrice, Currencies.money.amount);
        Assert.True(sold.packPurchased);
        Assert.Equal(1, LevelProgressionManager.currentLevelIndex);

        // A little more than the half second after which the panel turns to the next level.
        Test.RunSeconds(0.6);
        Assert.Equal(Level.levelID, _panel.Title!.Text);
        Assert.NotEqual(sold.levelID, Level.levelID);
    }

    [Fact]
    public void On_the_last_level_the_panel_never_shows()
    {
        Arrange();
        // Moved after Arrange, so the panel was built on an earlier level and has to hide at the
        // refresh.
        LevelProgressionManager.currentLevelIndex = LevelProgressionManager.instance!.levels.Count - 1;

        _panel.Refresh();

        Assert.False(_panel.isVisible);
    }

    [Fact]
    public void The_panel_refreshes_whenever_the_shop_is_shown_in_level_mode()
    {
        Arrange();
        // The event is raised without a direct call to Refresh, so the panel has to be listening
        // for it.
        GameEvents.ShopShown();

        Assert.Equal(Level.requiredCards.Count, _panel.setCards.Count);
    }
}
