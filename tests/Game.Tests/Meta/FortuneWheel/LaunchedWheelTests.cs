/*
 * Checks the free spin in a full launch, with a scripted ad plugin that has a rewarded video
 * ready. The constructor installs the plugin and the consent answer, stores the first-time flags
 * and registers the scenes before it loads the first one. It then waits for the shop and its HUD,
 * and only after that starts the plugin and fills the video. The test claims a free spin and looks
 * at which button the wheel offers next.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.Scenes;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

/// <summary>The wheel in a run started as the app starts it: from the launch scene, whose SDK manager makes the delayed-call scheduler before the shop's HUD exists.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LaunchedWheelTests : GameTest
{
    private readonly ScriptedMediationPlugin _plugin;

    public LaunchedWheelTests()
    {
        // Takes the time through a function, so the plugin can read the host's clock whenever it
        // needs it and not just once here.
        _plugin = new ScriptedMediationPlugin(() => Host.Time.RealtimeSinceStartupAsDouble);
        MediationPlugin.Install(Host, _plugin);
        AnsweredConsent.Install();
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScenes.FirstScene);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);
    }

    [Fact]
    public void A_free_spin_claimed_while_a_video_is_ready_keeps_the_wheel_open_with_the_rewarded_spin_instead_of_the_free_one()
    {
        // The calendar may have opened during the launch, so it is hidden before the wheel is
        // used.
        UIDailyReward.instance!.HideInstant();
        var store = CardDatabase.instance!;
        store.SavePulledCard(store.cards[0], new CardDatabase.CardInstanceData { packetID = store.cardPackets[0].id });
        Host.RunFrame();
        Assert.True(UIHUD.spinIsFree);
        Assert.True(AdManager.IsRewardedAvailable(GameController.RewardedPlacement, ""));

        var wheel = WheelPlay.SpinAndClaim(Host);

        Assert.True(wheel.Owner.ActiveInHierarchy);
        // The claim has used up the free spin. With a video ready the wheel stays open and swaps
        // to the rewarded button; without a rewarded ad it closes after the claim.
        Assert.True(wheel.rvSpinButton!.Owner.ActiveSelf);
        Assert.True(wheel.rvSpinButton.Interactable);
        Assert.False(wheel.freeSpinButton!.Owner.ActiveSelf);
        Assert.Equal(8, wheel.wheelSegments.Count);
    }
}
