/*
 * Holds the saved lists' own reader and writer to the behaviour of RecordJson by giving both the
 * same input. Written lists are compared as text; lists read are written out again through
 * RecordJson and those texts compared. The remaining tests reuse one SavedCardListText while its
 * list changes, then follow the same kind of change through the store, the preferences and a
 * restart.
 */
using Foilbound.Engine.Storage;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Catalogue;

/// <summary>The saved lists' own reader and writer against the engine's record serializer, whose format they keep.</summary>
public sealed class SavedCardListJsonTests : CardGameTest
{
    private static CardDatabase.SavedCard Entry(string name, string pack = "spark", bool shiny = false, bool firstEdition = false, int rarity = 1, int power = 1, double value = 0, bool forSet = false) =>
        new(name, new CardDatabase.CardInstanceData { packetID = pack, isShiny = shiny, isFirstEdition = firstEdition, valueRarity = rarity, power = power, savedValue = value, neededForSet = forSet });

    /// <summary>
    /// Card names for the writer test: empty, plain, with characters JSON must escape, and with
    /// accents, a surrogate pair and markup, where serializers often differ in what they escape.
    /// </summary>
    public static TheoryData<string> Lists => new()
    {
        "",
        "Cindermite",
        "Quote \" and back\\slash, tab\t, new\nline",
        "Ünïcødé 名前 🃏 <b>&amp;</b>",
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_text_is_the_record_serializers_byte_for_byte(string name)
    {
        var list = new CardDatabase.SavedCardList();
        list.list.Add(Entry(name, shiny: true, rarity: 4, power: 12, value: 0.1));
        list.list.Add(Entry("B", pack: "", firstEdition: true, value: 1e21));
        // JSON has no number for NaN or the infinities, so the writer must match whatever
        // RecordJson puts in their place.
        list.list.Add(Entry("C", value: double.NaN, forSet: true));
        list.list.Add(Entry("D", value: double.NegativeInfinity));
        list.list.Add(new CardDatabase.SavedCard { cardName = null!, instance = null! });

        Assert.Equal(RecordJson.ToJson(list), new SavedCardListText().Of(list));
        Assert.Equal(RecordJson.ToJson(new CardDatabase.SavedCardList()), new SavedCardListText().Of(new CardDatabase.SavedCardList()));
    }

    [Theory]
    [InlineData("{\"list\":[{\"cardName\":\"A\",\"instance\":{\"packetID\":\"ember\",\"isFirstEdition\":true,\"isShiny\":true,\"valueRarity\":3,\"power\":9,\"savedValue\":12.5,\"neededForSet\":true}}]}")]
    [InlineData("{\"list\":[{\"cardName\":\"A\",\"instance\":{\"valueRarity\":2.0,\"power\":3e0,\"savedValue\":\"Infinity\"}}]}")]
    [InlineData("{\"list\":[{\"cardName\":\"A\",\"instance\":{\"valueRarity\":2.5,\"power\":99999999999,\"savedValue\":\"much\",\"isShiny\":1}}]}")]
    [InlineData("{\"list\":[{\"cardName\":null,\"instance\":null},null,3,{\"extra\":{}}]}")]
    [InlineData("{\"list\":[{\"cardName\":\"A\",\"instance\":{\"power\":4},\"instance\":{\"isShiny\":true}}]}")]
    [InlineData("{\"list\":[{\"cardName\":\"A\"}],\"list\":[{\"cardName\":\"B\"}]}")]
    [InlineData("{\"list\":{\"cardName\":\"A\"}}")]
    [InlineData("{\"li\\u0073t\":[{\"card\\u004eame\":\"\\u00e9\"}]}")]
    [InlineData("{}")]
    public void Reading_follows_the_record_serializers_rules(string json)
    {
        var ours = SavedCardListJson.Read(json);
        var theirs = RecordJson.FromJson<CardDatabase.SavedCardList>(json);

        // Comparing texts covers all the fields that are written, without needing equality on the
        // list types.
        Assert.Equal(RecordJson.ToJson(theirs), RecordJson.ToJson(ours));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"list\":[")]
    public void Text_that_is_not_a_json_object_is_a_format_error(string json)
    {
        Assert.Throws<FormatException>(() => RecordJson.FromJson<CardDatabase.SavedCardList>(json));
        Assert.Throws<FormatException>(() => SavedCardListJson.Read(json));
    }

    [Fact]
    public void A_list_written_again_carries_every_change_made_since_through_any_holder()
    {
        var text = new SavedCardListText();
        var list = new CardDatabase.SavedCardList();
        list.list.Add(Entry("A"));
        list.list.Add(Entry("B"));
        list.list.Add(Entry("C"));
        // This first result is discarded; the call matters because the writer has now seen the
        // list, so any text it kept and failed to renew would show in the comparisons below.
        _ = text.Of(list);

        // The variant's power changes through a card view, a record is swapped in place, one is appended, the list shrinks.
        list.list[0].instance.power = 8;
        list.list[1] = Entry("B2", shiny: true);
        list.list[2].instance = new CardDatabase.CardInstanceData { valueRarity = 3 };
        list.list.Add(Entry("D"));
        Assert.Equal(RecordJson.ToJson(list), text.Of(list));

        // Removal moves B2 to index 0, where it is then renamed, so anything remembered by
        // position would now belong to the wrong entry.
        list.list.RemoveAt(0);
        list.list[0].cardName = "Renamed";
        Assert.Equal(RecordJson.ToJson(list), text.Of(list));
    }

    [Fact]
    public void Pulled_cards_reach_the_store_with_the_changes_of_the_cards_saved_before()
    {
        Start();
        var first = new CardDatabase.CardInstanceData { power = 2 };
        first.SetPacket(Store.cardPackets[0]);
        Store.SavePulledCard(Store.cards[0], first);
        // The change is made to the object already handed to the store, with no save of its own.
        // The next save must carry it, so 11 and not 2 is expected after the restart.
        first.power = 11;
        var second = new CardDatabase.CardInstanceData { power = 3 };
        second.SetPacket(Store.cardPackets[0]);
        Store.SavePulledCard(Store.cards[1], second);

        Assert.Equal(RecordJson.ToJson(Store.savedCards), Host.Preferences.GetString("SavedCards"));
        Restart();
        Assert.Equal(new[] { 11, 3 }, Store.savedCards.list.Select(e => e.instance.power));
    }
}
