
/*
 * Checks how RevealStack orders the cards that follow the first one of a pack and which of them
 * carry the "new" mark. Arrange sets up the catalogue and fills _kinds, so it has to run before
 * Own, RolledPack or Parse look a name up. Own makes a kind already owned, and RolledPack records
 * a pack in the store as this round's cards; RevealStack.Arrange then works from that store. The
 * last theory skips the store and feeds hand-marked cards, written as short tokens, to
 * MoveNewMarksForward.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;

namespace Foilbound.Game.Tests.Cards.Opening;

public sealed class RevealStackTests : CardGameTest
{
    private readonly Dictionary<string, CardMetaData> _kinds = new();

    private void Arrange(params string[] names)
    {
        Start();
        foreach (var name in names) _kinds[name] = Kind(name);
        UseCatalogue(_kinds.Values, new[] { Pack("spark", 1) });
    }

    private void Own(string name) => Store.SavePulledCard(_kinds[name], Variant(packetID: "spark"));

    /// <summary>A rolled pack of the names, where repeated names are copies, recorded for this round as the pack selection records it.</summary>
    private List<CardDatabase.Cards> RolledPack(params string[] names)
    {
        var pack = names.Select(n => new CardDatabase.Cards(_kinds[n], Variant(packetID: "spark"))).ToList();
        // The tests roll again for each seed, and cards left from the previous roll would
        // otherwise count towards this round.
        Store.newCardsThisRound.list.Clear();
        foreach (var card in pack)
        {
            // Copies are recorded with the variant of the first copy: for "A", "B", "A" the third
            // entry uses the variant of the first. The pack itself keeps a separate variant per
            // card.
            var first = pack.First(c => c.cardMetaData.Equals(card.cardMetaData));
            Store.AddPulledCard(card.cardMetaData, first.cardInstanceData);
        }

        return pack;
    }

    [Fact]
    public void A_new_card_with_copies_is_marked_new_once_on_its_earliest_copy_in_the_shuffled_order()
    {
        Arrange("X", "A", "Y", "Z");
        Own("Y");
        Own("Z");

        for (var seed = 0; seed < 20; seed++)
        {
            // A seed per round makes a failure repeatable while still covering different orders.
            Host.Random.Seed(seed);
            // X is the first card and is left out of the rest. Y and Z are owned, which leaves A
            // as the only kind that can be new among the five others.
            var pack = RolledPack("X", "A", "A", "A", "Y", "Z");

            var rest = RevealStack.Arrange(Store, pack[0], pack);

            Assert.Equal(5, rest.Count);
            var copies = rest.Select((c, i) => (c, i)).Where(p => p.c.cardMetaData.name == "A").ToList();
            Assert.Equal(3, copies.Count);
            // The copies are listed in reveal order, so the first entry is the one the player sees
            // first. A mark on a later copy would announce a card already seen as new.
            Assert.True(copies[0].c.isNew);
            Assert.All(copies.Skip(1), p => Assert.False(p.c.isNew));
            Assert.All(rest.Where(c => c.cardMetaData.name != "A"), c => Assert.False(c.isNew));
        }
    }

    [Fact]
    public void The_first_card_is_left_out_and_the_rest_comes_in_random_order()
    {
        Arrange("K0", "K1", "K2", "K3", "K4", "K5");
        // Owning all kinds keeps new marks out of this test, so only the order varies.
        foreach (var name in _kinds.Keys) Own(name);
        var orders = new HashSet<string>();

        for (var seed = 0; seed < 20; seed++)
        {
            Host.Random.Seed(seed);
            var pack = RolledPack("K0", "K1", "K2", "K3", "K4", "K5");

            var rest = RevealStack.Arrange(Store, pack[0], pack);

            Assert.Equal(new[] { "K1", "K2", "K3", "K4", "K5" }, rest.Select(c => c.cardMetaData.name).Order());
            Assert.All(rest, c => Assert.False(c.isNew));
            orders.Add(string.Join(",", rest.Select(c => c.cardMetaData.name)));
        }

        // Five cards have 120 orders. More than 5 different ones in 20 seeds rules out a fixed
        // order without demanding that no order repeats.
        Assert.True(orders.Count > 5);
    }

    [Fact]
    public void A_new_first_card_with_a_copy_leaves_the_copy_as_a_duplicate()
    {
        Arrange("A", "B");
        Own("B");
        // A is not owned, but its first copy is the first card of the pack. The mark belongs
        // there, so the second A in the rest counts as a duplicate.
        var pack = RolledPack("A", "B", "A");

        var rest = RevealStack.Arrange(Store, pack[0], pack);

        Assert.Equal(new[] { ("A", false), ("B", false) }, rest.Select(c => (c.cardMetaData.name, c.isNew)).Order());
    }

    [Theory]
    [InlineData("A1 B1* A1*", "A1* B1* A1")]
    [InlineData("A1* A1 A1", "A1* A1 A1")]
    [InlineData("A1 A1 A1*", "A1* A1 A1")]
    [InlineData("A1 A2*", "A1 A2*")]
    [InlineData("As A1*", "As A1*")]
    [InlineData("B1 A1* B1*", "B1* A1* B1")]
    public void Moving_the_new_marks_forward_needs_the_same_name_flags_and_value_rarity(string before, string after)
    {
        Arrange("A", "B");

        var cards = before.Split(' ').Select(Parse).ToList();
        RevealStack.MoveNewMarksForward(cards);

        Assert.Equal(after, string.Join(" ", cards.Select(Describe)));
    }

    // "A1*" is card A of value rarity 1 marked new; "As" is a shiny A.
    private CardDatabase.Cards Parse(string token)
    {
        var shiny = token.Contains('s');
        // Without a digit in second place the rarity falls back to 1, so "As" is a shiny A of
        // rarity 1.
        var rarity = token.Length > 1 && char.IsDigit(token[1]) ? token[1] - '0' : 1;
        return new CardDatabase.Cards(_kinds[token[..1]], Variant(shiny: shiny, rarity: rarity)) { isNew = token.EndsWith('*') };
    }

    private static string Describe(CardDatabase.Cards card)
    {
        var v = card.cardInstanceData;
        // Writes "s" in place of the rarity, the reverse of Parse, so that tokens like "As" come
        // back unchanged and can be compared as text.
        var middle = v.isShiny ? "s" : v.valueRarity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return card.cardMetaData.name + middle + (card.isNew ? "*" : "");
    }
}
