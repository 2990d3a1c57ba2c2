using Foilbound.Game.Meta;
using Foilbound.Game.Studio;
using Foilbound.Game.Tests.Cards.Trading;
using Foilbound.Game.UI.Trading;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.UI.Trading;

/// <summary>The win screen with the ad network running: the collect interstitial stands over it while it waits.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WinScreenAdTests : DuelTest
{
    private readonly ScriptedMediationPlugin _plugin;

    // The money before the win screen opened and paid the haul.
    private double _beforeWin;

    public WinScreenAdTests() => _plugin = TestAdNetwork.Install(Host);

    private void WinDuel(MediationFormat filled)
    {
        TestAdNetwork.Start(Host, _plugin, filled);
        StartGame();
        OwnEveryKind();
        OpenDuel(false, KindNames.Take(3).Select(n => CardOf(n)).ToArray());
        UntilPlayerTurn();
        _beforeWin = Currencies.money.amount;
        Duel.SkipTrade();
        Assert.True(Win.isVisible);
    }

    // The buttons come on a moment after the screen shows; a COLLECT pressed before that opens the interstitial, and
    // the screen behind it must not offer its buttons again, or a second tap would leave for the shop twice.
    [Fact]
    public void A_collect_pressed_before_the_buttons_delay_keeps_them_off_behind_the_interstitial()
    {
        WinDuel(MediationFormat.Interstitial);
        SDKManager.timeInGame = 60;
        AdManager.timeFromLastInterstitial = 60;

        Win.OnClickCollect();
        Assert.Contains((MediationFormat.Interstitial, "I_COLLECT"), _plugin.Shows);
        _plugin.Display(MediationFormat.Interstitial, "I_COLLECT");
        Wait(1);

        Assert.False(Win.collectButton!.Interactable);
        Assert.False(Win.collectButtonX3!.Interactable);
    }

    [Fact]
    public void A_rewarded_ad_that_never_appears_lets_the_multiplied_collect_pay_the_plain_haul_and_return_to_the_shop()
    {
        WinDuel(MediationFormat.Rewarded);
        var before = _beforeWin;
        var haul = Math.Ceiling(Win.money);
        Wait(1);
        Assert.True(Win.collectButtonX3!.Interactable);

        Win.OnClickCollectX3();
        Assert.Equal([(MediationFormat.Rewarded, UIBattleWin.RewardedPlacement)], _plugin.Shows);

        Assert.True(Host.RunUntil(() => BackInShop, (int)(AdManager.ShowAnswerSeconds * 60) + 120));
        Assert.Equal(before + haul, Currencies.money.amount);
    }
}
