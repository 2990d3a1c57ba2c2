/*
 * Exercises the shop screen's buy flow, its pack statistics and its reaction to popups, with no
 * rewarded video set up. Arrange starts the run, builds the screen over two recording stages and
 * selects a shelf display at a given price. A purchase shows up as the second stage starting, so
 * _next.Starts counts purchases that went through. The run's balance is 10, and the prices are
 * chosen around it.
 */
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.PackFlow;

public sealed class UIShopScreenTests : PackFlowTest
{
    private UIShopScreen _screen = null!;
    private CardPacketDisplay _display = null!;
    private RecordingStage _next = null!;
    private Label _price = null!;

    /// <summary>
    /// Must come first in each test, since it fills the fields. StartRun precedes ShopScreen
    /// because the screen is built in the running game's scene.
    /// </summary>
    private void Arrange(double price, string pack = "ember", bool cardProgression = false)
    {
        StartRun(cardProgression: cardProgression);
        (_screen, _display, _next) = ShopScreen(price, pack);
        // The price is written to the buy button's caption, the label the Button helper puts
        // beneath it.
        _price = _screen.buyButton!.Owner.GetComponentInChildren<Label>()!;
    }

    [Fact]
    public void Showing_the_screen_again_keeps_a_single_rewarded_poll()
    {
        Arrange(10);
        _screen.rvButton!.Owner.SetActive(true);

        _screen.Show();
        _screen.Show();
        _screen.GetRv();
        Host.RunFrame();

        // Two shows and a direct GetRv call could each leave a poll behind. Matching the
        // delegate's target counts only the polls that belong to this screen.
        Assert.Single(CInvoker.Instance.ActiveItems, item => item.func?.Target == _screen);
    }

    /// <summary>
    /// A price equal to the balance of 10 is still affordable. The text drops the fraction of 9.2
    /// and shortens 1500 to 1.5k.
    /// </summary>
    [Theory]
    [InlineData(10.0, true, "10")]
    [InlineData(9.2, true, "9")]
    [InlineData(11.0, false, "11")]
    [InlineData(1500.0, false, "1.5k")]
    public void The_buy_prompt_shows_the_price_and_offers_buying_only_when_the_money_covers_it(double price, bool affordable, string text)
    {
        Arrange(price);

        _screen.ShowBuy();

        Assert.Equal(text, _price.Text);
        Assert.Equal(affordable, _screen.buyButton!.Interactable);
        Assert.Equal(affordable, _screen.rvButton!.Owner.ActiveSelf);
        // With no rewarded video ready, the button can be visible for an affordable pack but
        // cannot be pressed.
        Assert.False(_screen.rvButton.Interactable);
        // Both bools are set in the unaffordable rows too; the price affects only the state of the
        // buttons.
        Assert.True(_screen.anim!.GetBool("Buy") && _screen.anim.GetBool("ButtonTimesTwo"));
        Assert.False(_screen.firstTimeHelp!.ActiveSelf);
        Assert.Equal(1, Host.Preferences.GetInt("first.time.help.shop", 0));
    }

    [Fact]
    public void A_pack_the_money_does_not_cover_is_bought_by_no_path()
    {
        Arrange(50);
        _screen.ShowBuy();

        _screen.OnClickBuyButton();
        // Showing the screen again makes the buy button interactable although 50 exceeds the
        // balance. The next press therefore tests the money check inside the click handler, not
        // the disabled button.
        _screen.Show();
        Assert.True(_screen.buyButton!.Interactable);
        _screen.OnClickBuyButton();
        _screen.OnClickTimesTwoChance();
        RunSeconds(1);

        Assert.Equal(0, _next.Starts);
        Assert.Empty(AnalyticsEvents());
        Assert.False(Host.Preferences.HasKey("HighestBoughtPacketTier"));
        Assert.False(_screen.buyButton.Interactable);
        Assert.False(_screen.rvButton!.Owner.ActiveSelf);
        Assert.Equal(10, Currencies.money.amount);
    }

    [Fact]
    public void Buying_advances_the_shop_at_once_and_reports_each_newly_highest_tier_once()
    {
        Arrange(10);
        _screen.ShowBuy();

        _screen.OnClickBuyButton();
        Host.RunFrame();

        Assert.Equal(1, _next.Starts);
        Assert.False(_screen.buyButton!.Interactable);
        Assert.False(_screen.anim!.GetBool("Buy"));
        Assert.Equal(new[] { "Bought_Pack_Tier_2" }, AnalyticsEvents());
        Assert.Equal(2, Host.Preferences.GetInt("HighestBoughtPacketTier", -1));
        // Pressing buy moves the shop on but does not take the money, so the balance still covers
        // the second purchase below.
        Assert.Equal(10, Currencies.money.amount);

        // Swaps the pack on the same shelf for a second purchase, after which the log must still
        // hold just the one tier event.
        _display.availableCardPacks[0] = new CardPacketIDReference { id = "spark" };
        _screen.ShowBuy();
        _screen.OnClickBuyButton();

        Assert.Equal(new[] { "Bought_Pack_Tier_2" }, AnalyticsEvents());
    }

    [Fact]
    public void In_card_progression_mode_a_selected_pack_shows_its_title_chances_and_tier_colour()
    {
        Arrange(10, cardProgression: true);
        var ember = Store.FindPacket("ember")!;

        CardGameManager.SelectedPacket(ember);

        Assert.Equal("ember Pack", _screen.PackTitle!.Text);
        Assert.Equal("10% Chance Rare", _screen.RareChance!.Text);
        // The shipped tables: shiny 10% and first edition 5%, each with ember's 2% on top.
        Assert.Equal("12% Chance SHINY", _screen.ShinyChance!.Text);
        Assert.Equal("7% Chance First Edition", _screen.FirstEdChance!.Text);
        Assert.Equal(_screen.TitleBGCol2, _screen.TitleBg!.Color);
        Assert.True(_screen.uiCardStats!.ActiveSelf);

        // Tier 7 has no rare text. The title changes, but the rare chance and the background
        // colour keep the values set for ember.
        CardGameManager.SelectedPacket(Pack("odd", 7));

        Assert.Equal("odd Pack", _screen.PackTitle.Text);
        Assert.Equal("10% Chance Rare", _screen.RareChance.Text);
        Assert.Equal(_screen.TitleBGCol2, _screen.TitleBg.Color);
    }

    [Fact]
    public void Outside_card_progression_mode_selecting_a_pack_changes_no_statistics()
    {
        Arrange(10);

        CardGameManager.SelectedPacket(Store.FindPacket("ember")!);

        // ShopScreen creates these labels without text, so empty strings show that the selection
        // wrote to none of them.
        Assert.All(new[] { _screen.PackTitle!, _screen.RareChance!, _screen.ShinyChance!, _screen.FirstEdChance! }, l => Assert.Equal("", l.Text));
        Assert.False(_screen.uiCardStats!.ActiveSelf);
    }

    [Fact]
    public void A_popup_over_the_shop_keeps_the_buttons_hidden()
    {
        Arrange(10);
        var binder = Create("BinderScreen");
        // Inactive while its panel and startHidden are set, so that the binder comes up as a
        // showing popup when activated.
        binder.SetActive(false);
        var screen = binder.AddComponent<UIBinderScreen>();
        screen.panel = Create("BinderPanel");
        screen.startHidden = false;
        binder.SetActive(true);

        _screen.ShowButtons(true);

        Assert.True(_screen.CheckPopupsShowing());
        Assert.False(_screen.buyButton!.Owner.ActiveSelf);
        Assert.False(_screen.rvButton!.Owner.ActiveSelf);

        screen.HideInstant();
        // The buttons are asked for again after the popup has gone, and this time the same call
        // shows them.
        _screen.ShowButtons(true);

        Assert.True(_screen.buyButton.Owner.ActiveSelf);
        Assert.True(_screen.rvButton.Owner.ActiveSelf);
    }
}
