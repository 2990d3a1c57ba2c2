using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.UI.PackFlow;

/// <summary>The shop screen with the ad network running: the double-shiny video answers some time after it is asked for.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UIShopScreenAdTests : PackFlowTest
{
    private ScriptedMediationPlugin _plugin = null!;

    // A run whose mediation service has started and holds a rewarded video.
    private void StartWithRewardedVideo()
    {
        StartRun();
        _plugin = TestAdNetwork.Install(Host);
        TestAdNetwork.Start(Host, _plugin, MediationFormat.Rewarded);
    }

    // While the video is still coming the BUY button stays on; a pack bought with it is on its way, and the video's
    // reward arriving after that must not buy it a second time and push the shop past the booster box.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_double_shiny_reward_buys_the_pack_once_with_the_doubled_chance_even_when_BUY_was_pressed_while_it_came(bool boughtMeanwhile)
    {
        StartWithRewardedVideo();
        SetParameter(UIShopScreen.DoubleShinyId, true);
        var (screen, _, next) = ShopScreen(10);
        RunSeconds(1);
        screen.ShowBuy();
        Assert.True(AdManager.IsRewardedAvailable(UIShopScreen.DoubleShinyPlacement, ""));

        screen.OnClickTimesTwoChance();
        Assert.Contains((MediationFormat.Rewarded, UIShopScreen.DoubleShinyPlacement), _plugin.Shows);
        if (boughtMeanwhile)
        {
            screen.OnClickBuyButton();
            Host.RunFrame();
            Assert.Equal(1, SimpleStageManager.instance!.currentStageIndex);
        }

        _plugin.Display(MediationFormat.Rewarded, UIShopScreen.DoubleShinyPlacement);
        _plugin.Reward();
        _plugin.Hide(MediationFormat.Rewarded);
        RunSeconds(1);

        Assert.Equal(1, SimpleStageManager.instance!.currentStageIndex);
        Assert.Equal(1, next.Starts);
        Assert.True(CardGameManager.isDoubleShinyChance);
    }
}
