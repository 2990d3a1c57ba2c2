/*
 * Runs the static album against a launched binder and checks what the player would see: which
 * sleeve views are active, which card each one holds, and the labels on the screen. A test
 * launches the binder with a catalogue, saves cards through the inherited helper, then calls
 * RefreshSleeve for one page or RefreshSleevesForCount for the whole album. Pages count from 1 in
 * catalogue order, while sleeves count from 0 to 8. Flags and extra kinds are set up before the
 * launch, cards after it.
 */
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Tests.UI.Binder;
using Foilbound.Game.UI;
using Album = Foilbound.Game.Cards.Collection.Binder;

namespace Foilbound.Game.Tests.Cards.Collection;

public sealed class AlbumTests : BinderTest
{
    /// <summary>
    /// An ordinary page reads as three rows of three: plain, shiny, first edition, with generations
    /// 1 to 3 across. Sleeve 5 is the third of the second row, so shiny generation 3. A gold page
    /// has no rows: sleeve 4 is simply generation 5.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, false, false)]
    [InlineData(2, false, 3, false, false)]
    [InlineData(3, false, 1, true, false)]
    [InlineData(5, false, 3, true, false)]
    [InlineData(6, false, 1, false, true)]
    [InlineData(8, false, 3, false, true)]
    [InlineData(0, true, 1, false, false)]
    [InlineData(4, true, 5, false, false)]
    [InlineData(8, true, 9, false, false)]
    public void Each_sleeve_stands_for_one_slot_of_its_page(int sleeve, bool gold, int generation, bool shiny, bool firstEdition)
    {
        Assert.Equal((generation, shiny, firstEdition), Album.SlotOf(sleeve, gold));
    }

    /// <summary>
    /// The 54 is six families times nine sleeves, whether or not a card is owned.
    /// </summary>
    [Fact]
    public void Six_families_make_54_slots_and_a_plain_and_a_shiny_first_edition_card_own_sleeves_0_and_7()
    {
        LaunchBinder(SixFamilies());
        Own("Ash1");
        Own("Ash2", shiny: true, firstEdition: true);

        var (total, unlocked) = Album.RefreshSleevesForCount();

        Assert.Equal((54d, 2d), (total, unlocked));
        // One recount leaves its result in three places: the returned pair, these static totals
        // and the unlocked count of each family.
        Assert.Equal((54, 2), (Album.totalCards, Album.totalUnlocked));
        Assert.Equal(2, Album.uniqueCardFamilies[0].unlocked);
        Assert.Equal(
            new[] { ("Ash", 1, false, false), ("Ash", 2, false, true) },
            Album.currentOwnedCards.list.Select(s => (s.family, s.generation, s.isShiny, s.isFirstEdition)));

        Album.currentPage = 1;
        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 1);
        // The owned views must be active at exactly these indices, and the unowned view must be
        // active at the seven others, so no sleeve is left blank.
        var owned = Enumerable.Range(0, 9).Where(i => Album.cardPositionsSleeve1[i].Owner.ActiveSelf).ToArray();
        Assert.Equal(new[] { 0, 7 }, owned);
        Assert.All(Enumerable.Range(0, 9).Except(owned), i => Assert.True(Album.unownedCardPositionsSleeve1[i].Owner.ActiveSelf));
        Assert.Equal("2 / 9 Collected", Screen.numberCollected!.Text);
        Assert.Equal("Ash Type", Screen.monsterType!.Text);
    }

    [Fact]
    public void The_pages_follow_the_catalogue_with_the_lowest_pack_tier_of_each_family()
    {
        var kinds = SixFamilies();
        // One kind at the front changes two things: Dune moves to the first page, and its tier
        // falls from 2 to 1. It joins the existing Dune page, so there are still six.
        kinds.Insert(0, Kind("EarlyDune", "Dune", 1, tier: 1));

        LaunchBinder(kinds);

        Assert.Equal(new[] { "Dune", "Ash", "Brook", "Cliff", "Ember", "Gold Relics" }, Album.uniqueCardFamilies.Select(f => f.name));
        Assert.Equal(new[] { 1, 1, 1, 1, 3, 1 }, Album.uniqueCardFamilies.Select(f => f.earliestAvailablePack));
        Assert.Equal(6, Screen.pageDict.Count);
    }

    [Fact]
    public void A_first_edition_slot_shows_the_most_valuable_first_edition_shiny_or_not()
    {
        LaunchBinder(SixFamilies());
        Own("Brook1", firstEdition: true, rarity: 1);
        // All four cards are Brook generation 1. The three first editions compete for sleeve 6,
        // while the shiny card of rarity 4 goes to sleeve 3 and must not win here despite its
        // higher rarity.
        var best = Own("Brook1", shiny: true, firstEdition: true, rarity: 3);
        Own("Brook1", firstEdition: true, rarity: 2);
        Own("Brook1", shiny: true, rarity: 4);

        Album.currentPage = 2;
        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 2);

        Assert.Same(best.instance, Album.cardPositionsSleeve1[6].instance);
        Assert.Equal(4, Album.cardPositionsSleeve1[3].instance.valueRarity);
        // First editions do not fall back to the plain sleeve, which stays empty although three of
        // them are owned.
        Assert.False(Album.cardPositionsSleeve1[0].Owner.ActiveSelf);
    }

    [Fact]
    public void A_plain_or_shiny_slot_shows_the_highest_value_rarity_with_exactly_its_flags()
    {
        LaunchBinder(SixFamilies());
        Own("Cliff2", rarity: 2);
        var best = Own("Cliff2", rarity: 3);
        // Equal to the best card in all that the slot compares, so the one saved earlier has to
        // stay.
        Own("Cliff2", rarity: 3);
        Own("Cliff2", firstEdition: true, rarity: 4);

        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 3);

        Assert.Same(best.instance, Album.cardPositionsSleeve1[1].instance);
        // Sleeve 4 is shiny generation 2. The first edition of rarity 4 belongs to sleeve 7 and
        // fills neither this one nor the plain one.
        Assert.False(Album.cardPositionsSleeve1[4].Owner.ActiveSelf);
    }

    [Fact]
    public void A_gold_family_maps_its_nine_sleeves_to_generations_one_to_nine()
    {
        LaunchBinder(SixFamilies());
        Own("Relic5");
        Own("Relic9");

        // Page 6 is the gold family. The return value is the number of owned sleeves on that page,
        // the same 2 that the label shows.
        var owned = Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 6);

        Assert.Equal(2, owned);
        Assert.True(Album.cardPositionsSleeve1[4].Owner.ActiveSelf);
        Assert.True(Album.cardPositionsSleeve1[8].Owner.ActiveSelf);
        Assert.Equal("2 / 9 Collected", Screen.numberCollected!.Text);
        Assert.Equal("Relic7", Album.unownedCardPositionsSleeve1[6].metaData!.name);
        // On an ordinary page sleeve 6 would be a first edition, so this shows that the gold
        // layout also applies to unowned sleeves.
        Assert.False(Album.unownedCardPositionsSleeve1[6].isShiny || Album.unownedCardPositionsSleeve1[6].isFirstEdition);
    }

    /// <summary>
    /// Card progression removes the pack hint and leaves the type label alone; level mode shortens
    /// the type label and leaves the hint alone.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, "Available from Pack 3", "Ember Type")]
    [InlineData(5, true, false, "", "Ember Type")]
    [InlineData(5, false, true, "Available from Pack 3", "Ember")]
    [InlineData(4, false, false, "Available from Pack 2", "Dune Type")]
    [InlineData(1, false, false, "", "Ash Type")]
    public void The_page_labels_name_the_family_and_the_pack_it_needs(int page, bool cardProgression, bool levelMode, string availableFrom, string monsterType)
    {
        SetFlag("useCardProgression", cardProgression);
        SetFlag("uselevelProgressionMode", levelMode);
        LaunchBinder(SixFamilies());

        // No sleeve views are passed, so only the three labels are refreshed.
        Album.RefreshSleeve(null, null, page);

        Assert.Equal(availableFrom, Screen.availableFrom!.Text);
        Assert.Equal(monsterType, Screen.monsterType!.Text);
        Assert.Equal("0 / 9 Collected", Screen.numberCollected!.Text);
    }

    [Fact]
    public void An_unowned_shiny_slot_names_the_first_kind_of_its_generation_with_the_shiny_label()
    {
        LaunchBinder(SixFamilies());

        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 1);

        // Sleeve 4 stands for shiny generation 2. With no card to show, the view takes its name
        // from the catalogue and its shiny label from the slot.
        var unowned = Album.unownedCardPositionsSleeve1[4];
        Assert.Equal("Ash2", unowned.metaData!.name);
        Assert.True(unowned.isShiny);
        Assert.False(unowned.isFirstEdition);
        Assert.True(Album.unownedCardPositionsSleeve1[7].isFirstEdition);
    }

    [Fact]
    public void Saved_cards_whose_kind_left_the_catalogue_fill_no_sleeve()
    {
        LaunchBinder(SixFamilies());
        // Put straight into the list, because the catalogue has no kind of this name. The recount
        // has to pass over it without failing, leaving the total at 54.
        Store.savedCards.list.Add(new CardDatabase.SavedCard("Retired", new CardDatabase.CardInstanceData()));

        Assert.Equal((54d, 0d), Album.RefreshSleevesForCount());
    }

    [Fact]
    public void Every_recount_raises_the_total_event_and_the_binder_button_shows_the_counter_and_the_new_cards()
    {
        var raised = 0;
        LaunchBinder(SixFamilies());
        var obj = Host.Scenes.ActiveScene.CreateObject("BinderButton");
        var button = obj.AddComponent<UIBinderButton>();
        button.buttonText = Host.Scenes.ActiveScene.CreateObject("Counter", obj.Transform).AddComponent<Engine.UI.Text.Label>();
        button.binderNewIcon = Host.Scenes.ActiveScene.CreateObject("Badge", obj.Transform);
        button.binderNewNumberLabel = Host.Scenes.ActiveScene.CreateObject("Count", button.binderNewIcon.Transform).AddComponent<Engine.UI.Text.Label>();
        Album.onTotalChanged += () => raised++;
        Own("Dune3");
        Own("Ember1", shiny: true);

        // A plain recount brings the counter up to date but leaves the badge hidden.
        Album.RefreshSleevesForCount();
        Assert.Equal("2 / 54", button.buttonText.Text);
        Assert.False(button.binderNewIcon.ActiveSelf);

        // This call also raises the event, which makes two in all, and it is the step that works
        // out the new slots: both owned ones here, hence the 2 on the badge.
        Album.UpdateOwnedCards();

        Assert.Equal(2, raised);
        Assert.True(button.binderNewIcon.ActiveSelf);
        Assert.Equal("2", button.binderNewNumberLabel.Text);
    }
}
