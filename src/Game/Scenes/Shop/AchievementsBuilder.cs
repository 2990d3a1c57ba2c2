/*
 * Assembles the achievements part of the meta-game in code: one object per shipped record, a
 * scrolling list screen and a toast. Build makes the switch first, fills an inactive root with the
 * achievements and their card conditions, then hands the root and the toast to the switch and
 * activates the root last. The list screen is not given to the switch but returned with it, for
 * the caller to use. List rows and toast both show an achievement through UIAchievement, though
 * the toast fills in fewer of its parts.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Achievements;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the achievements from the shipped records, with their switch, their list screen and their toast.</summary>
internal static class AchievementsBuilder
{
    /// <summary>The list's line on what its texts' "own or reveal" counts: one card already owned, then every card revealed.</summary>
    public const string CountingRule = "A card you already own counts once; then every card you reveal counts.";

    private static readonly Color RowColor = new(0.13f, 0.16f, 0.27f);
    private static readonly Color DoneGreen = new(0.3f, 0.85f, 0.45f);

    /// <summary>The achievements with their switch, list screen and toast; the switch is made first so it can hold them back before they start.</summary>
    internal static (AchievementAB gate, AchievementScreen list) Build(Scene scene, SceneObject meta)
    {
        var gate = scene.CreateObject("AchievementSwitch", meta.Transform).AddComponent<AchievementAB>();
        var root = scene.CreateObject("Achievements", meta.Transform);
        // Inactive while it is filled, so the manager, achievements and helpers added below do not
        // come to life before their fields and the manager's list are set.
        root.SetActive(false);
        var manager = root.AddComponent<AchievementManager>();
        foreach (var record in AchievementRecords(scene.Host))
        {
            var obj = scene.CreateObject(record.ID, root.Transform);
            var achievement = obj.AddComponent<Achievement>();
            achievement.ID = record.ID;
            achievement.DisplayName = record.DisplayName;
            achievement.Description = record.Description;
            achievement.Icon = MetaPictures.ForName(record.icon);
            achievement.targetNumber = record.targetNumber;
            var helper = obj.AddComponent<CardAchievementHelper>();
            // Joins the named conditions into one set of flags. A name that TryCondition does not
            // know is skipped, so a record with two known names and one unknown keeps the two; a
            // repeated name changes nothing.
            foreach (var name in record.conditions)
            {
                if (AchievementContent.TryCondition(name, out var condition)) helper.achievementConditions |= condition;
            }

            helper.familyCondition = record.familyCondition;
            helper.nameCondition = record.nameCondition;
            helper.rarityCondition = record.rarityCondition;
            helper.generationCondition = record.generationCondition;
            manager.achievements.Add(achievement);
        }

        // The switch must know the root before the root is activated below, or it could not hold
        // the achievements back.
        gate.objectsRequiredActive.Add(root);
        var list = AchievementList(scene, meta);
        gate.objectsRequiredActive.Add(AchievementToast(scene, meta));
        root.SetActive(true);
        return (gate, list);
    }

    /// <summary>
    /// Content that fails to load with GameContentException gives an empty list, so the scene still
    /// builds, with a manager that has no achievements and an empty list screen. Other exceptions
    /// pass through to the caller of Build.
    /// </summary>
    private static List<AchievementRecord> AchievementRecords(EngineHost host)
    {
        try
        {
            return GameContent.For(host).LoadAchievements();
        }
        catch (GameContentException)
        {
            return new List<AchievementRecord>();
        }
    }

    private static AchievementScreen AchievementList(Scene scene, SceneObject meta)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "AchievementsCanvas", meta, 34);
        var screen = screenObj.AddComponent<AchievementScreen>();
        screen.panel = panel.Owner;
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0.02f, 0.03f, 0.08f, 0.8f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(780, 620));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -38), new Vector2(700, 56)), "ACHIEVEMENTS", 40, Gold);

        var viewport = UiParts.Rect(scene, "Viewport", window.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(730, 450));
        var content = UiParts.Rect(scene, "Content", viewport.Owner, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(720, 450));
        // With its pivot and anchor at the top, the content keeps its upper edge in place and
        // grows downward as rows are added. Four rows of 84 with gaps of 8 take 360 and fit the
        // viewport's 450; five take 452 and just overrun it.
        content.Pivot = new Vector2(0.5f, 1f);
        var rows = content.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8f;
        rows.FitContent = true;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = content;
        // Almost invisible, but still a target for the pointer: the row panels turn RaycastTarget
        // off, so this surface receives it over the list.
        viewport.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.01f);
        screen.scrollRect = scroll;
        screen.layoutGroup = content.Transform;
        // The template is built under the content, the same parent that layoutGroup gives the
        // screen, so it already has the rows' size and place in the hierarchy.
        screen.rowTemplate = AchievementRow(scene, content.Owner);

        UiParts.ClosesOnBack(Button(scene, "Close", window.Owner, new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(200, 56), "CLOSE", screen.Hide, Gold), screen.Hide);
        // Beside the close button: how the texts' "own or reveal" counts, once for a card already owned.
        var rule = UiParts.Label(UiParts.Rect(scene, "CountingRule", window.Owner, new Vector2(0f, 0f), new Vector2(150, 45), new Vector2(260, 56)), CountingRule, 15, new Color(0.75f, 0.78f, 0.9f));
        // The text is too long for one line of its 260-wide box, which spans 20 to 280 from the
        // window's left edge; the close button begins at 290, so widening the box would soon run
        // into it.
        rule.WordWrap = true;
        rule.RaycastTarget = false;
        screenObj.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("Achievements");
        screenObj.SetActive(true);
        return screen;
    }

    private static UIAchievement AchievementRow(Scene scene, SceneObject content)
    {
        var rect = UiParts.Rect(scene, "RowTemplate", content, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 84));
        UiParts.Panel(rect, RowColor).RaycastTarget = false;
        var row = rect.AddComponent<UIAchievement>();
        row.icon = Picture(scene, "Icon", rect.Owner, new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(60, 60), null, Color.White);
        row.Title = UiParts.Label(UiParts.Rect(scene, "Title", rect.Owner, new Vector2(0f, 0.5f), new Vector2(300, 16), new Vector2(420, 34)), "", 26, Color.White, TextAnchor.MiddleLeft);
        row.Description = UiParts.Label(UiParts.Rect(scene, "Description", rect.Owner, new Vector2(0f, 0.5f), new Vector2(300, -18), new Vector2(420, 28)), "", 18, new Color(0.75f, 0.8f, 0.92f), TextAnchor.MiddleLeft);
        row.progress = UiParts.Bar(scene, "Progress", rect.Owner, new Vector2(1f, 0.5f), new Vector2(-110, -14), new Vector2(180, 16));
        row.progressText = UiParts.Label(UiParts.Rect(scene, "Count", rect.Owner, new Vector2(1f, 0.5f), new Vector2(-110, 14), new Vector2(180, 26)), "", 20, Cream);
        // Made after the bar and the count so that it draws over them. Both are 180 wide on the
        // same centre line and reach from -22 to 27 in height; the overlay is 190 wide and reaches
        // from -37 to 37, so it covers them whole.
        var done = UiParts.Rect(scene, "CompleteOverlay", rect.Owner, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(190, 74));
        UiParts.Panel(done, new Color(0.1f, 0.3f, 0.16f)).RaycastTarget = false;
        Picture(scene, "Check", done.Owner, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(40, 40), MetaPictures.ForName(MetaPictures.Check), Color.White);
        UiParts.Label(UiParts.Rect(scene, "Done", done.Owner, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(130, 40)), "DONE", 24, DoneGreen);
        row.CompleteOverlay = done.Owner;
        // Hidden in the template, so a row starts out showing its bar and count.
        done.Owner.SetActive(false);
        return row;
    }

    /// <summary>
    /// Returns the screen's object, not its component, because the switch's list holds scene
    /// objects.
    /// </summary>
    private static SceneObject AchievementToast(Scene scene, SceneObject meta)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "AchievementToastCanvas", meta, 60);
        var toast = screenObj.AddComponent<AchievementNotifications>();
        toast.panel = panel.Owner;
        // Beside the top right corner, below the reveal's total: clear of the card shown in the middle and of its name.
        var box = UiParts.Rect(scene, "Toast", panel.Owner, new Vector2(1f, 1f), new Vector2(-240, -185), new Vector2(440, 96));
        UiParts.Panel(box, Gold).RaycastTarget = false;
        // Inset by 4, so the gold panel behind it shows as a rim.
        UiParts.Panel(UiParts.Fill(scene, "Inner", box.Owner, 4f), WindowColor).RaycastTarget = false;
        // This view gets an icon, a title and an overlay, but no Description, progress or
        // progressText here, so UIAchievement must not count on those being set.
        var view = box.AddComponent<UIAchievement>();
        view.icon = Picture(scene, "Icon", box.Owner, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(64, 64), null, Color.White);
        UiParts.Label(UiParts.Rect(scene, "Caption", box.Owner, new Vector2(0f, 0.5f), new Vector2(262, 20), new Vector2(320, 28)), "ACHIEVEMENT COMPLETE", 18, Gold, TextAnchor.MiddleLeft);
        view.Title = UiParts.Label(UiParts.Rect(scene, "Title", box.Owner, new Vector2(0f, 0.5f), new Vector2(262, -14), new Vector2(320, 38)), "", 28, Color.White, TextAnchor.MiddleLeft);
        // Sits over the icon's lower right corner as a badge, and serves as the view's
        // CompleteOverlay where a list row uses a whole panel.
        var check = Picture(scene, "Complete", box.Owner, new Vector2(0f, 0.5f), new Vector2(76, -22), new Vector2(30, 30), MetaPictures.ForName(MetaPictures.Check), Color.White);
        view.CompleteOverlay = check.Owner;
        toast.achievementDisplayObject = view;
        screenObj.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("AchievementToast");
        // Activated last, once the view and the animator that the toast relies on are in place.
        screenObj.SetActive(true);
        return screenObj;
    }
}
