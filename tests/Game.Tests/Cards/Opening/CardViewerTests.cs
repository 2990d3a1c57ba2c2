/*
 * Plays the opening of a card pack in simulated time and checks the stack of card views, the
 * screen's numbers and buttons, and what the store saves. Arrange comes first in the tests that
 * need a running viewer: it selects a pack, which rolls its cards, then builds the screen and the
 * viewer and starts the game. The tests then move the clock with RunSeconds or RunToFilled and
 * turn cards with Swipe, which goes through pointer input and not through a call on the viewer.
 * The roll held by CardGameManager is the reference the views are compared with, and _opened
 * collects the views reported by onOpenedCard.
 */
using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;

using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Tests.UI.PackFlow;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Cards.Opening;

public sealed class CardViewerTests : PackFlowTest
{
    private CardViewer _viewer = null!;
    private UIViewCardsScreen _screen = null!;
    private Animator _reveal = null!;
    private readonly List<Card> _opened = new();

    /// <summary>
    /// Builds the scene in dependency order: run, balance, selected pack, screen, viewer, start. A
    /// null cardsPerPack leaves the balance data as StartRun set it.
    /// </summary>
    private void Arrange(bool levelMode = false, int? cardsPerPack = null)
    {
        StartRun(levelMode: levelMode);
        // The pack size has to be set before SetSelectedPacket, because selecting a pack is what
        // rolls its cards.
        if (cardsPerPack is { } perPack) Foilbound.Game.Meta.GameBalance.instance!.activeData.cardsPerPack = perPack;
        CardGameManager.SetSelectedPacket(Store.cardPackets[1]);
        CardGameManager.onOpenedCard += _opened.Add;

        var screenObject = Create("ViewCardsScreen");
        // The object stays inactive while its components and references are filled in, so that
        // activation finds them in place. The viewer's root below is handled the same way.
        screenObject.SetActive(false);
        screenObject.AddComponent<Animator>().Controller = ScreenController("Next", "TryAgain", "Background");
        _screen = screenObject.AddComponent<UIViewCardsScreen>();
        _screen.panel = Create("Panel");
        _screen.valueText = Create("Value").AddComponent<Label>();
        _screen.totalText = Create("Total").AddComponent<Label>();
        _screen.cardNumberCurrent = Create("Current").AddComponent<Label>();
        _screen.cardNumberTotal = Create("PerPack").AddComponent<Label>();
        _screen.help = Create("Help");
        _screen.completionSlider = Create("Progress").AddComponent<Slider>();
        screenObject.SetActive(true);

        var root = Create("CardViewer");
        root.SetActive(false);
        _viewer = root.AddComponent<CardViewer>();
        _viewer.swipeManager = root.AddComponent<SimpleSwipeManager>();
        var stack = Create("Stack");
        stack.Transform.SetParent(root.Transform);
        _viewer.cardsTransform = stack.Transform;
        _viewer.templateCardOne = CardTemplate("Template", stack.Transform);
        // The z of 1 is the start of the stack: the first view keeps it and later views step down
        // from it.
        _viewer.templateCardOne.Transform.LocalPosition = new Vector3(0, 0, 1);
        _viewer.templateCardOneAlt = CardTemplate("TemplateAlt", stack.Transform);
        var controller = new AnimatorController("Reveal");
        // The state names are the four that CardViewer.RevealState can return in the theory at the
        // end of the class, so whichever variant is rolled has a state to play.
        foreach (var state in new[] { "NormalCard", "Shiny", "FirstEdition", "ShinyFirstEdition" }) controller.AddState(state);
        _reveal = Create("RevealAnimation").AddComponent<Animator>();
        _reveal.Controller = controller;
        _viewer.anim = _reveal;
        root.SetActive(true);
        Host.RunFrame();
        _viewer.StartGame();
    }

    /// <summary>
    /// Adds up to the time the first test needs to see a filled pack: 0.05 s, five spawn steps of
    /// 0.1 s and two more steps of 0.1 s make 0.75 s.
    /// </summary>
    private void RunToFilled() => RunSeconds(0.75);

    /// <summary>
    /// A press, a horizontal drag with a negative amount and a release; the test needs the whole
    /// gesture for one card to be turned.
    /// </summary>
    private void Swipe()
    {
        Press(900, 360);
        DragBy(-0.1f, 0, 4);
        Release();
    }

    [Fact]
    public void Views_appear_a_spawn_delay_apart_and_the_rest_of_the_pack_is_filled_after_all_of_them()
    {
        Arrange();

        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // Samples fall halfway between spawns, at 0.05, 0.15, 0.25 s and so on, so a frame of
            // rounding either way can't change a count.
            RunSeconds(i == 0 ? 0.05 : 0.1);
            counts.Add(_viewer.cards.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, counts);
        Assert.NotNull(_viewer.cards[0].metaData);
        // Only the first view has a card at this point; the others are spawned blank and get
        // theirs together later.
        Assert.All(_viewer.cards.Skip(1), v => Assert.Null(v.metaData));

        // At 0.65 s the last view has been up for about one spawn delay and the rest is still
        // blank; at 0.75 s all are filled. The fill therefore falls between these two samples.
        RunSeconds(0.1);
        Assert.All(_viewer.cards.Skip(1), v => Assert.Null(v.metaData));
        RunSeconds(0.1);
        Assert.All(_viewer.cards, v => Assert.NotNull(v.metaData));

        var z = _viewer.cards.Select(v => v.Transform.LocalPosition.Z).ToList();
        // Pairs each view with the next one: z must drop by StackSpacing per card, so the second
        // view lies at 1 minus StackSpacing.
        Assert.All(z.Zip(z.Skip(1)), p => Assert.Equal(CardViewer.StackSpacing, p.First - p.Second, 1e-5f));
        Assert.Equal(1f, z[0]);
        Assert.False(_viewer.templateCardOne!.Owner.ActiveSelf);
        // The layer is checked on the first child of the view, not on the view's own object.
        var layer = Host.Physics.Layers.NameToLayer("ViewCards");
        Assert.All(_viewer.cards, v => Assert.Equal(layer, v.Owner.Transform.GetChild(0).Owner.Layer));
    }

    [Fact]
    public void The_first_card_is_shown_and_saved_at_once_and_the_whole_pack_is_saved_as_the_recent_pack()
    {
        Arrange();
        var kinds = CardGameManager.cards!;
        var variants = CardGameManager.cardsData!;
        RunSeconds(0.05);

        var first = _viewer.cards[0];
        // Same, not Equal: the view must hold the very objects of the roll, so that kind and
        // variant can't be mixed up with an equal copy.
        Assert.Same(kinds[0], first.metaData);
        Assert.Same(variants[0], first.instance);
        Assert.True(first.isNew);
        Assert.True(first.newCard!.ActiveSelf);
        Assert.False(first.duplicateBanner!.ActiveSelf);
        // Only 0.05 s have passed, so the first card is saved when it is shown and does not wait
        // for the rest of the pack.
        Assert.Contains(Store.savedCards.list, s => s.cardName == kinds[0].name && s.instance == variants[0]);
        Assert.Equal(CardViewer.RevealState(variants[0]), _reveal.GetCurrentStateInfo(0).Name);
        Assert.True(_screen.anim!.GetBool("Background"));

        RunToFilled();

        // The recent pack keeps the order of the roll, while the views after the first may be
        // shuffled. That is why the names of the views are sorted before they are compared below.
        Assert.Equal(kinds.Select(k => k.name), Store.recentPack.list.Select(s => s.cardName));
        Assert.Contains("\"list\"", Stored("RecentPack"));
        var shown = _viewer.cards.Skip(1).Select(v => v.metaData!.name).Order();
        Assert.Equal(kinds.Skip(1).Select(k => k.name).Order(), shown);
        // A pack can hold copies of one kind, so the saved cards are looked up once per name.
        foreach (var kind in kinds.DistinctBy(k => k.name)) Assert.Contains(Store.savedCards.list, s => s.cardName == kind.name);
        // Looks into the stored text and not the list in memory, so it fails if the pack is never
        // written out.
        Assert.Contains(kinds[1].name, Stored("SavedCards"));
    }

    [Fact]
    public void Each_swipe_turns_up_the_next_card_and_the_sell_and_try_again_buttons_come_with_the_last()
    {
        Arrange();
        RunToFilled();

        for (var swipe = 1; swipe <= 5; swipe++)
        {
            // Checked before the swipe, so it also covers the state after the fourth swipe: with
            // one card still to turn, the button must not be offered.
            Assert.False(_screen.anim!.GetBool("Next"));
            Swipe();
            Assert.Equal(swipe, _viewer.currentCard);
            // currentCard counts from 0 and the text from 1: after the first swipe the index is 1,
            // the text "2" and the slider 2/6.
            Assert.Equal((swipe + 1).ToString(CultureInfo.CurrentCulture), _screen.cardNumberCurrent!.Text);
            Assert.Equal((swipe + 1) / 6f, _screen.completionSlider!.Value, 1e-5f);
            Assert.Equal(_viewer.cards[swipe].isNew, _viewer.cards[swipe].newCard!.ActiveSelf);
            Assert.Equal(!_viewer.cards[swipe].isNew, _viewer.cards[swipe].duplicateBanner!.ActiveSelf);
        }

        Assert.True(_screen.anim!.GetBool("Next"));
        Assert.True(_screen.anim.GetBool("TryAgain"));
        // The first card is turned up without a swipe and raises no onOpenedCard, so six views
        // give five events, in stack order.
        Assert.Equal(_viewer.cards.Skip(1), _opened);
        var total = _screen.total;

        // A sixth swipe on the last card must leave the index, the total and the events as they
        // are; otherwise the last card would count twice.
        Swipe();

        Assert.Equal(5, _viewer.currentCard);
        Assert.Equal(total, _screen.total);
        Assert.Equal(5, _opened.Count);
    }

    // A pack of one card has no swipe to wait for: its only card is the last, and selling or trying again must still be offered.
    [Fact]
    public void A_pack_of_one_card_offers_selling_and_trying_again_once_it_is_up()
    {
        Arrange(cardsPerPack: 1);
        RunSeconds(0.3);

        Assert.Single(_viewer.cards);
        Assert.True(_viewer.IsOnLastCard);
        Assert.True(_screen.anim!.GetBool("Next"));
        Assert.True(_screen.anim.GetBool("TryAgain"));
        Assert.Empty(_opened);
    }

    [Fact]
    public void The_pull_total_adds_every_card_turned_up_and_the_texts_count_up_to_it()
    {
        Arrange();
        RunToFilled();
        for (var swipe = 0; swipe < 5; swipe++) Swipe();
        // Gives the texts time to finish counting up; only then do they equal the final numbers.
        RunSeconds(0.6);

        var values = _viewer.cards.Select(v => v.instance.savedValue).ToList();
        // Five swipes give the sum of six values because the first card is counted when it
        // appears.
        Assert.Equal(values.Sum(), _screen.total);
        Assert.Equal(values.Sum(), CardGameManager.totalPullValue);
        Assert.Equal(values.Sum().ToString("n0", CultureInfo.CurrentCulture), _screen.totalText!.Text);
        Assert.Equal(values[^1].ToString("n0", CultureInfo.CurrentCulture), _screen.valueText!.Text);
    }

    [Fact]
    public void A_face_up_card_flies_off_to_its_right_at_three_units_a_second()
    {
        Arrange();
        RunToFilled();
        var first = _viewer.cards[0].Transform;
        var start = first.Position;

        Swipe();
        RunSeconds(1);
        // One second at three units a second gives about 3. The range leaves room above that for
        // the time the swipe itself takes.
        var moved = Vector3.Distance(start, first.Position);
        RunSeconds(1.5);

        Assert.InRange(moved, 2.9f, 3.3f);
        // The flight ends 5 units to the right, reached after about 1.7 s, so after 2.5 s the card
        // must rest exactly there.
        Assert.True(Vector3.Distance(start + 5 * first.Right, first.Position) < 1e-4f);
    }

    [Fact]
    public void The_swipe_hint_shows_after_three_idle_seconds_until_the_last_card()
    {
        Arrange();
        RunToFilled();
        // Switched off by hand, so that only the idle timer can be what shows the hint.
        _screen.help!.SetActive(false);

        // Together with the 0.75 s of RunToFilled this makes 3.25 s without a swipe, just past the
        // limit of three.
        RunSeconds(2.5);
        Assert.True(_screen.help.ActiveSelf);

        Swipe();
        Assert.False(_screen.help.ActiveSelf);
        RunSeconds(3.1);
        Assert.True(_screen.help.ActiveSelf);

        // The fifth swipe in total reaches the last card, where there is nothing left to swipe for
        // and the hint must stay hidden.
        for (var swipe = 0; swipe < 4; swipe++) Swipe();
        RunSeconds(3.1);
        Assert.False(_screen.help.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, "NormalCard")]
    [InlineData(true, false, "Shiny")]
    [InlineData(false, true, "FirstEdition")]
    [InlineData(true, true, "ShinyFirstEdition")]
    public void The_reveal_state_follows_the_shiny_and_first_edition_flags(bool shiny, bool firstEdition, string state) =>
        Assert.Equal(state, CardViewer.RevealState(Variant(shiny: shiny, firstEdition: firstEdition)));
}
