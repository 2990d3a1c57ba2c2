/*
 * Checks the screen that walks through the cards of an opened pack, with its counter, its sell and
 * try again buttons and its counting value labels. Arrange builds the screen and keeps a recording
 * stage in _next, whose Starts tells whether the screen has handed over. The tests call the
 * screen's methods directly and then let time pass, because the handover and the labels both run
 * over time. Some results land in static state such as GameEvents, GlobalScene and
 * CardGameManager, which is read next to the screen's own fields.
 */
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.PackFlow;

public sealed class UIViewCardsScreenTests : PackFlowTest
{
    private UIViewCardsScreen _screen = null!;
    private RecordingStage _next = null!;

    /// <summary>
    /// The parameter is set before the screen exists, and the screen stays inactive until its
    /// fields are filled, so it starts with the chosen feature state and complete wiring.
    /// </summary>
    private void Arrange(bool tryAgain = true)
    {
        StartRun();
        SetParameter(UIViewCardsScreen.TryAgainId, tryAgain);
        (_, _next) = Stages();
        var obj = Create("ViewCardsScreen");
        obj.SetActive(false);
        // Next and TryAgain are the animator switches the tests read back to see which buttons are
        // offered.
        obj.AddComponent<Animator>().Controller = ScreenController("Next", "TryAgain", "Background");
        _screen = obj.AddComponent<UIViewCardsScreen>();
        _screen.startHidden = false;
        _screen.panel = Create("Panel");
        _screen.valueText = Create("Value").AddComponent<Label>();
        _screen.totalText = Create("Total").AddComponent<Label>();
        _screen.cardNumberCurrent = Create("Current").AddComponent<Label>();
        _screen.cardNumberTotal = Create("PerPack").AddComponent<Label>();
        _screen.completionSlider = Create("Progress").AddComponent<Slider>();
        _screen.sellButton = Button("SellButton");
        _screen.sellButton.Transform.SetParent(obj.Transform);
        _screen.tryAgainButton = Button("TryAgainButton");
        _screen.tryAgainButton.Transform.SetParent(obj.Transform);
        _screen.help = Create("Help");
        obj.SetActive(true);
        Host.RunFrame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_starts_at_the_first_card_of_the_pack_with_try_again_offered_by_the_feature_but_never_without_a_video(bool tryAgain)
    {
        Arrange(tryAgain);

        Assert.Equal("1", _screen.cardNumberCurrent!.Text);
        Assert.Equal("/6", _screen.cardNumberTotal!.Text);
        // The first card already counts as progress, so a pack of six starts at 1/6 rather than at
        // zero.
        Assert.Equal(1f / 6f, _screen.completionSlider!.Value, 1e-6f);
        Assert.Equal(tryAgain, _screen.tryAgainButton!.Owner.ActiveSelf);
        Assert.False(_screen.tryAgainButton.Interactable);

        _screen.IncreaseCardCount();
        // No frame runs between the call and this check, so the slider has to move within
        // IncreaseCardCount itself.
        Assert.Equal(2f / 6f, _screen.completionSlider.Value, 1e-6f);
    }

    [Fact]
    public void Selling_completes_the_open_pack_level_at_once_and_hands_over_two_tenths_of_a_second_later()
    {
        Arrange();
        var completed = new List<string>();
        GameEvents.onLevelComplete += completed.Add;
        // Both switches are raised first, so finding them down after the sale proves that the sale
        // lowered them.
        _screen.ShowSell();
        _screen.ShowTryAgain();

        _screen.OnClickSellButton();

        Assert.Equal(new[] { "OpenPack" }, completed);
        Assert.Equal(1, GameEvents.Level);
        Assert.False(_screen.sellButton!.Interactable);
        Assert.False(_screen.anim!.GetBool("Next") || _screen.anim.GetBool("TryAgain"));
        // The two waits bracket the delay of 0.2 seconds: nothing has started after 0.15, and the
        // next stage has started once after 0.25 in total.
        RunSeconds(0.15);
        Assert.Equal(0, _next.Starts);
        RunSeconds(0.1);
        Assert.Equal(1, _next.Starts);
        Assert.Contains(AnalyticsEvents(), e => e == "level_completed");
    }

    [Fact]
    public void Trying_again_without_a_watched_video_only_gives_the_buttons_back_as_they_were()
    {
        Arrange();
        _screen.ShowSell();
        _screen.ShowTryAgain();

        _screen.onClickTryAgain();
        // Half a second is well past the handover delay of a sale, so a handover begun by mistake
        // would show in the Starts count below.
        RunSeconds(0.5);

        // Both stay offered: re-enabling them while their switches hide them would leave the reveal with no way on.
        Assert.True(_screen.anim!.GetBool("Next") && _screen.anim.GetBool("TryAgain"));
        Assert.True(_screen.sellButton!.Interactable);
        Assert.False(GlobalScene.packOpenRetry);
        Assert.False(CardGameManager.isDoubleShinyChance);
        Assert.Equal(0, _next.Starts);
    }

    [Fact]
    public void A_value_counts_up_from_one_while_the_total_counts_up_from_the_previous_total()
    {
        Arrange();
        _screen.SetValue(40);
        // Long enough for the count to finish, so both labels rest on 40 before the next value
        // arrives.
        RunSeconds(0.6);
        Assert.Equal(("40", "40"), (_screen.valueText!.Text, _screen.totalText!.Text));

        _screen.SetValue(100);
        // Fifteen frames bring both counts about half way. The value runs from 1 to 100 and stands
        // near 50.5, while the total runs from 40 to 140 and stands near 90.
        Host.RunFrames(15);
        var midValue = double.Parse(_screen.valueText.Text, System.Globalization.CultureInfo.CurrentCulture);
        var midTotal = double.Parse(_screen.totalText.Text, System.Globalization.CultureInfo.CurrentCulture);
        Assert.InRange(midValue, 45, 56);
        Assert.InRange(midTotal, 85, 95);
        // The totals take their final amount at once; only the label lags behind.
        Assert.Equal(140, _screen.total);
        Assert.Equal(140, CardGameManager.totalPullValue);

        // The count to 140 is still running here, so this call has to replace it. Three frames
        // later the total must still be on its way, and it ends at 40 + 100 + 1000 = 1140, written
        // as 1.14k.
        _screen.SetValue(1000);
        Host.RunFrames(3);
        var afterStop = _screen.totalText.Text;
        RunSeconds(0.6);

        Assert.Equal("1k", _screen.valueText.Text);
        Assert.Equal("1.14k", _screen.totalText.Text);
        Assert.NotEqual("1.14k", afterStop);
        Assert.Equal(1140, _screen.total);
    }
}
