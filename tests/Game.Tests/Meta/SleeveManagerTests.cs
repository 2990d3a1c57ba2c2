/*
 * Exercises the sleeve manager inside the loaded shop scene: the names it gives to sleeves and
 * slots, the preference keys under which acquired slots are saved, and its validation of sleeve
 * sizes. The constructor loads the shop with a saved sleeve index before each test, and the tests
 * then read the manager from the scene. Names matter beyond display, because a slot's saved flag
 * is keyed by its sleeve's name followed by its card's ID.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Scenes.Shop;

namespace Foilbound.Game.Tests.Meta;

/// <summary>The shop's sleeves: their names, their slots and the saved flags of the slots and the current sleeve.</summary>
public sealed class SleeveManagerTests : ShopSceneTest
{
    /// <summary>
    /// The saved index is zero-based: 1 selects the second sleeve, which the first test expects
    /// from CurrentSleeve.
    /// </summary>
    public SleeveManagerTests() => LoadShop(host => host.Preferences.SetInt("currentSleeveIndex", 1));

    private SleeveManager Sleeves => ShopObject("UpgradesCanvas/Upgrades/Sleeves").GetComponent<SleeveManager>()!;

    [Fact]
    public void The_sleeves_are_named_by_place_and_their_slots_after_their_cards()
    {
        var sleeves = Sleeves;

        Assert.Equal(new[] { "SLEEVE 1", "SLEEVE 2" }, sleeves.sleeves.Select(s => s.name));
        Assert.All(sleeves.sleeves, s => Assert.Equal(9, s.cards.Length));
        var first = sleeves.sleeves[0].cards[0];
        Assert.Equal(first.cardData!.uniqueID, first.name);
        Assert.Same(sleeves.sleeves[1], sleeves.CurrentSleeve());
    }

    [Fact]
    public void A_slot_is_acquired_under_its_sleeve_name_and_card_id()
    {
        var slot = Sleeves.sleeves[0].cards[1];

        slot.isAcquired = true;

        // The key is the sleeve name and the card ID with nothing between them, so renaming a
        // sleeve would lose sight of the flags saved under its old name.
        Assert.Equal(1, Host.Preferences.GetInt("SLEEVE 1" + slot.cardData!.uniqueID));
        Assert.True(slot.isAcquired);
        Assert.False(Sleeves.sleeves[1].cards[1].isAcquired);
    }

    [Fact]
    public void The_check_cuts_a_long_sleeve_to_nine_and_names_finishes_and_empty_slots()
    {
        var kind = new CardMetaData { uniqueID = "C07" };
        // Eleven slots are two over the limit. Only the first three are filled, and the rest keep
        // the array's default value, which the check has to cope with.
        var sleeve = new SleeveManager.Sleeve { cards = new SleeveManager.Card[11] };
        sleeve.cards[0] = new SleeveManager.Card { cardData = kind, isShiny = true, isFirstEdition = true };
        sleeve.cards[1] = new SleeveManager.Card { cardData = kind, isFirstEdition = true };
        sleeve.cards[2] = new SleeveManager.Card();
        // Being added third is what makes its name SLEEVE 3, since names follow the place in the
        // list.
        Sleeves.sleeves.Add(sleeve);

        Sleeves.OnValidate();

        Assert.Equal("SLEEVE 3", sleeve.name);
        Assert.Equal(9, sleeve.cards.Length);
        Assert.Equal(new[] { "C07 SHINY FIRST EDITION", "C07 FIRST EDITION", "<EMPTY>" }, sleeve.cards.Take(3).Select(c => c.name));
        Assert.Contains("Sleeve size above 9", Capture.Messages(LogLevel.Warning));
    }
}
