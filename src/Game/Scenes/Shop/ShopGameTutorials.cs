/*
 * Builds a few hidden overlay screens under one "Widgets" object. Each follows the same order: get
 * an inactive canvas from ShopGameScreens.Screen, add the component, set its panel and fields, add
 * the widgets, and switch the object on last, so that the component is never enabled half wired.
 * Sorting orders stack them, from the placeholders at 50 through the popup at 60 to the tutorial
 * pointer at 69 and its hint at 70.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Adds the shop's small screens: the tutorial panels of the shelf, the one-text popup and the two placeholder screens.</summary>
/// <remarks>
/// Nothing in the game shows them yet; they wait hidden for the scene data that does. The shelf tutorial is two panels
/// with one id, a hint box that freezes game time and a pointer; its button hides both and records the id.
/// </remarks>
internal static class ShopGameTutorials
{
    /// <summary>The id of the shelf tutorial's panels.</summary>
    public const string ShelfTutorialId = "shelf";

    // The hint lies over the shop without a dimming, and lets a little of it show through.
    private static readonly Color HintColor = new(0.08f, 0.1f, 0.18f, 0.96f);
    /// <summary>
    /// Colours the placeholder titles. ShopGameScreens has a private gold of the same value for its
    /// action buttons, so a change of tone has to be made in both.
    /// </summary>
    private static readonly Color Gold = new(0.95f, 0.74f, 0.2f);

    /// <summary>
    /// Throws on a null scene or root before anything is created, so a bad call leaves no
    /// half-built objects behind.
    /// </summary>
    public static void Build(Scene scene, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        var holder = scene.CreateObject("Widgets", root.Transform);
        BuildTutorials(scene, holder);
        BuildPopup(scene, holder);
        Placeholder<UITestScreen>(scene, holder, "TestScreenCanvas", "TEST");
        Placeholder<UIOfflineEarningsScreen>(scene, holder, "OfflineEarningsCanvas", "WELCOME BACK");
    }

    /// <summary>
    /// Builds two separate canvases that are tied together only by the id both components carry.
    /// </summary>
    private static void BuildTutorials(Scene scene, SceneObject holder)
    {
        var (hintObj, hintPanel) = ShopGameScreens.Screen(scene, "TutorialHintCanvas", holder, 70);
        var hint = hintObj.AddComponent<Tutorial>();
        hint.id = ShelfTutorialId;
        // Set on the hint alone; the pointer leaves the field as it is, so one component of the
        // pair is in charge of freezing time.
        hint.freezeTime = true;
        hint.panel = hintPanel.Owner;
        var box = UiParts.Rect(scene, "Box", hintPanel.Owner, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(620, 170));
        UiParts.Panel(box, HintColor);
        UiParts.Label(UiParts.Rect(scene, "Text", box.Owner, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(580, 80)), "Tap a booster box on the shelf to look inside.", 26, Color.White);
        // Hides by id rather than through the hint component, so this one button reaches the
        // pointer as well.
        ShopGameScreens.ActionButton(scene, "Ok", box.Owner, new Vector2(0, 40), new Vector2(180, 52), "OK", () => Tutorial.Hide(ShelfTutorialId));
        hintObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("TutorialHint");
        hintObj.SetActive(true);

        // Sorted one below the hint, so the hint box covers the arrow where they meet. This screen
        // gets no animator.
        var (pointerObj, pointerPanel) = ShopGameScreens.Screen(scene, "TutorialPointerCanvas", holder, 69);
        var pointer = pointerObj.AddComponent<Tutorial>();
        pointer.id = ShelfTutorialId;
        pointer.panel = pointerPanel.Owner;
        var arrow = UiParts.Rect(scene, "Pointer", pointerPanel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(90, 90)).AddComponent<Image>();
        arrow.Sprite = MetaPictures.ForName(MetaPictures.Pin);
        arrow.PreserveAspect = true;
        // The arrow points at something the player may want to tap, so it must not catch the tap
        // itself.
        arrow.RaycastTarget = false;
        pointerObj.SetActive(true);
    }

    private static void BuildPopup(Scene scene, SceneObject holder)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "PopupCanvas", holder, 60);
        var popup = screenObj.AddComponent<UIPopupScreen>();
        popup.panel = panel.Owner;
        // Created before the window so that it lies behind it and darkens only what is under the
        // popup.
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0f, 0f, 0f, 0.55f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 260));
        UiParts.Panel(window, MetaParts.WindowColor);
        popup.textLabel = UiParts.Label(UiParts.Rect(scene, "Text", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(480, 120)), "", 28, Color.White);
        // The handler comes from the popup component, which is why that is added before the
        // widgets. ClosesOnBack gets the same button, so going back and pressing OK take one path.
        UiParts.ClosesOnBack(ShopGameScreens.ActionButton(scene, "Close", window.Owner, new Vector2(0, 45), new Vector2(200, 56), "OK", popup.HidePopUp));
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("Popup");
        screenObj.SetActive(true);
    }

    /// <summary>
    /// Builds a titled window with a close button for any screen type. The UIBaseScreen constraint
    /// provides the panel field and HideInstant; the name serves for both the canvas and its
    /// animator controller.
    /// </summary>
    private static void Placeholder<T>(Scene scene, SceneObject holder, string name, string title)
        where T : UIBaseScreen, new()
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, name, holder, 50);
        var screen = screenObj.AddComponent<T>();
        screen.panel = panel.Owner;
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 220));
        UiParts.Panel(window, MetaParts.WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(400, 50)), title, 32, Gold);
        // Closes through HideInstant, whereas the popup's button calls its own HidePopUp.
        UiParts.ClosesOnBack(ShopGameScreens.ActionButton(scene, "Close", window.Owner, new Vector2(0, 45), new Vector2(200, 56), "CLOSE", screen.HideInstant));
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller(name);
        screenObj.SetActive(true);
    }
}
