/*
 * Follows the store's four card lists, and the album's slots, between memory and the preferences.
 * A typical test starts the game, saves cards or plants a text under a key, then restarts or makes
 * a new store and looks at what was read. Some list texts are only made at the end of a frame, so
 * tests run a frame or pause before relying on them. Damaged texts must be logged, read as empty
 * and kept under a separate key.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class SavedCardListTests : CardGameTest
{
    /// <summary>
    /// The order matters: the test that makes a store again pairs these keys by index with its
    /// array of the four lists.
    /// </summary>
    private static readonly string[] ListKeys = { "SavedCards", "SavedBattleCards", "RecentPack", "NewCards" };

    /// <summary>
    /// A null stored value means the key is absent, so merely starting must not write even an empty
    /// list.
    /// </summary>
    [Fact]
    public void A_first_run_has_four_empty_lists_and_writes_none_of_them()
    {
        Start();

        Assert.Empty(Store.savedCards.list);
        Assert.Empty(Store.savedBattleCards.list);
        Assert.Empty(Store.recentPack.list);
        Assert.Empty(Store.newCardsThisRound.list);
        Assert.All(ListKeys, key => Assert.Null(Stored(key)));
    }

    /// <summary>
    /// An empty text counts as no list and not as a damaged one, hence the check that no error was
    /// logged.
    /// </summary>
    [Fact]
    public void An_empty_stored_text_reads_as_an_empty_list_without_an_error()
    {
        Start();
        foreach (var key in ListKeys) Host.Preferences.SetString(key, "");
        Restart();

        Assert.Empty(Store.savedCards.list);
        Assert.Empty(Store.newCardsThisRound.list);
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_saved_card_is_written_with_its_fields_in_order_and_without_its_pack_object()
    {
        Start();
        var kind = Store.cards[0];
        var variant = Variant(shiny: true, firstEdition: false, rarity: 3, power: 7);
        variant.packet = Store.cardPackets[1];
        variant.savedValue = 12.5;
        variant.neededForSet = true;

        Store.SavePulledCard(kind, variant);

        // The pack was given through packet alone, without SetPacket, yet its id must appear as
        // packetID. The text is spelled out in full because field order is part of the format.
        var expected = "{\"list\":[{\"cardName\":\"" + kind.name + "\",\"instance\":{\"packetID\":\"" + Store.cardPackets[1].id
            + "\",\"isFirstEdition\":false,\"isShiny\":true,\"valueRarity\":3,\"power\":7,\"savedValue\":12.5,\"neededForSet\":true}}]}";
        Assert.Equal(expected, Stored("SavedCards"));
        // One pulled card goes into both lists. SavedCards is compared before a frame has run,
        // SavedBattleCards only after one.
        Host.RunFrame();
        Assert.Equal(expected, Stored("SavedBattleCards"));
    }

    // A pack saves its cards in one frame and the list's text is made when the frame ends: a kill after that end, or
    // after a pause within the frame, finds every card on disk.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cards_saved_in_a_frame_are_on_disk_after_its_end_or_a_pause_within_it(bool pause)
    {
        Start();
        var kinds = Store.cards.Take(5).ToList();
        foreach (var kind in kinds) Store.SavePulledCard(kind, Variant(rarity: 2, power: 3));

        // Just one of the two events precedes the kill, so each case shows that event to be enough
        // by itself.
        if (pause) Host.SetPaused(true);
        else Host.RunFrame();
        RestartAfterKill();

        Assert.Equal(kinds.Select(k => k.name), Store.savedCards.list.Select(s => s.cardName));
    }

    // Each shop makes its own card store. A store made again takes the lists back from what the last one wrote, and
    // must end up with what reading the stored texts gives: the values as written (not as changed in place since), new
    // objects, no pack objects; a text that someone else stored since is read as it stands.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_made_again_has_the_lists_that_reading_their_stored_texts_gives(bool storedElsewhere)
    {
        Start();
        var kinds = Store.cards.Take(3).ToList();
        Store.SavePulledCard(kinds[0], Variant(shiny: true, rarity: 3, power: 7));
        var odd = Variant(firstEdition: true, rarity: 2, power: 4);
        // NaN has no JSON number form, so it checks that a store made again and a reader of the
        // text agree on such a value too.
        odd.savedValue = double.NaN;
        odd.neededForSet = true;
        Store.SavePulledCard(kinds[1], odd);
        Store.SaveOpenedPack([new CardDatabase.Cards(kinds[2], Variant(rarity: 4, power: 2))]);
        Host.RunFrame();

        var first = Store;
        // These two edits are made after the last write and never saved. The new store must
        // therefore show the rarity 3 and the old name that were written, not 4 and Renamed.
        first.savedCards.list[0].instance.valueRarity = 4;
        first.savedCards.list[1].cardName = "Renamed";
        if (storedElsewhere)
        {
            Host.Preferences.SetString("SavedCards", "{\"list\":[{\"cardName\":\"" + kinds[2].name + "\",\"instance\":{\"valueRarity\":2}}]}");
        }

        // The texts are captured before the old store is destroyed, so the expectation rests on
        // what was stored at this moment.
        var stored = ListKeys.ToDictionary(key => key, key => Stored(key));
        Foilbound.Engine.Component.Destroy(first);
        Host.RunFrame();
        Host.Scenes.ActiveScene.CreateObject("Again").AddComponent<CardDatabase>();
        Host.RunFrame();

        var again = Store;
        // Without this check the comparisons below could pass by looking at the old store, whose
        // lists might happen to match.
        Assert.NotSame(first, again);
        var lists = new[] { again.savedCards, again.savedBattleCards, again.recentPack, again.newCardsThisRound };
        for (var i = 0; i < ListKeys.Length; i++)
        {
            // A null or empty text fails the length pattern and stands for an empty list, so the
            // reader is only given text with content.
            var read = stored[ListKeys[i]] is { Length: > 0 } text ? SavedCardListJson.Read(text) : new CardDatabase.SavedCardList();
            Assert.Equal(Fields(read), Fields(lists[i]));
            Assert.All(lists[i].list, entry => Assert.Null(entry.instance.packet));
        }

        // Neither the entries nor their variants may be shared, or an edit through one store's
        // lists would show up in the other's.
        Assert.DoesNotContain(again.savedCards.list, entry => first.savedCards.list.Any(old => ReferenceEquals(old, entry) || ReferenceEquals(old.instance, entry.instance)));
        // Two cards were pulled, and the one in the opened pack does not count towards this list.
        // The text planted from elsewhere holds a single entry.
        Assert.Equal(storedElsewhere ? 1 : 2, again.savedCards.list.Count);
    }

    /// <summary>
    /// Flattens each entry to text so that lists compare by value and NaN equals NaN. The R format
    /// keeps doubles exact and the invariant culture keeps them independent of the machine. The
    /// pack object is left out and has to be checked separately.
    /// </summary>
    private static List<string> Fields(CardDatabase.SavedCardList list) => list.list
        .Select(e => FormattableString.Invariant($"{e.cardName}|{e.instance.packetID}|{e.instance.isFirstEdition}|{e.instance.isShiny}|{e.instance.valueRarity}|{e.instance.power}|{e.instance.savedValue:R}|{e.instance.neededForSet}"))
        .ToList();

    [Fact]
    public void Stored_lists_are_read_back_at_the_next_start_in_order()
    {
        Start();
        var pack = Store.cardPackets[0];
        var cards = Store.cards.Take(3).Select((kind, i) =>
        {
            // Rarities 1, 2 and 3 mark each card's position, so a changed order shows in the
            // variants as well as in the names.
            var variant = Variant(rarity: i + 1, power: 3);
            variant.SetPacket(pack);
            return new CardDatabase.Cards(kind, variant);
        }).ToList();
        Store.SaveOpenedPack(cards);
        Restart();

        Assert.Equal(cards.Select(c => c.cardMetaData.name), Store.recentPack.list.Select(s => s.cardName));
        Assert.Equal(new[] { 1, 2, 3 }, Store.recentPack.list.Select(s => s.instance.valueRarity));
        // The lookups must return the catalogue's own objects, not equal copies. Looking up the
        // pack works from the stored id and leaves the variant's packet null, which the last
        // assertion relies on.
        var (kind, instance) = Store.recentPack.list[0].GetCard();
        Assert.Same(Store.cards[0], kind);
        Assert.Same(Store.cardPackets[0], Store.recentPack.list[0].GetPacket());
        Assert.Equal(pack.id, Store.recentPack.list[0].instance.packetID);
        Assert.Null(instance.packet);
    }

    /// <summary>
    /// Unknown keys sit both inside the variant and at the top level. The fields left out fall back
    /// to rarity 1, power 1 and an empty pack id.
    /// </summary>
    [Fact]
    public void Reading_ignores_unknown_keys_and_keeps_defaults_for_missing_ones()
    {
        Start();
        Host.Preferences.SetString("NewCards", "{\"list\":[{\"cardName\":\"Cindermite\",\"instance\":{\"isShiny\":true,\"colour\":\"red\"}}],\"extra\":1}");
        Restart();

        var entry = Assert.Single(Store.newCardsThisRound.list);
        Assert.True(entry.instance.isShiny);
        Assert.Equal(1, entry.instance.valueRarity);
        Assert.Equal(1, entry.instance.power);
        Assert.Equal("", entry.instance.packetID);
    }

    /// <summary>
    /// Both lookups give null instead of throwing, so code that walks the saved cards must expect
    /// entries without a kind.
    /// </summary>
    [Fact]
    public void A_saved_card_whose_name_left_the_catalogue_resolves_to_no_kind()
    {
        Start();
        Host.Preferences.SetString("SavedCards", "{\"list\":[{\"cardName\":\"Retired Card\",\"instance\":{}}]}");
        Restart();

        Assert.Null(Store.savedCards.list[0].GetCard().kind);
        Assert.Null(Store.savedCards.list[0].GetPacket());
    }

    [Theory]
    [InlineData("SavedCards")]
    [InlineData("SavedBattleCards")]
    [InlineData("RecentPack")]
    [InlineData("NewCards")]
    public void An_unreadable_list_is_logged_read_as_empty_and_kept_aside_before_the_next_write(string key)
    {
        Start();
        // The text breaks off inside its first entry, and even the readable name in it must not be
        // salvaged.
        const string damaged = "{\"list\":[{\"cardName\":\"Cindermite\"";
        Host.Preferences.SetString(key, damaged);
        Restart();

        Assert.True(Capture.Contains(LogLevel.Error, $"The saved record '{key}' cannot be read"));
        Assert.Equal(damaged, Stored(key + ".unreadable"));

        // Later saves and the end of a frame write the lists again; the copy set aside must come
        // through them unchanged.
        Store.SavePulledCard(Store.cards[0], Variant());
        Store.AddPulledCard(Store.cards[1], Variant());
        Store.SaveOpenedPack(new[] { new CardDatabase.Cards(Store.cards[2], Variant()) });
        Host.RunFrame();
        Assert.Equal(damaged, Stored(key + ".unreadable"));
        Assert.StartsWith("{\"list\":[", Stored(key));
    }

    /// <summary>
    /// The second text is valid JSON but not an object, so it counts as damaged as well. It gets
    /// the suffix .unreadable.2 because .unreadable is taken, and the first copy is not
    /// overwritten.
    /// </summary>
    [Fact]
    public void A_second_damaged_text_is_kept_beside_the_first()
    {
        Start();
        Host.Preferences.SetString("SavedCards", "not json");
        Restart();
        Host.Preferences.SetString("SavedCards", "[1,2]");
        Restart();

        Assert.Equal("not json", Stored("SavedCards.unreadable"));
        Assert.Equal("[1,2]", Stored("SavedCards.unreadable.2"));
    }

    /// <summary>
    /// Saving and loading are static and work here with no album created in the scene.
    /// </summary>
    [Fact]
    public void The_album_slots_are_written_and_read_with_their_four_fields_in_order()
    {
        Start();
        var slots = new Binder.BinderCardList();
        slots.list.Add(new Binder.BinderCard { family = "Emberkin", generation = 2, isShiny = true, isFirstEdition = false });
        Binder.SavePreviousOwnedCards(slots);

        Assert.Equal("{\"list\":[{\"family\":\"Emberkin\",\"generation\":2,\"isShiny\":true,\"isFirstEdition\":false}]}", Stored("PreviousOwnedCards"));
        var read = Binder.LoadPreviousOwnedCards();
        Assert.True(read.list[0].SameSlot(slots.list[0]));
    }

    [Fact]
    public void The_album_reads_its_slots_when_created_and_keeps_unreadable_text_aside()
    {
        Start();
        Host.Preferences.SetString("PreviousOwnedCards", "{\"list\":[{\"family\":\"Tidefolk\",\"generation\":1}]}");
        // No frame is run before the assertion, so the slots must be read while the component is
        // being added.
        var album = Host.Scenes.ActiveScene.CreateObject("Binder").AddComponent<Binder>();
        Assert.Equal("Tidefolk", Assert.Single(album.previousOwnedCards.list).family);

        Host.Preferences.SetString("PreviousOwnedCards", "{broken");
        var second = Host.Scenes.ActiveScene.CreateObject("Binder2").AddComponent<Binder>();
        Assert.Empty(second.previousOwnedCards.list);
        Assert.Equal("{broken", Stored("PreviousOwnedCards.unreadable"));
    }

    /// <summary>
    /// The flag lives in the preferences and is read from there on each use. Only the value 1 means
    /// opened: a stored 2 reads as false.
    /// </summary>
    [Fact]
    public void A_pack_type_remembers_being_opened_under_its_id()
    {
        Start();
        var pack = Store.cardPackets[0];
        Assert.False(pack.hasBeenOpened);
        pack.hasBeenOpened = true;
        Assert.Equal(1, Host.Preferences.GetInt(pack.id + ".hasBeenOpened"));
        Host.Preferences.SetInt(pack.id + ".hasBeenOpened", 2);
        Assert.False(pack.hasBeenOpened);
    }
}
