/*
 * Puts the VIP card offer through both of its forms, a plain card and a card under a scratch
 * surface. Each test first calls Arrange, which starts the run, sets the feature switch and wires
 * the offer by hand, leaving the offer and its surface in the two shared fields. The tests then
 * call the offer's own steps in the order of play: Show, the video result, rubbing, the claim or
 * the refusal, and the end of the hide animation. Outcomes are read from the widgets, the money,
 * the saved cards and ShopShelf.isActive.
 */
using System.Numerics;
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.PackFlow;

public sealed class UIVIPOfferTests : PackFlowTest
{
    private UIVIPOffer _offer = null!;
    private ScratchOff _surface = null!;

    /// <summary>
    /// The offer object is switched off while its components and fields are filled and switched on
    /// only once everything is wired, so nothing on it comes alive half built. The feature switch
    /// and the preference are set before that for the same reason. A new reference that the offer
    /// needs belongs between the two SetActive calls.
    /// </summary>
    private void Arrange(bool scratch, bool canOffer = true)
    {
        StartRun();
        SetParameter(UIVIPOffer.ScratchId, scratch);
        // Without this entry Show finds no card to roll and the offer stays closed, which the last
        // test relies on.
        if (canOffer) Host.Preferences.SetInt("HighestBoughtPacketTier", 6);
        var canvas = Create("Canvas").AddComponent<Canvas>();
        var obj = Create("VIPOffer");
        obj.SetActive(false);
        obj.AddComponent<Animator>().Controller = ScreenController();
        _offer = obj.AddComponent<UIVIPOffer>();
        _offer.panel = Create("Panel");
        _offer.titleText = Create("Title").AddComponent<Label>();
        _offer.rvButton = Button("RvButton");
        _offer.loseItButton = Button("LoseItButton");
        _offer.scratchClaimButton = Button("ClaimButton");
        _offer.boxBG = Create("BoxBG").AddComponent<Image>();
        _offer.boxBGInner = Create("BoxBGInner").AddComponent<Image>();
        _offer.preScratchcard = Create("PreScratch");
        _offer.scratchWheel = Create("Wheel");
        _offer.cardToOffer = CardTemplate("OfferCard");
        _offer.cardToOfferAlt = CardTemplate("OfferCardAlt");
        var holder = Create("ScratchHolder");
        holder.Transform.SetParent(canvas.Transform);
        // The holder starts hidden, so a test that finds it active knows that the offer turned it
        // on.
        holder.SetActive(false);
        var rect = Create("Scratch").AddComponent<RectTransform>();
        rect.Transform.SetParent(holder.Transform);
        // The holder carries no layout, so the surface sits at the canvas centre, (640, 360) on the screen.
        rect.SizeDelta = new Vector2(200, 280);
        _surface = rect.AddComponent<ScratchOff>();
        _surface.Resolution = new Vector2(50, 70);
        _offer.scratchCard = _surface;
        obj.SetActive(true);
        Host.RunFrame();
    }

    [Fact]
    public void Asking_for_the_offer_video_again_keeps_a_single_poll()
    {
        Arrange(scratch: false);

        _offer.Show();
        _offer.GetRv();
        _offer.GetRv();
        Host.RunFrame();

        // A delegate's Target is the object its method is bound to, so the filter counts only the
        // pending calls that belong to this offer. A second GetRv that queued another poll would
        // make two.
        Assert.Single(CInvoker.Instance.ActiveItems, item => item.func?.Target == _offer);
    }

    [Fact]
    public void The_scratch_offer_hides_its_card_under_a_surface_that_cannot_be_scratched_before_the_video()
    {
        Arrange(scratch: true);

        _offer.Show();
        Host.RunFrame();

        Assert.False(ShopShelf.isActive);
        Assert.NotNull(_offer.rolledCard);
        Assert.Equal("Mystery Card!", _offer.titleText!.Text);
        Assert.Equal("REVEAL", _offer.rvButton!.Owner.GetComponentInChildren<Label>()!.Text);
        Assert.True(_offer.preScratchcard!.ActiveSelf);
        Assert.True(_surface.IsInitialized && _surface.Owner.Parent!.ActiveSelf);
        // A brush of zero size is what keeps the surface whole before the video; the watched video
        // sets it to one.
        Assert.Equal(Vector2.Zero, _surface.BrushScale);
        Assert.False(_offer.rvButton.Interactable);
        Assert.False(_offer.scratchClaimButton!.Owner.ActiveSelf);
        Assert.False(_offer.cardToOffer!.Owner.ActiveSelf);

        // The press lands on the centre of the surface, so an erased fraction of zero means that
        // the brush took nothing, not that the stroke missed.
        Press(640, 360);
        DragBy(0.05f, 0.05f, 5);
        Release();
        Assert.Equal(0f, _surface.ErasedFraction);
    }

    [Fact]
    public void Once_more_than_four_fifths_are_scratched_away_the_card_can_be_claimed_for_its_value()
    {
        Arrange(scratch: true);
        _offer.Show();
        var (kind, variant) = (_offer.rolledCard!.cardMetaData, _offer.rolledCard.cardInstanceData);
        // The flag and the brush are set by hand instead of through OnVideoWatched, which would
        // already save and pay for the card. That leaves both to ClaimCard below.
        _offer.scratchRVWatched = true;
        _surface.BrushScale = Vector2.One;
        _surface.BrushRadius = 6f;

        // The surface spans x 540 to 740 and y 220 to 500. Each stroke starts one unit inside the
        // left edge and runs the full width, and the rows step by 14 from 222 to at most 488, so
        // there are 20 strokes at the most. The loop ends as soon as the claim button appears.
        for (var y = 222f; y < 500f && !_offer.scratchClaimButton!.Owner.ActiveSelf; y += 14f)
        {
            Press(541, y);
            DragBy(200f / ScreenWidth, 0, 4);
            Release();
        }

        Assert.True(_offer.scratchClaimButton!.Owner.ActiveSelf, $"only {_surface.ErasedFraction} of the surface was rubbed away");
        Assert.InRange(_surface.ErasedFraction, 0.8f, 1f);
        Assert.False(_offer.scratchRVWatched);

        var value = variant.GetValue(kind, false);
        _offer.ClaimCard(false);

        // The run starts with 10 money, so the claim must add exactly the value worked out
        // beforehand for the same card and variant.
        Assert.Equal(10 + value, Currencies.money.amount);
        Assert.Contains(Store.savedCards.list, s => s.cardName == kind.name && s.instance == variant);
        Assert.Contains(Capture.Entries, e => e.Message == "saved card gen: " + kind.generation);
        // Claiming also makes the surface whole again.
        Assert.Equal(0f, _surface.ErasedFraction);

        // The end of the hide animation is reported by hand; it is this step that closes the panel
        // and reopens the shelves.
        _offer.OnHideAnimationFinished();
        Assert.True(ShopShelf.isActive);
        Assert.False(_offer.panel!.ActiveSelf);
    }

    // The card is what the video paid for: a player who leaves before rubbing the surface away keeps it, and the
    // claim after the scratch pays nothing twice.
    [Fact]
    public void A_watched_scratch_video_saves_the_card_at_once_and_the_claim_adds_nothing_more()
    {
        Arrange(scratch: true);
        _offer.Show();
        Host.RunFrame();
        var (kind, variant) = (_offer.rolledCard!.cardMetaData, _offer.rolledCard.cardInstanceData);
        var value = variant.GetValue(kind, false);

        _offer.OnVideoWatched(true);
        // Pausing plays the player leaving right after the video, with nothing scratched yet.
        Host.SetPaused(true);
        Host.RunFrame();

        Assert.Equal(10 + value, Currencies.money.amount);
        Assert.Single(Store.savedCards.list, s => s.cardName == kind.name && s.instance == variant);
        Assert.False(_offer.rvButton!.Owner.ActiveSelf);
        Assert.Equal(Vector2.One, _surface.BrushScale);

        Host.SetPaused(false);
        _offer.ClaimCard(false);

        // A claim that paid again would give 10 plus twice the value, and a second saved copy
        // would break the Assert.Single below.
        Assert.Equal(10 + value, Currencies.money.amount);
        Assert.Single(Store.savedCards.list, s => s.cardName == kind.name && s.instance == variant);
    }

    [Fact]
    public void Without_the_scratch_feature_the_offer_reads_rare_card_and_shows_no_surface()
    {
        Arrange(scratch: false);

        _offer.Show();
        // Called in place of the animation's own end; the card is expected on show after it.
        _offer.OnShowAnimationFinished();

        Assert.Equal("Rare Card!", _offer.titleText!.Text);
        Assert.Equal("GET IT!", _offer.rvButton!.Owner.GetComponentInChildren<Label>()!.Text);
        Assert.False(_offer.preScratchcard!.ActiveSelf);
        Assert.False(_surface.Owner.Parent!.ActiveSelf);
        Assert.True(_offer.cardToOffer!.Owner.ActiveSelf);
        Assert.Same(_offer.rolledCard!.cardMetaData, _offer.cardToOffer.metaData);
        Assert.True(_offer.cardToOffer.newCard!.ActiveSelf && _offer.cardToOffer.shinyCard!.ActiveSelf);

        _offer.OnClickLoseit();
        _offer.OnHideAnimationFinished();
        Assert.True(ShopShelf.isActive);
        // Turning the offer down costs and pays nothing, so the starting 10 remains.
        Assert.Equal(10, Currencies.money.amount);
    }

    [Fact]
    public void With_no_card_to_offer_the_offer_stays_closed_and_the_shelves_open()
    {
        Arrange(scratch: true, canOffer: false);

        _offer.Show();

        Assert.True(ShopShelf.isActive);
        Assert.Null(_offer.rolledCard);
        Assert.False(_offer.panel!.ActiveSelf);
    }
}
