/*
 * Builds the screen that stays over the shop and connects its buttons to screens made beforehand,
 * which is why `Build` takes the binder, settings, wheel and achievements as arguments. `UIHUD`
 * receives the parts it controls, while small components such as `UIMoney` and `UIBinderButton`
 * look after their own texts. The animation controller finds the parts by their path under the
 * screen, so object names and nesting here are part of the wiring.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the shop's HUD: the money, the row of buttons (binder, settings, skins, trophies), the wheel button and the cross-promotion square.</summary>
internal static class HudBuilder
{
    internal static void Build(Scene scene, SceneObject meta, Binder binder, UISettingsScreen settings, SceneObject wheelScreen, (AchievementAB gate, AchievementScreen list) achievements)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "HudCanvas", meta, 20);
        var hud = screenObj.AddComponent<UIHUD>();
        hud.startHidden = false;
        hud.panel = panel.Owner;
        hud.binder = binder;

        var money = UiParts.Rect(scene, "Money", panel.Owner, new Vector2(0f, 1f), new Vector2(150, -42), new Vector2(250, 58));
        UiParts.Panel(money, Ink).RaycastTarget = false;
        Picture(scene, "Coin", money.Owner, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(44, 44), MetaPictures.ForName(MetaPictures.Coins), Color.White);
        // One line always: a long amount runs past the box instead of stacking over the shelves.
        UiParts.Label(UiParts.Rect(scene, "Amount", money.Owner, new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(190, 50)), "", 32, Color.White).WordWrap = false;
        // Is given no reference to the amount label, so it is added once that label is in place
        // beneath the same object.
        money.AddComponent<UIMoney>();

        // Four buttons of this width leave the shop sign free.
        var row = UiParts.Rect(scene, "Buttons", panel.Owner, new Vector2(1f, 1f), new Vector2(-219, -46), new Vector2(408, 76));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleRight;
        hud.buttonLayoutGroup = row.Transform;
        // Looks the binder up at the moment of the click and does nothing if there is none. The
        // skins button works the same way, while settings and trophies are bound to the objects
        // passed in.
        var binderButton = HudButton(scene, row.Owner, "BinderButton", "BINDER", new Color(0.3f, 0.5f, 0.85f), () => Binder.instance?.Show());
        var counter = binderButton.AddComponent<UIBinderButton>();
        counter.buttonText = UiParts.Label(UiParts.Rect(scene, "Counter", binderButton.Owner, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(96, 24)), "", 17, Color.White);
        // The badge sits on the button's corner, past the end of its caption.
        var badge = UiParts.Rect(scene, "NewBadge", binderButton.Owner, new Vector2(1f, 1f), new Vector2(-4, -4), new Vector2(24, 24));
        badge.AddComponent<Image>().Sprite = MetaPictures.ForName(MetaPictures.Disc);
        badge.GetComponent<Image>()!.Color = new Color(0.9f, 0.15f, 0.2f);
        // The badge overlaps the button's corner, so it must not take the clicks meant for the
        // button.
        badge.GetComponent<Image>()!.RaycastTarget = false;
        counter.binderNewNumberLabel = UiParts.Label(UiParts.Fill(scene, "Count", badge.Owner), "", 16, Color.White);
        counter.binderNewIcon = badge.Owner;
        // Hidden at the start; `UIBinderButton` holds both the badge and its count.
        badge.Owner.SetActive(false);

        var settingsButton = HudButton(scene, row.Owner, "SettingsButton", "SETTINGS", new Color(0.35f, 0.38f, 0.45f), settings.Show);
        HudIcon(scene, settingsButton.Owner, "Icon", MetaPictures.Gear);
        var shop = HudButton(scene, row.Owner, "ShopButton", "SKINS", new Color(0.65f, 0.35f, 0.8f), () => UIShop.instance?.Show());
        // An empty child of no size that only takes up a position: after the button's caption it
        // is the second child, which makes the icon the third.
        UiParts.Rect(scene, "Spacer", shop.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The third child is the one the level mode mirrors when it moves the button.
        HudIcon(scene, shop.Owner, "Icon", MetaPictures.Glove);
        hud.shopButton = shop;
        // The switch hides the whole slot; the HUD's animation shows and hides the button inside it.
        var trophySlot = UiParts.Rect(scene, "AchievementSlot", row.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 72));
        var trophies = HudButton(scene, trophySlot.Owner, "AchievementButton", "TROPHIES", new Color(0.8f, 0.55f, 0.15f), achievements.list.Show);
        var trophyCount = trophies.AddComponent<UIAchievementButton>();
        trophyCount.text = UiParts.Label(UiParts.Rect(scene, "Counter", trophies.Owner, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(110, 24)), "", 17, Color.White);
        achievements.gate.objectsRequiredActive.Add(trophySlot.Owner);
        hud.shopButtonProgressHolder = UiParts.Rect(scene, "ShopButtonProgressHolder", panel.Owner, new Vector2(1f, 0f), new Vector2(-80, 30), new Vector2(110, 70)).Transform;

        var wheelSlot = UiParts.Rect(scene, "WheelButton", panel.Owner, new Vector2(0f, 1f), new Vector2(80, -150), new Vector2(130, 120));
        // Opens the wheel by switching its screen object on. The caption is passed empty because
        // the icon and the countdown fill the button.
        var wheelButton = Button(scene, "Button", wheelSlot.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 120), "", () => wheelScreen.SetActive(true), new Color(0.85f, 0.3f, 0.25f));
        Picture(scene, "WheelIcon", wheelButton.Owner, new Vector2(0.5f, 1f), new Vector2(0, -38), new Vector2(60, 60), MetaPictures.ForName(MetaPictures.Star), Color.White);
        hud.wheelSpinButton = wheelButton;
        hud.wheelSpinText = UiParts.Label(UiParts.Rect(scene, "Countdown", wheelButton.Owner, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(126, 34)), "", 24, Color.White);
        // The countdown label takes the caption's role, so the empty caption is switched off if
        // the button has one.
        if (wheelButton.Owner.FindChild("Caption") is { } caption) caption.SetActive(false);

        var square = UiParts.Rect(scene, "CrossPromo", panel.Owner, new Vector2(0f, 0f), new Vector2(100, 110), new Vector2(160, 160));
        var picture = square.AddComponent<RawImage>();

        // Added while active, the square is created at once: it hides itself and waits for the shop to be shown.
        var promo = square.AddComponent<UICrossPromoController>();
        // Set after the component has been created, so its creation step runs without the picture.
        promo.adSquare = picture;
        hud.crossPromoController = promo;

        // Pairs each HUD parameter with the object it shows or hides. Paths start below the screen
        // object and must match the names given above, so renaming or moving "Buttons" breaks four
        // of them. The wheel's path names the slot, while `hud.wheelSpinButton` is the button
        // inside it, so the two can be switched separately.
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller(
            "HUD",
            (UIHUD.ShowMoneyParameter, "Panel/Money"),
            (UIHUD.ShopButtonParameter, "Panel/Buttons/ShopButton"),
            (UIHUD.BinderButtonParameter, "Panel/Buttons/BinderButton"),
            (UIHUD.WheelButtonParameter, "Panel/WheelButton"),
            (UIHUD.SettingsButtonParameter, "Panel/Buttons/SettingsButton"),
            (UIHUD.AchievementButtonParameter, "Panel/Buttons/AchievementSlot/AchievementButton"));
        // Comes last, so the HUD starts with its fields and controller already set.
        screenObj.SetActive(true);
    }

    // A tile's picture under its caption, where the binder and the trophies show their counts.
    private static void HudIcon(Scene scene, SceneObject button, string name, string picture) =>
        Picture(scene, name, button, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(36, 36), MetaPictures.ForName(picture), Color.White);

    /// <summary>
    /// Makes one tile of the row. The position is zero because the layout group, or the trophy
    /// slot's centre, decides where it goes.
    /// </summary>
    private static Button HudButton(Scene scene, SceneObject row, string name, string caption, Color color, Action onClick)
    {
        var button = Button(scene, name, row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 72), caption, onClick, color);
        // Shrinks the caption and moves it to the top, which frees the lower part for a count or
        // an icon. A button without such a caption is returned as it is.
        if (button.Owner.FindChild("Caption")?.GetComponent<Label>() is { } label)
        {
            label.FontSize = 17;
            label.Alignment = TextAnchor.UpperCenter;
        }

        return button;
    }
}
