/*
 * Follows the hub's repeated SDK check by moving the real-time clock, running frames and asking
 * CInvoker whether a timer is still pending. Launch decides the outcome: with consent and scripted
 * ads installed the SDK completes, otherwise the check keeps rescheduling itself.
 */
using Foilbound.Game.Foundation;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.Foundation;

/// <summary>The hub's SDK start check, seen through the facade it builds and the retry it keeps pending.</summary>
public sealed class GlobalSceneSdkCheckTests : GameTest
{
    [Fact]
    public void The_hub_builds_the_facade_at_its_first_frame_and_keeps_retrying_while_the_sdk_is_not_complete()
    {
        Launch(withConsentAndAds: false);
        Assert.Single(Host.Scenes.Persistent.RootObjects, o => o.Name == "KXSDK");

        for (var i = 0; i < 4; i++)
        {
            // Each step is 5.1 s, just over the five-second interval, so a check falls due every
            // time and must leave a new timer behind it.
            Clock.AdvanceReal(5.1);
            Host.RunFrames(2);
            Assert.False(KXSDK.InitializationComplete);
            Assert.True(CInvoker.HasTimer(""), $"No check was pending {(i + 1) * 5.1} s after the first.");
        }

        Assert.Single(Host.Scenes.Persistent.RootObjects, o => o.Name == "KXSDK");
    }

    [Fact]
    public void Once_the_sdk_is_complete_the_check_ends_at_its_next_run_five_real_seconds_after_the_first_even_with_the_game_paused()
    {
        Launch(withConsentAndAds: true);
        Assert.True(KXSDK.InitializationComplete);
        Host.SetPaused(true);

        // Completion does not cancel the pending check: the timer survives to 4.9 s and ends when
        // the check runs, by 5.1 s.
        Clock.AdvanceReal(4.9);
        Host.RunFrames(2);
        Assert.True(CInvoker.HasTimer(""));

        Clock.AdvanceReal(0.2);
        Host.RunFrames(2);
        Assert.False(CInvoker.HasTimer(""));
    }

    private void Launch(bool withConsentAndAds)
    {
        // Without an answered consent the facade never completes its start.
        if (withConsentAndAds)
        {
            // Both installs come before the scene loads, because the hub builds the facade at its
            // first frame.
            AnsweredConsent.Install();
            MediationPlugin.Install(Host, new ScriptedMediationPlugin(() => Host.Time.RealtimeSinceStartupAsDouble));
        }

        // The hub loads the shop beside itself, so that scene name has to be registered too.
        RegisterEmptyScene(GlobalScene.ShopSceneName);
        Host.Scenes.Register("Game", s => s.CreateObject("Hub").AddComponent<GlobalScene>());
        Host.Scenes.LoadScene("Game");
        Host.RunFrames(2);
    }
}
