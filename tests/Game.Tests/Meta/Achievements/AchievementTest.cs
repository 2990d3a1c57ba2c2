/*
 * Builds the smallest shop scene in which an achievement can be earned and seen. LaunchWith stores
 * the wanted target, conditions and family in fields and launches with Build, which reads them to
 * make the manager with its single achievement, the toast canvas and the counter button. Reveal
 * then plays the part of the pack opening, and derived tests read the outcome through Achievement,
 * Toast and Counter.
 */
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta.Achievements;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.Achievements.CardAchievementHelper;

namespace Foilbound.Game.Tests.Meta.Achievements;

/// <summary>A shop run with one achievement of a test's choosing, its toast and the HUD counter.</summary>
public abstract class AchievementTest : MetaGameTest
{
    /// <summary>
    /// Build receives only the scene, so the test's choices reach it through these fields.
    /// </summary>
    private AchievementCondition _conditions;
    private string _family = "";
    private int _target = 3;

    /// <summary>
    /// Looked up through the manager's instance at each use, so after a relaunch it gives the new
    /// run's object; index 0 suffices because Build adds only one.
    /// </summary>
    protected Achievement Achievement => AchievementManager.instance!.achievements[0];

    protected AchievementNotifications Toast => AchievementNotifications.instance!;

    protected Label Counter { get; private set; } = null!;

    /// <summary>Launches with an achievement "embers" of the given target and conditions.</summary>
    protected void LaunchWith(int target = 3, AchievementCondition conditions = AchievementCondition.FAMILY, string family = "Emberkin")
    {
        (_target, _conditions, _family) = (target, conditions, family);
        // The fields must be set before this call, since Build reads them while the scene is made.
        Launch(Build);
    }

    /// <summary>Reveals a card of a catalogue kind, as the pack opening does.</summary>
    protected void Reveal(string name, bool shiny = false)
    {
        // A new object for each call, so revealing the same kind twice gives two separate cards,
        // as duplicates from packs are.
        var view = Create("Revealed").AddComponent<Card>();
        view.metaData = Store.FindKind(name)!;
        view.instance = new CardDatabase.CardInstanceData { isShiny = shiny, packetID = "spark" };
        CardGameManager.OpenedCard(view);
    }

    private void Build(Scene scene)
    {
        var root = scene.CreateObject("Achievements");
        // Kept inactive until the ID, target, conditions and list are filled in, so that nothing
        // the components do on activation works with default values.
        root.SetActive(false);
        var manager = root.AddComponent<AchievementManager>();
        var obj = scene.CreateObject("embers", root.Transform);
        var achievement = obj.AddComponent<Achievement>();
        achievement.ID = "embers";
        achievement.DisplayName = "Ember Collector";
        achievement.targetNumber = _target;
        var helper = obj.AddComponent<CardAchievementHelper>();
        helper.achievementConditions = _conditions;
        helper.familyCondition = _family;
        manager.achievements.Add(achievement);
        root.SetActive(true);

        var canvas = scene.CreateObject("ToastCanvas");
        canvas.AddComponent<Canvas>();
        // The same order as above: the panel, title and animator are in place before the toast
        // becomes active.
        canvas.SetActive(false);
        var panel = scene.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>();
        var toast = canvas.AddComponent<AchievementNotifications>();
        toast.panel = panel;
        var view = panel.AddComponent<UIAchievement>();
        view.Title = scene.CreateObject("Title", panel.Transform).AddComponent<Label>();
        toast.achievementDisplayObject = view;
        canvas.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("Toast");
        canvas.SetActive(true);

        var button = scene.CreateObject("AchievementButton", canvas.Transform);
        var counter = button.AddComponent<UIAchievementButton>();
        counter.text = button.AddComponent<Label>();
        // Set again by each build, so the property follows the label of the latest scene.
        Counter = counter.text;
    }
}
