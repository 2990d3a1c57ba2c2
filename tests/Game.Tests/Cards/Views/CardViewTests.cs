/*
 * Builds a card view and checks what SetMetaData puts on it for various kinds and variants. View
 * starts the shop in the normal or the alternative set and builds the matching card, and Kind
 * picks a kind from the started catalogue, so View has to come first. The tests then read
 * materials, texts and active flags from the view, and in two cases the variant that SetMetaData
 * worked on.
 */
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes;

namespace Foilbound.Game.Tests.Cards.Views;

public sealed class CardViewTests : ShopTest
{
    private Card View(bool alternative)
    {
        // Start and Build get the same flag, so the catalogue and the card's layout belong to the
        // same set.
        Start(alternative: alternative);
        return CardViewBuilder.Build(Host.Scenes.ActiveScene, Create("Holder"), new CardViewBuilder.Materials(), alternative);
    }

    /// <summary>
    /// First throws when no kind matches, so a catalogue without a suitable kind fails the test
    /// instead of skipping it.
    /// </summary>
    private CardMetaData Kind(Func<CardMetaData, bool> pick) => Store.cards.First(pick);

    [Fact]
    public void A_gold_kind_shows_the_gold_materials_and_its_gold_price()
    {
        var card = View(alternative: false);
        var gold = Kind(k => k.isGold);

        // The variant is also a first edition, yet slot 0 must hold the gold border, so gold takes
        // precedence over the first edition border.
        card.SetMetaData(Store.cardPackets[0], gold, new CardDatabase.CardInstanceData { isFirstEdition = true });

        var slots = card.cardFront!.SharedMaterials;
        Assert.Same(card.goldborderMaterial, slots[0]);
        Assert.Same(card.goldCardMaterial, slots[1]);
        Assert.Same(card.goldCardMaterial, slots[2]);
        Assert.Equal(Currency.Format(gold.goldPrice, 1, false), card.cost!.Text);
    }

    [Theory]
    [InlineData("spark")]
    [InlineData("retired")]
    public void Showing_a_saved_card_without_a_pack_keeps_its_saved_pack_id(string packetID)
    {
        var card = View(alternative: false);
        var kind = Kind(k => !k.isGold);
        var variant = new CardDatabase.CardInstanceData { packetID = packetID };

        // With no pack given there is no ID to copy, and the saved one has to survive. The price
        // must still be printed, even for the pack ID "retired".
        card.SetMetaData(null, kind, variant);

        Assert.Equal(packetID, variant.packetID);
        Assert.False(string.IsNullOrEmpty(card.cost!.Text));
    }

    [Theory]
    [InlineData(true, "Fonts/DejaVuSans-Bold.ttf")]
    [InlineData(false, "Fonts/DejaVuSans.ttf")]
    public void The_value_is_printed_in_the_font_of_the_card_s_shininess(bool shiny, string font)
    {
        var card = View(alternative: false);

        card.SetMetaData(Store.cardPackets[0], Kind(k => !k.isGold), new CardDatabase.CardInstanceData { isShiny = shiny });

        Assert.Equal(font, card.cost!.Font!.Path);
        // A matching path would prove little if the font were absent, so the file must also exist
        // in the content folder beside the tests.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "content", font)));
    }

    [Fact]
    public void A_shiny_rare_card_shows_its_rarity_tag_multiplier_and_the_rare_back()
    {
        var card = View(alternative: false);
        var kind = Kind(k => !k.isGold);

        card.SetMetaData(Store.cardPackets[0], kind, new CardDatabase.CardInstanceData { isShiny = true, valueRarity = 2 });

        // Rarities count from 1 and the balance list from 0, so rarity 2 reads entry 1.
        var multiplier = GameBalance.instance!.activeData.cards[1].multiplier;
        Assert.True(card.rarityTag!.ActiveSelf);
        // The multiplier is formatted in the current culture, as the label is. A fixed culture
        // here would break the comparison for a fractional value on a machine that writes a
        // decimal comma.
        Assert.Equal("RARE x" + multiplier.ToString(System.Globalization.CultureInfo.CurrentCulture), card.rarityLabel!.Text);
        Assert.Same(card.rareBackTexture, card.cardFront!.SharedMaterials[1]!.MainTexture);
        Assert.Same(card.shinyCardMaterial, card.cardFront.SharedMaterials[2]);
        Assert.Equal(Engine.Rendering.Color.White, card.cost!.Color);
    }

    [Fact]
    public void The_view_prints_the_kind_and_rerolls_the_power_from_the_value()
    {
        var card = View(alternative: false);
        var kind = Kind(k => !k.isGold);
        var variant = new CardDatabase.CardInstanceData { isFirstEdition = true };

        card.SetMetaData(Store.cardPackets[0], kind, variant);

        Assert.Equal((kind.name, kind.subtitle, kind.skill1, kind.health), (card.name!.Text, card.subtitle!.Text, card.skill1!.Text, card.health!.Text));
        Assert.True(card.firstEdition!.ActiveSelf);
        Assert.False(card.rarityTag!.ActiveSelf);
        // The bonus is a tenth of the saved value, rounded up: a value of 23 gives 3, so the power
        // must lie between 5 and 8. The value is read after SetMetaData, since the power is rolled
        // during that call.
        var bonus = (int)Math.Ceiling(variant.savedValue / 10);
        Assert.InRange(variant.power, 2 + bonus, 5 + bonus);
        Assert.Same(card.firstEditionBorderMaterial, card.cardFront!.SharedMaterials[0]);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    public void The_alternative_set_shows_one_generation_star(int generation, int star)
    {
        var card = View(alternative: true);
        // The kind is made by hand so that the generation can be chosen freely, and it is gold so
        // that the outline can be checked as well.
        var kind = new CardMetaData { name = "Test", family = "Fam", generation = generation, isGold = true, goldPrice = 5 };

        card.SetMetaData(Store.cardPackets[0], kind, new CardDatabase.CardInstanceData());

        // The star's index is the generation minus one, capped at 2, so generation 5 lights the
        // same star as generation 3. Comparing all three flags also proves that the other two
        // stars are off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == star), card.altGenStars.Select(s => s.ActiveSelf));
        Assert.True(card.outline!.Enabled, "The gold look outlines the card.");
    }

    [Fact]
    public void The_alternative_set_paints_the_kind_s_colour_scheme()
    {
        var card = View(alternative: true);
        var kind = Kind(k => !k.isGold);

        card.SetMetaData(Store.cardPackets[0], kind, new CardDatabase.CardInstanceData());

        // The expected colours come from the same palette lookup by altCardColor, so the test
        // holds whichever non-gold kind comes first in the catalogue.
        var (background, inner, outer, _) = Store.GetPalette(kind.altCardColor);
        Assert.Equal(background, card.cardColourImage!.Material!.Color);
        Assert.Equal(inner, card.genInner!.Material!.Color);
        Assert.Equal(outer, card.genOuter!.Material!.Color);
        Assert.True(card.cardColourImage.Owner.ActiveSelf);
        Assert.False(card.outline!.Enabled);
    }
}
