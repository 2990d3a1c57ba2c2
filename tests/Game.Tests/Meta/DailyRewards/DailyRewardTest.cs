/*
 * Sets up the scene and the helpers that the daily reward tests share. LaunchCalendar starts a run
 * whose scene is filled by Build with a reward manager, a calendar screen and a small shop of hand
 * skins, and tests reach the first two through their static instances. Collected rewrites the
 * stored streak without telling the manager, so a test has to call the manager or restart
 * afterwards to see the effect.
 */
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Meta.DailyRewards;

/// <summary>A shop run with the shipped reward calendar, a calendar screen without animation, and the skin shop's members.</summary>
public abstract class DailyRewardTest : MetaGameTest
{
    /// <summary>
    /// The wait between two collections, in seconds, as the tests pass it to AddSeconds.
    /// </summary>
    public const int Period = DailyRewardManager.DefaultRewardPeriod;

    protected DailyRewardManager Manager => DailyRewardManager.instance!;

    protected UIDailyReward Calendar => UIDailyReward.instance!;

    protected void LaunchCalendar(DateTime? now = null) => Launch(Build, now);

    /// <summary>Stores a last collection at the time and the streak day, as an earlier run would have left them.</summary>
    protected void Collected(DateTime at, int day)
    {
        Host.Preferences.SetString("lastCollectedDailyReward", LocalDateText.ToText(at));
        DailyRewardManager.currentDay = day;
    }

    protected static void Build(Scene scene)
    {
        var rewards = scene.CreateObject("DailyRewards");
        var manager = rewards.AddComponent<DailyRewardManager>();
        manager.rewards = DailyRewardsFile.Load(scene.Host);

        var canvas = scene.CreateObject("CalendarCanvas");
        // Kept inactive until the panel and the button are assigned, so the screen does not become
        // active with these fields unset.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>();
        var screen = canvas.AddComponent<UIDailyReward>();
        screen.panel = panel;
        var collect = scene.CreateObject("Collect", panel.Transform);
        collect.AddComponent<RectTransform>();
        screen.collectButton = collect.AddComponent<Button>();
        canvas.SetActive(true);

        var skins = scene.CreateObject("Skins");
        // Inactive for the same reason: the skins and the shop panel are filled in before the
        // components become active.
        skins.SetActive(false);
        var catalogue = skins.AddComponent<SkinManager>();
        // One ordinary skin, which is the active one at the start, and one marked as a daily
        // reward, which day 3 of the calendar unlocks.
        catalogue.skinnedObjects.Add(new SkinManager.skinnedObject
        {
            type = SkinManager.Skin.SkinType.HAND,
            skins =
            {
                new SkinManager.Skin { ID = "Bare Hand", skinType = SkinManager.Skin.SkinType.HAND },
                new SkinManager.Skin { ID = "Royal Glove", skinType = SkinManager.Skin.SkinType.HAND, isDailyRewardUnlock = true, unlockMethod = SkinManager.Skin.UnlockMethod.DAILY_REWARD },
            },
        });
        skins.AddComponent<ShopManager>();
        var shopPanel = scene.CreateObject("ShopPanel", skins.Transform);
        skins.AddComponent<UIShop>().panel = shopPanel;
        skins.SetActive(true);
    }
}
