/*
 * Checks the booster box, where a hand sweeps along a row of packs and the player picks the one
 * nearest to it. Arrange puts a display with the chosen pack into CardGameManager.selectedDisplay
 * and builds a box that starts out with a different pack. OnGameBegin then takes the pack over
 * from that display and sets the hand moving. SelectCard uses the hand's position at that moment,
 * so the picking test places the hand just before calling it. The rise and the nearest booster are
 * also tested directly, without a running sweep.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;
using Foilbound.Game.Foundation.MiniGames;

namespace Foilbound.Game.Tests.Cards.Shop;

public sealed class BoosterBoxTests : ShopTest
{
    private SelectableCardPacketDisplay _box = null!;

    private void Arrange(int boosters = 5, string selectedPack = "ember")
    {
        Start();
        var shelf = Create("Shelf");
        var source = shelf.AddComponent<CardPacketDisplay>();
        source.availableCardPacks.Add(new CardPacketIDReference { id = selectedPack });
        // The box test compares the price with the pack's cost from GameBalance and not with this
        // number.
        source.price = 123;
        CardGameManager.selectedDisplay = source;

        var obj = Create("Box");
        obj.SetActive(false);
        _box = obj.AddComponent<SelectableCardPacketDisplay>();
        // Differs from the selected pack, so the test can tell whether OnGameBegin replaced it.
        _box.availableCardPacks.Add(new CardPacketIDReference { id = "spark" });
        for (var i = 0; i < boosters; i++)
        {
            var booster = Create("Booster" + i, obj);
            var local = new Vector3(i * 0.3f, 0f, 0f);
            booster.Transform.LocalPosition = local;
            var card = booster.AddComponent<BoxCard>();
            // The rest position, from which the rise is measured and to which boosters that were
            // not picked return.
            card.originalPosition = local;
            var model = Create("Pack", booster).AddComponent<CardPacket>();
            // The two lists run in parallel: the same index gives the pack model and the BoxCard
            // of one booster.
            _box.cards.Add(model);
            _box.boxCards.Add(card);
        }

        _box.startPoint = Create("Start", obj).Transform;
        _box.endPoint = Create("End", obj).Transform;
        // The end point lies on the last booster: with five of them 0.3 apart that is x = 1.2.
        _box.endPoint.LocalPosition = new Vector3((boosters - 1) * 0.3f, 0f, 0f);
        _box.selectionHand = Create("Hand");
        obj.SetActive(true);
        Host.RunFrame();
    }

    [Fact]
    public void The_box_takes_over_the_selected_display_and_fills_its_boosters()
    {
        Arrange();
        _box.OnGameBegin();

        Assert.Equal(GameBalance.instance!.GetPacketCost(Store.FindPacket("ember")!), _box.price);
        Assert.Equal("ember", _box.availableCardPacks.Single().id);
        Assert.All(_box.cards, c => Assert.Equal("ember", c.metaData!.id));
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0f)]
    public void A_booster_rises_by_the_squared_distance_to_the_hand_compared_with_the_radius(float squaredDistance, float rise)
    {
        Arrange();
        var booster = _box.boxCards[0];

        var raised = _box.RaisedPosition(booster, squaredDistance);

        Assert.Equal(booster.originalPosition.Y + rise, raised.Y, 5);
    }

    [Fact]
    public void The_hand_sweeps_to_the_far_end_and_back()
    {
        Arrange();
        _box.OnGameBegin();
        Test.RunSeconds(1.3);
        Assert.Equal(1, _box.handPhase);
        // After 1.3 s the hand has already turned round, so it is expected a little short of the
        // end point and not on it.
        Assert.InRange(_box.selectionHand!.Transform.Position.X, _box.endPoint!.Position.X - 0.15f, _box.endPoint.Position.X);
        Test.RunSeconds(1.2);
        Assert.Equal(0, _box.handPhase);
    }

    [Fact]
    public void Picking_takes_the_booster_nearest_the_hand_rolls_its_pack_and_marks_it_for_the_pack_tear()
    {
        Arrange();
        _box.OnGameBegin();
        Host.RunFrame();
        // The hand is 0.01 from booster 2 and about 0.3 from its neighbours. No frame may run
        // between this line and SelectCard, or the sweep would move the hand on.
        _box.selectionHand!.Transform.Position = _box.boxCards[2].Transform.Position + new Vector3(0.01f, 0f, 0f);

        _box.SelectCard();
        // Time for the picked booster to reach its full height and for the others to sink back.
        Test.RunSeconds(0.5);

        Assert.Equal("ember", CardGameManager.selectedPacket!.id);
        Assert.NotEmpty(CardGameManager.cards!);
        var picked = _box.boxCards[2];
        Assert.Equal(picked.originalPosition.Y + _box.selectHeighht, picked.Transform.LocalPosition.Y, 4);
        Assert.All(_box.boxCards.Where(b => b != picked), b => Assert.Equal(b.originalPosition, b.Transform.LocalPosition));
        // This path is what the stage sequence later uses to find the object that the carried
        // booster turns into.
        Assert.Equal(SelectableCardPacketDisplay.OpenerTarget, picked.GetComponent<MiniGameObjectTransition>()!.targetObject);
    }

    [Fact]
    public void Among_boosters_at_the_same_distance_the_first_in_order_is_nearest()
    {
        Arrange(boosters: 2);
        // Halfway between x = 0 and x = 0.3 both boosters are 0.15 away, so only the order of the
        // list can decide.
        var middle = (_box.boxCards[0].Transform.Position + _box.boxCards[1].Transform.Position) / 2f;

        Assert.Same(_box.boxCards[0], SelectableCardPacketDisplay.Nearest(_box.boxCards, middle));
    }
}
