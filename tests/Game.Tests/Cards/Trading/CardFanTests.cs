/*
 * Checks where a card fan puts its cards: on an arc, in one centred row, in two rows, and after a
 * second hand replaces the first. The layout tests take a fan of plain objects from Fan, call one
 * layout method and compare the transforms with positions worked out from the two end markers. The
 * last test instead passes real card data to List and lets game time run while the fan builds card
 * objects from a template.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Scenes;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class CardFanTests : ShopTest
{
    /// <summary>
    /// Only the right marker is moved, so the ends span x 0 to 1.2 with their middle at 0.6, the
    /// numbers the expected positions below are built from.
    /// </summary>
    private CardFan Fan(int cards)
    {
        Start();
        var obj = Create("Fan");
        var fan = obj.AddComponent<CardFan>();
        fan.left = Create("Left").Transform;
        fan.right = Create("Right").Transform;
        fan.right.Position = new Vector3(1.2f, 0f, 0f);
        fan.yRotation = 0f;
        fan.listGapDistance = 0.3f;
        fan.listGapRowDistance = 0.5f;
        fan.dummyCard = Create("Dummy");
        for (var i = 0; i < cards; i++) fan.list.Add(Create("Card" + i, obj));
        return fan;
    }

    [Theory]
    [InlineData(1, 5, new[] { 2 })]
    [InlineData(2, 4, new[] { 1, 2 })]
    [InlineData(3, 5, new[] { 1, 2, 3 })]
    [InlineData(4, 4, new[] { 0, 1, 2, 3 })]
    [InlineData(5, 5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(6, 6, new[] { 0, 1, 2, 3, 4, 5 })]
    public void A_fan_centres_small_hands_in_four_or_five_slots_on_an_arc(int n, int slots, int[] filled)
    {
        var fan = Fan(n);
        fan.FanLayout();

        Assert.Equal(slots, CardFan.SlotCount(Math.Max(n, 2)) is var s && n == 1 ? 5 : s);
        for (var i = 0; i < n; i++)
        {
            var t = fan.list[i].Transform;
            if (n == 1)
            {
                // A lone card takes the exact midpoint of the ends, flat and level, so the slot
                // formulas below do not hold for it: slot 2 of 5 would give 0.64 and a raised
                // card.
                Assert.Equal(new Vector3(0.6f, 0f, 0f), t.Position);
                Assert.Equal(0f, t.LocalEulerAngles.Z, 3);
                continue;
            }

            var d = filled[i];
            // Two cards fill slots 1 and 2 of 4, so the first stands at 1.2 / 3 + 0.1 / 4 = 0.425.
            // The second term widens the spacing a little with each slot.
            var along = 1.2f * d / (slots - 1) + 0.1f / slots * d;
            Assert.Equal(along, t.Position.X, 4);
            Assert.Equal(MathF.Sin(d * MathF.PI / (slots - 1)) * fan.maxHeight, t.Position.Y, 4);
            // The tilt runs evenly from minus the full angle in the first slot to plus the full
            // angle in the last; slot 1 of 4 gets minus a third of it.
            var tilt = d / (float)(slots - 1) * 2f * fan.maxZRotation - fan.maxZRotation;
            Assert.Equal(NormalizeAngle(tilt), NormalizeAngle(t.LocalEulerAngles.Z), 2);
        }
    }

    [Fact]
    public void A_fan_of_six_tilts_its_outer_cards_by_the_full_angle_either_way()
    {
        var fan = Fan(6);
        fan.FanLayout();

        Assert.Equal(-fan.maxZRotation, NormalizeAngle(fan.list[0].Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(fan.maxZRotation, NormalizeAngle(fan.list[5].Transform.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// Five cards at a gap of 0.3 need exactly the 1.2 between the ends; six would need 1.5, so
    /// their gap shrinks to 1.2 / 5 = 0.24.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.3f)]
    [InlineData(4, 0.3f)]
    [InlineData(5, 0.3f)]
    [InlineData(6, 0.24f)]
    public void A_list_centres_its_cards_with_the_gap_narrowed_to_fit_between_the_ends(int n, float gap)
    {
        var fan = Fan(n);
        fan.ListLayout(rows: false);

        for (var i = 0; i < n; i++)
        {
            // The row starts half its width left of the middle, and each card adds 0.001 on top of
            // the gap: two cards stand at 0.45 and 0.751.
            var expected = 0.6f - gap * (n - 1) / 2f + gap * i + 0.001f * i;
            Assert.Equal(expected, fan.list[i].Transform.Position.X, 4);
            Assert.Equal(0f, fan.list[i].Transform.Position.Y, 4);
        }

        Assert.Equal(new Vector3(0.6f, 0f, 0f), fan.dummyCard!.Transform.Position);
    }

    [Fact]
    public void A_list_of_five_in_rows_lays_three_then_two_the_second_row_lower_and_aligned_left()
    {
        var fan = Fan(5);
        fan.ListLayout(rows: true);

        var xs = fan.list.Select(c => c.Transform.Position.X).ToArray();
        var ys = fan.list.Select(c => c.Transform.Position.Y).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f, -0.5f, -0.5f }, ys.Select(y => MathF.Round(y, 4)));
        // The small 0.001 step counts on through the whole list, not per row, so a card three
        // places later in the same column stands 0.003 further right.
        Assert.Equal(xs[0], xs[3] - 0.003f, 4);
        Assert.Equal(xs[1], xs[4] - 0.003f, 4);
        Assert.Equal(0.3f, xs[1] - xs[0] - 0.001f, 4);
    }

    [Fact]
    public void Listing_a_hand_a_second_time_shows_exactly_the_new_hand()
    {
        Start();
        var template = CardViewBuilder.Build(Host.Scenes.ActiveScene, Create("Templates"), new CardViewBuilder.Materials(), alternative: false);
        var fanObject = Create("Fan");
        fanObject.SetActive(false);
        var fan = fanObject.AddComponent<CardFan>();
        fan.left = Create("Left").Transform;
        fan.right = Create("Right").Transform;
        fan.right.Position = new Vector3(2f, 0f, 0f);
        fan.templateCard = template;
        // The fan becomes active only once its ends and its template are in place.
        fanObject.SetActive(true);
        Host.RunFrame();
        CardGameManager.SetSelectedPacket(Store.cardPackets[0]);
        var hand = CardGameManager.cards!.Zip(CardGameManager.cardsData!, (k, v) => new CardDatabase.Cards(k, v)).ToList();

        fan.List(hand.Take(4), makeRows: false, isTradeEnd: false);
        Test.RunSeconds(0.5);
        Assert.Equal(4, fan.list.Count);
        fan.List(hand.Skip(4).Take(2), makeRows: false, isTradeEnd: false);
        Test.RunSeconds(0.5);

        Assert.Equal(2, fan.list.Count);
        // The expected side takes all that follows the first four cards, so this also needs the
        // pack to hold exactly six.
        Assert.Equal(hand.Skip(4).Select(c => c.cardMetaData.name), fan.list.Select(o => o.GetComponent<Card>()!.metaData!.name));
        Assert.All(fan.list, o => Assert.NotNull(o.GetComponent<DraggableCard>()));
        Assert.False(template.Owner.ActiveSelf);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that 350 and -10
    /// compare equal: 350 + 540 = 890, the remainder by 360 is 170, less 180 gives -10. Adding 540
    /// keeps the second remainder positive for negative angles too.
    /// </summary>
    private static float NormalizeAngle(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
