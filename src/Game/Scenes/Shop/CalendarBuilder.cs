/*
 * Lays out the daily-reward window and connects it to `UIDailyReward`, which gets every part it
 * shows or hides. Each row holds one hidden day cell with four alternative looks, used as a
 * template. A won card is a real card on a distant stage, drawn into a texture that the window
 * displays. The collect, dismiss and back actions call the calendar, and a separate
 * `DailyRewardManager` receives the loaded rewards and a coin template.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the daily-reward calendar: its two rows of days, the collect button, the won card's stage and the reward manager.</summary>
internal static class CalendarBuilder
{
    /// <summary>
    /// 40 units along x from the binder's album, beyond the 20 that the album's camera can see.
    /// </summary>
    private static readonly Vector3 CalendarCardPlace = new(340f, 0f, 0f);

    internal static void Build(Scene scene, SceneObject meta, CardViewBuilder.Materials materials)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "DailyRewardCanvas", meta, 40);
        var calendar = screenObj.AddComponent<UIDailyReward>();
        calendar.panel = panel.Owner;
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0.02f, 0.03f, 0.08f, 0.8f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(940, 600));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(700, 60)), "DAILY REWARDS", 44, Gold);

        // Three days above and four below make a week. The rows are 170 high and centred 190
        // apart, which leaves 20 between them.
        calendar.uiListItemTopRow = DayTemplate(scene, Row(scene, window.Owner, "TopRow", -170, 3));
        calendar.uiListItemBottomRow = DayTemplate(scene, Row(scene, window.Owner, "BottomRow", -360, 4));
        // Before the collect the back key puts the calendar away; the reward waits for the next visit to the shop.
        calendar.collectButton = UiParts.ClosesOnBack(Button(scene, "Collect", window.Owner, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(260, 70), "COLLECT", calendar.Collect, Gold), calendar.Hide);

        // The stage gives back two things: the texture its view is drawn into, and the holder
        // under which the card must be built to appear there.
        var (texture, holder) = CardStage(scene, meta, "CalendarCardStage", CalendarCardPlace);
        var cardGo = UiParts.Fill(scene, "WonCard", panel.Owner);
        UiParts.Panel(cardGo, new Color(0f, 0f, 0f, 0.6f));
        var shown = UiParts.Rect(scene, "Card", cardGo.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(270, 360)).AddComponent<RawImage>();
        shown.Texture = texture;
        shown.RaycastTarget = false;
        // The picture and the card on the stage have separate switches, and both start off.
        // Showing a won card takes both.
        cardGo.Owner.SetActive(false);
        calendar.cardGo = cardGo.Owner;
        calendar.card = CardViewBuilder.Build(scene, holder, materials, alternative: false, "WonCardView");
        // Comes after the card is built, so the holder passed in already contains it.
        PutOnStage(scene, holder);
        calendar.card.Owner.SetActive(false);
        // A child of the panel, not of `WonCard`, so hiding the card's picture doesn't hide this
        // button.
        calendar.dismissButton = UiParts.ClosesOnBack(Button(scene, "Dismiss", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(220, 66), "GREAT!", calendar.Hide, Gold));

        // Beside the panel, not in it: it stays over the shop while the calendar closes. Between the bottom row of days
        // and the collect button while the calendar is still up.
        var paid = UiParts.Rect(scene, "PaidNotice", screenObj, new Vector2(0.5f, 0.5f), new Vector2(0, -168), new Vector2(560, 72));
        // Neither the notice nor its text takes clicks, so what lies beneath stays usable while it
        // is up.
        UiParts.Panel(paid, new Color(0.1f, 0.12f, 0.2f, 0.95f)).RaycastTarget = false;
        calendar.paidText = UiParts.Label(UiParts.Fill(scene, "Text", paid.Owner, 6f), "", 24, Gold);
        calendar.paidText.RaycastTarget = false;
        calendar.paidNotice = paid.Owner;
        paid.Owner.SetActive(false);

        screenObj.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("DailyReward");
        screenObj.SetActive(true);

        // A hidden template outside the panel, so it doesn't depend on the panel being shown.
        var coin = Picture(scene, "CoinTemplate", screenObj, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(44, 44), MetaPictures.ForName(MetaPictures.Coins), Color.White);
        coin.Owner.SetActive(false);
        var rewards = scene.CreateObject("DailyRewards", meta.Transform);
        var manager = rewards.AddComponent<DailyRewardManager>();
        // Both fields are assigned after the component is added, so code that runs on adding can't
        // count on them.
        manager.rewards = DailyRewardsFile.Load(scene.Host);
        manager.coinTemplate = coin.Owner;
    }

    /// <summary>
    /// Each day gets 196 units, its 180 cell plus a gap of 16. Three days give 588 and need 3 × 180
    /// + 2 × 16 = 572; four give 784 and need 768. Change the cell width or spacing and this factor
    /// must follow.
    /// </summary>
    private static SceneObject Row(Scene scene, SceneObject window, string name, float y, int days)
    {
        var row = UiParts.Rect(scene, name, window, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(days * 196f, 170f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return row.Owner;
    }

    /// <summary>
    /// Builds one day with its past, current, future and final looks stacked in the same place, all
    /// off, for the item to choose from. The cell is off as well, so a copy must be switched on to
    /// be seen.
    /// </summary>
    private static UIDailyRewardItem DayTemplate(Scene scene, SceneObject row)
    {
        var cell = UiParts.Rect(scene, "DayTemplate", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 168));
        var face = UiParts.Panel(cell, new Color(0.14f, 0.17f, 0.28f));
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = face;
        var item = cell.AddComponent<UIDailyRewardItem>();
        item.button = button;
        item.pastDay = Look(scene, cell.Owner, "Past", new Color(0.2f, 0.32f, 0.22f), new Color(0.7f, 0.75f, 0.7f));
        // A collected day says so where its reward was, instead of writing over the reward's picture.
        item.pastDay.icon!.Color = Color.Clear;
        Picture(scene, "Check", item.pastDay.baseObject!, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(36, 36), MetaPictures.ForName(MetaPictures.Check), Color.White);
        UiParts.Label(UiParts.Rect(scene, "Collected", item.pastDay.baseObject!, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(170, 30)), "COLLECTED", 20, new Color(0.55f, 0.95f, 0.6f));
        item.currentDay = Look(scene, cell.Owner, "Current", new Color(0.85f, 0.6f, 0.12f), Color.White);
        item.futureDay = Look(scene, cell.Owner, "Future", new Color(0.16f, 0.2f, 0.34f), new Color(0.75f, 0.8f, 0.95f));
        item.finalFutureDay = Look(scene, cell.Owner, "Final", new Color(0.45f, 0.2f, 0.55f), new Color(1f, 0.85f, 1f));
        // Belongs to the cell and not to a look, so the text stays whichever look is showing.
        item.rewardDesc = UiParts.Label(UiParts.Rect(scene, "RewardDesc", cell.Owner, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(170, 30)), "", 22, Color.White);
        cell.Owner.SetActive(false);
        return item;
    }

    private static UIDailyRewardItem.StateData Look(Scene scene, SceneObject cell, string name, Color background, Color text)
    {
        var look = UiParts.Fill(scene, name, cell, 4f);
        // Lets clicks through to the cell's own panel, which is the button's target.
        UiParts.Panel(look, background).RaycastTarget = false;
        var data = new UIDailyRewardItem.StateData
        {
            baseObject = look.Owner,
            day = UiParts.Label(UiParts.Rect(scene, "Day", look.Owner, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(170, 30)), "", 22, text),
            icon = Picture(scene, "Icon", look.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(70, 70), null, Color.White),
        };
        look.Owner.SetActive(false);
        return data;
    }
}
