/*
 * Builds the skin shop in two halves, a stage of 3D models and a UI screen, and hands their parts
 * to ShopManager and UIShop. The stage holds a platform, a place for the shown model and inactive
 * template models, one for each shop set; the texture that comes with it is shown in the screen's
 * display area. The screen adds tabs, two tile grids, a description and four action buttons that
 * share one spot. Build runs top to bottom, with the helpers below it making the repeated pieces,
 * and activates the screen object once the fields are filled. The starting state is the hand tab
 * open, with the card grid and action buttons hidden.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the skin catalogue, the shop's sets with their display models, and the skin-shop screen.</summary>
internal static class SkinShopBuilder
{
    /// <summary>
    /// The wheel's card stage stands at x 320, so the two stages are 40 units apart and their
    /// models do not overlap.
    /// </summary>
    private static readonly Vector3 SkinStagePlace = new(360f, 0f, 0f);
    private static readonly Color TabOpen = new(0.95f, 0.74f, 0.2f);
    private static readonly Color TabClosed = new(0.25f, 0.28f, 0.4f);
    private static readonly Color TileColor = new(0.16f, 0.19f, 0.32f);
    private static readonly Color SkinTone = new(0.95f, 0.78f, 0.62f);
    private static readonly Color ShirtSleeve = new(0.25f, 0.45f, 0.62f);

    /// <summary>The skin catalogue, the shop's sets with their display models, and the skin-shop screen.</summary>
    internal static void Build(Scene scene, SceneObject meta, CardViewBuilder.Materials materials)
    {
        var skins = scene.CreateObject("Skins", meta.Transform);
        SkinnedModels.Manager(scene, skins);
        // The texture goes to the RawImage in the display area further down, and the holder is the
        // parent for what should stand on the stage.
        var (texture, holder) = CardStage(scene, meta, "SkinShopStage", SkinStagePlace);
        var place = scene.CreateObject("DisplayModelPos", holder.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.2f);
        place.Transform.LocalScale = new Vector3(0.78f);
        var platform = ShopGameProps.Shape(scene, "Platform", holder, PrimitiveMesh.Cylinder, new Vector3(0f, -0.42f, 0.2f), new Vector3(0.62f, 0.02f, 0.3f), new Color(0.35f, 0.3f, 0.5f));
        var templates = scene.CreateObject("DisplayModels", holder.Transform);
        // Hides both display models through their parent, so the models themselves can stay active
        // and need no switching on once they are placed under an active parent.
        templates.SetActive(false);
        var shop = skins.AddComponent<ShopManager>();
        shop.DisplayModelPos = place.Transform;
        // Each set joins a skin type to the model that shows it. A further skin type needs a set
        // here as well as its own tab and grid in the screen below.
        shop.shopSets.Add(new ShopManager.ShopSet { skinType = SkinType.HAND, displayModel = HandWithCard(scene, templates, materials) });
        shop.shopSets.Add(new ShopManager.ShopSet { skinType = SkinType.CARD, displayModel = DisplayCard(scene, templates, materials) });
        // Comes after the platform, the model place and the templates are under the holder. The
        // wheel's builder keeps the same order with its cards.
        PutOnStage(scene, holder);

        var (screenObj, panel) = ShopGameScreens.Screen(scene, "SkinShopCanvas", meta, 32);
        // UIShop sits on the outer object and is given the inner panel separately, so the panel
        // can be hidden while the component's own object stays active.
        var screen = screenObj.AddComponent<UIShop>();
        screen.panel = panel.Owner;
        screen.shopPlatform = platform.Transform;
        screen.activeTabColour = TabOpen;
        screen.inactiveTabColour = TabClosed;
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0.02f, 0.03f, 0.08f, 0.85f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -45), new Vector2(1120, 610));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -38), new Vector2(500, 56)), "SKIN SHOP", 40, Gold);
        ShopMoney(scene, window.Owner);
        // Hide is passed twice, once for the click and once for the back action, so both ways out
        // close the shop alike.
        UiParts.ClosesOnBack(Button(scene, "Close", window.Owner, new Vector2(1f, 1f), new Vector2(-92, -38), new Vector2(150, 50), "CLOSE", screen.Hide, new Color(0.8f, 0.25f, 0.25f)), screen.Hide);

        var display = UiParts.Rect(scene, "ShopDisplay", window.Owner, new Vector2(0f, 0.5f), new Vector2(230, 15), new Vector2(330, 440));
        UiParts.Panel(UiParts.Fill(scene, "Backdrop", display.Owner), new Color(0.12f, 0.14f, 0.24f)).RaycastTarget = false;
        var view = UiParts.Fill(scene, "View", display.Owner).AddComponent<RawImage>();
        // Links the two halves: the picture of the stage appears inside the window through this
        // texture.
        view.Texture = texture;
        view.RaycastTarget = false;
        screen.shopDisplay = display.Owner;
        Button(scene, "Previous", window.Owner, new Vector2(0f, 0.5f), new Vector2(120, -255), new Vector2(64, 50), "<", () => screen.SetCharacter(-1), TabClosed);
        Button(scene, "Next", window.Owner, new Vector2(0f, 0.5f), new Vector2(340, -255), new Vector2(64, 50), ">", () => screen.SetCharacter(1), TabClosed);
        // The counter is three labels, each 30 wide, centred at 200, 230 and 260, so they touch
        // without overlapping. The slash at 230 lies midway between the arrows at 120 and 340, and
        // under the centre of the display.
        screen.counterLabel = UiParts.Label(UiParts.Rect(scene, "Counter", window.Owner, new Vector2(0f, 0.5f), new Vector2(200, -255), new Vector2(30, 40)), "1", 26, Color.White);
        UiParts.Label(UiParts.Rect(scene, "CounterSlash", window.Owner, new Vector2(0f, 0.5f), new Vector2(230, -255), new Vector2(30, 40)), "/", 26, Color.White);
        screen.counterLabelMax = UiParts.Label(UiParts.Rect(scene, "CounterMax", window.Owner, new Vector2(0f, 0.5f), new Vector2(260, -255), new Vector2(30, 40)), "2", 26, Color.White);

        var tabs = UiParts.Rect(scene, "Tabs", window.Owner, new Vector2(0.5f, 0.5f), new Vector2(250, 205), new Vector2(470, 56));
        screen.handAndCardsTabs = tabs.Owner;
        // Both tabs call the same toggle, so pressing the open tab would switch away from it. That
        // is why the open one has to be non-interactable. The fields keep the tabs' graphics, not
        // their buttons.
        screen.handTabButton = Button(scene, "HandTab", tabs.Owner, new Vector2(0f, 0.5f), new Vector2(116, 0), new Vector2(228, 54), "HANDS", screen.ToggleSkinType, TabOpen).TargetGraphic;
        screen.cardTabButton = Button(scene, "CardTab", tabs.Owner, new Vector2(1f, 0.5f), new Vector2(-116, 0), new Vector2(228, 54), "CARD BACKS", screen.ToggleSkinType, TabClosed).TargetGraphic;
        // The fields hold graphics, so the Button is fetched from the graphic's own object; this
        // relies on the two sitting together there.
        foreach (var tab in new[] { screen.handTabButton!, screen.cardTabButton! })
        {
            // The open tab is the one that cannot be pressed; it keeps its full colour.
            tab.GetComponent<Engine.UI.Widgets.Button>()!.DisabledColor = Color.White;
        }

        // The starting state is spread over three places that must agree: this tab is disabled, it
        // was built in the open colour, and the card grid is hidden below.
        screen.handTabButton!.GetComponent<Engine.UI.Widgets.Button>()!.Interactable = false;

        (screen.handScrollView, screen.handContent) = TileGrid(scene, window.Owner, "HandSkins");
        (screen.cardScrollView, screen.cardContent) = TileGrid(scene, window.Owner, "CardSkins");
        // Both grids occupy the same rectangle, so one has to be hidden for the other to be seen
        // and used.
        screen.cardScrollView.SetActive(false);
        // Each template is built inside the content it serves and at the size of that grid's
        // cells, 144 by 144.
        screen.handShopItemTemplate = ShopTile(scene, screen.handContent.Owner, "HandTileTemplate");
        screen.cardShopItemTemplate = ShopTile(scene, screen.cardContent.Owner, "CardTileTemplate");

        screen.skinNameLabel = UiParts.Label(UiParts.Rect(scene, "SkinName", window.Owner, new Vector2(0.5f, 0.5f), new Vector2(250, -160), new Vector2(470, 40)), "", 30, Color.White);
        var box = UiParts.Rect(scene, "DescriptionBox", window.Owner, new Vector2(0.5f, 0.5f), new Vector2(250, -198), new Vector2(470, 34));
        UiParts.Panel(box, new Color(0.2f, 0.3f, 0.22f)).RaycastTarget = false;
        screen.specialAbilityDescription = UiParts.Label(UiParts.Fill(scene, "Text", box.Owner, 4f), "", 20, new Color(0.8f, 1f, 0.8f));
        screen.descriptionBox = box.Owner;

        // The four action buttons share this position and size, so showing two at once would stack
        // them. They are built with empty click actions and all start hidden.
        var actionAt = new Vector2(250, -255);
        var actionSize = new Vector2(300, 72);
        screen.buyButton = Button(scene, "BuyButton", window.Owner, new Vector2(0.5f, 0.5f), actionAt, actionSize, "", () => { }, Gold);
        Picture(scene, "Coin", screen.buyButton.Owner, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(44, 44), MetaPictures.ForName(MetaPictures.Coins), Color.White);
        var ad = Button(scene, "AdButton", window.Owner, new Vector2(0.5f, 0.5f), actionAt, actionSize, "", () => { }, new Color(0.3f, 0.7f, 0.4f));
        // Finds the caption by its child name. If there is no such child or it has no Label, the
        // text keeps its default size and the build goes on.
        if (ad.Owner.FindChild("Caption")?.GetComponent<Label>() is { } adCaption) adCaption.FontSize = 22;
        var rv = ad.AddComponent<UIRVButton>();
        rv.rewardedVariant = UIShop.RewardedPlacement;
        // The field takes the UIRVButton, not the Button beside it, which is why the hiding loop
        // below uses the local variable for this one.
        screen.adButton = rv;
        screen.ownedButton = Button(scene, "OwnedButton", window.Owner, new Vector2(0.5f, 0.5f), actionAt, actionSize, UIShop.SelectText, () => { }, new Color(0.22f, 0.45f, 0.85f));
        screen.dailyRewardButton = Button(scene, "DailyRewardButton", window.Owner, new Vector2(0.5f, 0.5f), actionAt, actionSize, "FROM THE CALENDAR", () => { }, new Color(0.55f, 0.3f, 0.75f));
        foreach (var action in new[] { screen.buyButton, ad, screen.ownedButton, screen.dailyRewardButton }) action.Owner.SetActive(false);

        screenObj.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("SkinShop");
        // Left until last, so the object becomes active with UIShop's references, its tile
        // templates and its animator already in place.
        screenObj.SetActive(true);
    }

    /// <summary>
    /// Builds the coin balance in the window's top left corner. The label starts empty, and UIMoney
    /// is added after the icon and label exist.
    /// </summary>
    private static void ShopMoney(Scene scene, SceneObject window)
    {
        var money = UiParts.Rect(scene, "Money", window, new Vector2(0f, 1f), new Vector2(140, -38), new Vector2(220, 50));
        UiParts.Panel(money, Ink).RaycastTarget = false;
        Picture(scene, "Coin", money.Owner, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(38, 38), MetaPictures.ForName(MetaPictures.Coins), Color.White);
        UiParts.Label(UiParts.Rect(scene, "Amount", money.Owner, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(170, 44)), "", 28, Color.White);
        money.AddComponent<UIMoney>();
    }

    /// <summary>
    /// Returns two objects with different uses: the viewport, which is switched on and off with its
    /// tab, and the content, which is the parent for the tiles.
    /// </summary>
    private static (SceneObject view, Transform content) TileGrid(Scene scene, SceneObject window, string name)
    {
        var viewport = UiParts.Rect(scene, name, window, new Vector2(0.5f, 0.5f), new Vector2(250, 20), new Vector2(470, 312));
        viewport.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.15f);
        // The sizes follow from the grid: three cells of 144 and two gaps of 12 make the width of
        // 456. Two rows, one gap and 6 of padding at top and bottom make 312, so two full rows fit
        // the viewport. Seven tiles would need a third row and a height of 468. Change the cell
        // size, spacing or padding and these numbers must change too.
        var content = UiParts.Rect(scene, "Content", viewport.Owner, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(456, 312));
        // With the pivot on the top edge, extra height extends downwards and the first row stays
        // at the top.
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(144, 144);
        grid.Spacing = new Vector2(12, 12);
        grid.ConstraintCount = 3;
        grid.Padding = new RectOffset(0, 0, 6, 6);
        grid.FitContent = true;
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = content;
        return (viewport.Owner, content.Transform);
    }

    /// <summary>
    /// Builds one tile and stores its parts in the UIShopItem. The texts and the icon start empty
    /// because they depend on the skin shown.
    /// </summary>
    private static UIShopItem ShopTile(Scene scene, SceneObject content, string name)
    {
        var rect = UiParts.Rect(scene, name, content, new Vector2(0f, 1f), Vector2.Zero, new Vector2(144, 144));
        var tile = rect.AddComponent<UIShopItem>();
        // Created before the background so that it is drawn behind it. The background is set in by
        // 4, which leaves the gold visible as a thin border when the frame is on.
        var frame = UiParts.Fill(scene, "SelectedFrame", rect.Owner);
        UiParts.Panel(frame, Gold).RaycastTarget = false;
        tile.selectedFrame = frame.Owner;
        var face = UiParts.Fill(scene, "Background", rect.Owner, 4f).AddComponent<Image>();
        face.Color = TileColor;
        tile.background = face;
        rect.AddComponent<Engine.UI.Widgets.Button>().TargetGraphic = face;
        tile.icon = Picture(scene, "Icon", rect.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(76, 76), null, Color.White);
        tile.nameLabel = UiParts.Label(UiParts.Rect(scene, "Name", rect.Owner, new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(136, 24)), "", 16, Color.White);
        tile.statusLabel = UiParts.Label(UiParts.Rect(scene, "Status", rect.Owner, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(136, 22)), "", 16, Gold);
        var locked = Picture(scene, "Lock", rect.Owner, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(26, 26), MetaPictures.ForName(MetaPictures.Lock), new Color(1f, 1f, 1f, 0.9f));
        tile.lockedBorder = locked.Owner;
        // Both badges start in the top left corner and are 60 wide, covering roughly 0 to 60 and 6
        // to 66 across. If both were switched on, the later one would cover most of this one. The
        // lock is in the opposite corner, clear of them.
        tile.newMarker = TileBadge(scene, rect.Owner, "NewMarker", new Vector2(30, -16), "NEW", new Color(0.85f, 0.15f, 0.2f));
        tile.HelperIcon = TileBadge(scene, rect.Owner, "HelperIcon", new Vector2(36, -16), "OFFER", new Color(0.2f, 0.65f, 0.3f));
        return tile;
    }

    /// <summary>
    /// Makes a small caption on a coloured strip and returns it hidden, so a tile shows no badge
    /// until one is switched on.
    /// </summary>
    private static SceneObject TileBadge(Scene scene, SceneObject tile, string name, Vector2 position, string text, Color color)
    {
        var badge = UiParts.Rect(scene, name, tile, new Vector2(0f, 1f), position, new Vector2(60, 22));
        UiParts.Panel(badge, color).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Text", badge.Owner), text, 14, Color.White);
        badge.Owner.SetActive(false);
        return badge.Owner;
    }

    // The display model faces away from the viewer until the shop turns it round: a card gripped at its lower corner.
    private static SceneObject HandWithCard(Scene scene, SceneObject templates, CardViewBuilder.Materials materials)
    {
        var model = scene.CreateObject("HandDisplayModel", templates.Transform);
        // The card is nested in the hand's model and brings its own CharacterSkin of type CARD, so
        // this model carries both a card skin and a hand skin.
        var card = DisplayCard(scene, model, materials);
        card.SetActive(true);
        var hand = scene.CreateObject("Hand", model.Transform);
        hand.Transform.LocalPosition = new Vector3(-0.15f, -0.3f, 0f);
        // The scale applies to everything under the hand, so the palm's 0.2 width becomes 0.32 in
        // the model.
        hand.Transform.LocalScale = new Vector3(1.6f);
        var skin = SkinnedModels.Part(scene, hand, SkinType.HAND, display: true);
        ShopGameProps.Box(scene, "Palm", skin, new Vector3(-0.02f, -0.04f, -0.04f), new Vector3(0.2f, 0.2f, 0.1f), SkinTone);
        // The fingers lie at negative z and the thumb at positive z, with the card's plane at zero
        // between them, so the card looks gripped. Thicker boxes or moved centres could cut
        // through it.
        ShopGameProps.Box(scene, "Fingers", skin, new Vector3(0.04f, 0.06f, -0.025f), new Vector3(0.2f, 0.14f, 0.035f), SkinTone);
        ShopGameProps.Box(scene, "Thumb", skin, new Vector3(0.08f, 0.05f, 0.03f), new Vector3(0.2f, 0.07f, 0.04f), SkinTone);
        // Attached to the hand itself and not to the skin part, so the sleeve stays outside what
        // the hand skin covers.
        ShopGameProps.Box(scene, "Cuff", hand, new Vector3(-0.14f, -0.16f, -0.04f), new Vector3(0.16f, 0.2f, 0.14f), ShirtSleeve);
        return model;
    }

    /// <summary>
    /// Used twice: as the model of the card set and as the card held in the hand model.
    /// </summary>
    private static SceneObject DisplayCard(Scene scene, SceneObject parent, CardViewBuilder.Materials materials)
    {
        var card = scene.CreateObject("CardDisplayModel", parent.Transform);
        card.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var skin = card.AddComponent<CharacterSkin>();
        skin.skinType = SkinType.CARD;
        // Marks this as a shop display, matching the display flag passed for the hand's skin part.
        skin.isDisplayModel = true;
        var front = card.AddComponent<MeshRenderer>();
        front.Mesh = PrimitiveMesh.Card;
        // The slot order has to match the card mesh: 0 is the border, 1 the back and 2 the face.
        // Swapping the last two would show the back design on the card's face.
        front.SetSharedMaterial(0, materials.Border);
        front.SetSharedMaterial(1, materials.Back);
        front.SetSharedMaterial(2, materials.Face);
        return card;
    }
}
