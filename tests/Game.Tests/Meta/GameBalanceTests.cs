/*
 * Checks which economy tables GameBalance uses and what it reads from them. The
 * useConsistentProgression flag picks between data and alternativeData on the first frame, and
 * activeData then keeps that choice, even for a GameBalance created later in the run. The tests
 * flip the flag after the start to prove it is not read again.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Meta;

public sealed class GameBalanceTests : CardGameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_remote_flag_picks_the_table_set_once_for_the_whole_run(bool consistent)
    {
        Start(consistentProgression: consistent);
        var chosen = consistent ? Balance.alternativeData : Balance.data;
        Assert.Same(chosen, Balance.activeData);

        SetFlag("useConsistentProgression", !consistent);
        Host.RunFrames(3);

        // Same object, not merely equal contents: the flipped flag has had three frames to take
        // effect and must not.
        Assert.Same(chosen, Balance.activeData);
        var pack = Store.cardPackets[1];
        Assert.Equal(chosen.packets[1].cost, Balance.GetPacketCost(pack));
        Assert.Equal(chosen.packets[1].baseValue, Balance.GetPacketBaseCardValue(pack));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tables_of_a_later_scene_keep_the_choice_made_at_the_first(bool consistent)
    {
        Start(consistentProgression: consistent);
        SetFlag("useConsistentProgression", !consistent);

        // Created after the flip, so reading the flag afresh would select the other table. The
        // result is compared with this component's own tables.
        var late = Host.Scenes.ActiveScene.CreateObject("NextScene").AddComponent<GameBalance>();
        Host.RunFrame();

        Assert.Same(consistent ? late.alternativeData : late.data, late.activeData);
    }

    [Fact]
    public void Card_values_come_from_the_chosen_set()
    {
        Start(consistentProgression: true);
        var kind = Store.cards.First(k => !k.isGold);
        var variant = Variant(packetID: Store.cardPackets[0].id);
        Store.savedCards.list.Add(new CardDatabase.SavedCard(kind.name, Variant(rarity: 4)));

        // The product is taken in double precision and then rounded up to a whole amount.
        var expected = Math.Ceiling(Balance.alternativeData.packets[0].baseValue * (double)Balance.alternativeData.cards[0].multiplier);
        Assert.Equal(expected, variant.GetValue(kind, false));
    }

    [Fact]
    public void The_tables_are_empty_until_the_first_frame()
    {
        Start();
        var obj = Host.Scenes.ActiveScene.CreateObject("Late");
        var late = obj.AddComponent<GameBalance>();

        // The source tables are filled as soon as the component is added, but activeData has no
        // cards until a frame has run, so earlier readers find nothing.
        Assert.Empty(late.activeData.cards);
        Assert.NotEmpty(late.data.cards);
        Host.RunFrame();
        Assert.Same(late.data, late.activeData);
    }

    [Fact]
    public void A_chance_of_one_is_always_true_and_a_chance_of_zero_almost_never()
    {
        Start();
        var always = Enumerable.Range(0, 5000).All(_ => GameBalance.RollBool(new GameBalance.ChanceMultiplier(1f, 1f)));
        var zeros = Enumerable.Range(0, 5000).Count(_ => GameBalance.RollBool(new GameBalance.ChanceMultiplier(0f, 1f)));
        var quarter = Enumerable.Range(0, 20000).Count(_ => GameBalance.RollBool(new GameBalance.ChanceMultiplier(0.25f, 1f)));

        Assert.True(always);
        Assert.InRange(zeros, 0, 1);
        // 20,000 rolls at a quarter expect 5,000 hits with a standard deviation of about 61, so
        // the 300 margin is nearly five deviations wide.
        Assert.InRange(quarter, 4700, 5300);
    }

    /// <summary>
    /// A missing row surfaces as an exception; no neighbouring row or default cost is used in its
    /// place.
    /// </summary>
    [Fact]
    public void A_tier_without_a_row_is_an_out_of_range_error()
    {
        Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => Balance.GetPacketCost(Pack("beyond", 99)));
    }
}
