/*
 * Assembles the upgrades panel from scene objects and wires its behaviours together in code. Build
 * creates a canvas and an inactive panel, then fills it from the top down: three upgrade rows
 * registered with one UpgradeManager, the timed boost with its read-out, and last the sleeves.
 * Each row pairs an Upgrade, which carries the id, name and colour, with a UIUpgrade, which
 * carries the widgets. The boost's manager and its read-out are separate components joined here by
 * the shared BoostId. The sleeves come from the game's card catalogue and stay empty when that
 * catalogue cannot be loaded.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Adds the shop's progression pieces: the idle upgrades with their buttons, the timed boost with its read-out, and the sleeves.</summary>
/// <remarks>
/// Nothing in the game opens them: the panel is built inactive under "UpgradesCanvas/Upgrades", ready for the scene
/// data that shows it. The buttons' names, prices and video offers live on their own, following the coins.
/// </remarks>
internal static class ShopGameUpgrades
{
    /// <summary>The id of the timed boost the panel offers.</summary>
    public const string BoostId = "boost";

    /// <summary>The number of sleeves built, one per card family from the first.</summary>
    public const int SleeveCount = 2;

    private static readonly Color WindowColor = new(0.08f, 0.1f, 0.18f, 0.96f);
    private static readonly Color Gold = new(0.95f, 0.74f, 0.2f);

    /// <summary>
    /// Throws on a null scene or root before creating anything, so a bad call leaves no half-built
    /// canvas behind. The result is reached through the scene, since nothing is returned.
    /// </summary>
    public static void Build(Scene scene, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        var canvas = UiParts.Canvas(scene, "UpgradesCanvas", 25);
        canvas.Owner.Transform.SetParent(root.Transform, false);
        var panel = UiParts.Rect(scene, "Upgrades", canvas.Owner, new Vector2(1f, 0.5f), new Vector2(-210, -20), new Vector2(380, 520));
        // Switched off before its contents are added, so the rows, boost and sleeves are created
        // under an inactive parent.
        panel.Owner.SetActive(false);
        UiParts.Panel(panel, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(340, 44)), "UPGRADES", 32, Gold);

        var manager = panel.AddComponent<UpgradeManager>();
        // The rows hang from the panel's top edge in steps of 100 and are 84 high, which leaves a
        // gap of 16 between them. A fourth row at -400 would run into the boost, whose centre is
        // 110 above the bottom of the 520-high panel, or 410 from its top.
        manager.upgrades.Add(UpgradeButton(scene, panel.Owner, Upgrade.ElectricityId, "POWER", new Color(0.95f, 0.62f, 0.15f), -100));
        manager.upgrades.Add(UpgradeButton(scene, panel.Owner, Upgrade.RidersId, "RIDERS", new Color(0.3f, 0.62f, 0.9f), -200));
        manager.upgrades.Add(UpgradeButton(scene, panel.Owner, Upgrade.PriceId, "PRICE", new Color(0.4f, 0.78f, 0.35f), -300));
        Boost(scene, panel.Owner);
        Sleeves(scene, panel.Owner);
    }

    /// <summary>
    /// Creates two siblings under the panel: a holder with the Upgrade and a "Button" with the
    /// visible widgets. They are tied together at the end through uiElement, and the Upgrade is
    /// returned for the manager's list.
    /// </summary>
    private static Upgrade UpgradeButton(Scene scene, SceneObject parent, string id, string name, Color color, float y)
    {
        var holder = scene.CreateObject(id, parent.Transform);
        var upgrade = holder.AddComponent<Upgrade>();
        upgrade.id = id;
        upgrade.displayName = name;
        upgrade.color = color;
        // Called by hand once the id, name and colour are set, and before uiElement is, so it sees
        // the upgrade's data without its view.
        upgrade.OnValidate();

        var rect = UiParts.Rect(scene, "Button", parent, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(340, 84));
        var face = rect.AddComponent<Image>();
        face.Color = color;
        rect.AddComponent<UIRecolorable>();
        var button = rect.AddComponent<Button>();
        // The button's target graphic is the same image that carries the upgrade's colour.
        button.TargetGraphic = face;

        var view = rect.AddComponent<UIUpgrade>();
        view.buyButton = button;
        view.upgradeName = ShadowedText(scene, rect.Owner, "Name", new Vector2(-40, 16), new Vector2(240, 40), 28, TextAnchor.MiddleLeft);
        view.level = UiParts.Label(UiParts.Rect(scene, "Level", rect.Owner, new Vector2(0.5f, 0.5f), new Vector2(-40, -20), new Vector2(240, 28)), "", 20, Color.White, TextAnchor.MiddleLeft);
        view.price = ShadowedText(scene, rect.Owner, "Price", new Vector2(120, 0), new Vector2(110, 44), 28, TextAnchor.MiddleCenter);
        var video = UiParts.Rect(scene, "VideoIcon", rect.Owner, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(56, 44));
        view.rvIcon = video.AddComponent<Image>();
        view.rvIcon.Sprite = MetaPictures.ForName(MetaPictures.Star);
        view.rvIcon.PreserveAspect = true;
        view.rvIcon.RaycastTarget = false;
        // Starts hidden over the same right-hand part of the button as the price; UIUpgrade holds
        // references to both.
        video.Owner.SetActive(false);
        // A rect of zero size at the button's centre, serving purely as the place the particles
        // come from.
        var burst = UiParts.Rect(scene, "Burst", rect.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        view.particle = burst.AddComponent<UiParticles>();
        view.particle.Emitter.StartColor = Gold;
        view.particle.Emitter.EndColor = color;
        rect.AddComponent<Animator>().Controller = ButtonController(id);
        upgrade.uiElement = view;
        return upgrade;
    }

    /// <summary>
    /// Makes an initially empty label, placed from its parent's centre, with a shadow two units
    /// right and two down. The row's name and price and the boost's timer use it; the level label
    /// is a plain one.
    /// </summary>
    private static Label ShadowedText(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var label = UiParts.Label(UiParts.Rect(scene, name, parent, new Vector2(0.5f, 0.5f), position, size), "", fontSize, Color.White, alignment);
        var shadow = label.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(2f, -2f);
        // Texts keep their own white on the coloured face; only the face takes the upgrade's colour.
        var recolorable = label.AddComponent<UIRecolorable>();
        recolorable.useAutomaticColors = false;
        recolorable.altColor = new Color(0.78f, 0.78f, 0.8f);
        recolorable.shadowAltColor = new Color(0f, 0f, 0f, 0.35f);
        return label;
    }

    /// <summary>The button's animator: "Idle" rests, "Bubble" pulses while the upgrade is affordable, "Buy" punches once.</summary>
    private static AnimatorController ButtonController(string id)
    {
        var controller = new AnimatorController("Upgrade " + id);
        controller.AddBool(UIUpgrade.AvailableParameter);
        controller.AddTrigger(UIUpgrade.BuyParameter);
        // Idle writes a steady scale of one, so the button returns to its normal size when Bubble
        // is cut off part-way.
        var idle = controller.AddState("Idle", 1f, loop: true).AnimateScale("", Vector3.One, Vector3.One);
        // Starts and ends at scale one, so the loop shows no jump. The peak of 1.04 falls
        // half-way, 0.4 seconds into the 0.8.
        var bubble = controller.AddState("Bubble", 0.8f, loop: true)
            .AnimateScale("", (0f, Vector3.One), (0.5f, new Vector3(1.04f, 1.04f, 1f)), (1f, Vector3.One));
        var buy = controller.AddState("Buy", 0.25f)
            .AnimateScale("", (0f, new Vector3(0.92f, 0.92f, 1f)), (0.5f, new Vector3(1.08f, 1.08f, 1f)), (1f, Vector3.One));
        // Zero durations make the states switch at once instead of blending their scales.
        idle.AddTransition(bubble).If(UIUpgrade.AvailableParameter).Duration = 0f;
        bubble.AddTransition(idle).IfNot(UIUpgrade.AvailableParameter).Duration = 0f;
        idle.AddTransition(buy).If(UIUpgrade.BuyParameter).Duration = 0f;
        bubble.AddTransition(buy).If(UIUpgrade.BuyParameter).Duration = 0f;
        // Buy plays to its end and goes to Idle whatever the availability; if the upgrade is still
        // affordable, the first transition then carries Idle on to Bubble.
        buy.AddTransition(idle).WithExitTime(1f).Duration = 0f;
        return controller;
    }

    /// <summary>
    /// Stacks two faces of equal size in one place: the offer, visible at first, and the running
    /// timer, hidden at first. The manager gets both objects so that it can swap them.
    /// </summary>
    private static void Boost(Scene scene, SceneObject parent)
    {
        var rect = UiParts.Rect(scene, "Boost", parent, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(340, 84));
        var manager = rect.AddComponent<TimedUpgradeManager>();
        manager.upgradeID = BoostId;
        var offer = UiParts.Button(scene, "Offer", rect.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 84), "BOOST 5:00", manager.ActivateUpgrade);
        // The gold is applied when the button's graphic is a Panel; with another kind of graphic
        // the button keeps the colour it was made with.
        if (offer.TargetGraphic is Panel face) face.Color = Gold;
        manager.upgradeAvailable = offer.Owner;
        var running = UiParts.Rect(scene, "Running", rect.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 84));
        UiParts.Panel(running, new Color(0.2f, 0.5f, 0.3f));
        manager.activeTimer = ShadowedText(scene, running.Owner, "Timer", Vector2.Zero, new Vector2(320, 70), 36, TextAnchor.MiddleCenter);
        var extend = running.AddComponent<Button>();
        // Pressing the running timer calls the same method as the offer, so ActivateUpgrade can be
        // called while a boost is already active.
        extend.OnClick.AddPersistentListener(manager.ActivateUpgrade);
        manager.upgradeActive = running.Owner;
        running.Owner.SetActive(false);

        // Parented to the panel rather than to the boost's rect, so swapping the two faces does
        // not affect it. Its upgradeID must equal the manager's.
        var readout = UiParts.Rect(scene, "BoostReadout", parent, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(340, 40));
        var view = readout.AddComponent<UITimedUpgrade>();
        view.upgradeID = BoostId;
        view.timeLeft = UiParts.Label(readout, "", 22, Color.White);
    }

    private static void Sleeves(Scene scene, SceneObject parent)
    {
        // The manager is created before the catalogue is read, so it exists even if loading fails.
        var manager = scene.CreateObject("Sleeves", parent.Transform).AddComponent<SleeveManager>();
        IReadOnlyList<CardMetaData> catalogue;
        try
        {
            catalogue = GameContent.For(scene.Host).Catalogue;
        }
        catch (GameContentException)
        {
            // A content failure leaves the manager with no sleeves and skips OnValidate, while the
            // rest of the panel stands. Other exceptions pass to the caller.
            return;
        }

        // GroupBy keeps families in the order they first appear in the catalogue, so reordering
        // the catalogue can change which are used. A catalogue with one family gives one sleeve.
        foreach (var family in catalogue.GroupBy(k => k.family).Take(SleeveCount))
        {
            var sleeve = new SleeveManager.Sleeve();
            var kinds = family.Take(SleeveManager.SlotsPerSleeve).ToList();
            // Fills each slot with a Card object, even when the family is too small. With five
            // slots and three kinds, slots 0 to 2 get data and slots 3 and 4 get a Card whose
            // cardData is null.
            for (var i = 0; i < sleeve.cards.Length; i++) sleeve.cards[i] = new SleeveManager.Card { cardData = i < kinds.Count ? kinds[i] : null };
            manager.sleeves.Add(sleeve);
        }

        manager.OnValidate();
    }
}
