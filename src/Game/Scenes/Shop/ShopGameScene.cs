/*
 * Builds the shop's object tree in code. Build checks the content first, then adds the managers,
 * the room and its people, the meta screens and last the four stages, whose order in the manager's
 * list is their running order. Each stage builder gets an inactive object from Stage, puts a
 * camera under it and returns the mini-game together with that object; the opener and the viewer
 * leave their props and screens to ShopGamePackFlow. Screens are wired while inactive and switched
 * on last. Much of the wiring goes by object names and paths, so renaming an object means changing
 * the strings that look it up.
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
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>The card shop scene: the managers of the card loop, the room with its counter and shopkeeper, and the four stages with their cameras and screens.</summary>
/// <remarks>
/// The stages are, in order: the shelf view, the booster box, the pack tear and the card reveal. Each stage object holds
/// its own camera, props and screen, and is active only while it runs. The booster box flies from its shelf onto the
/// counter, and the picked booster flies into the pack that is torn open.
/// </remarks>
internal static class ShopGameScene
{
    /// <summary>
    /// Doubles as the first half of the path that ShelfStage gives to the box's transition.
    /// </summary>
    public const string ShelfStageName = "ShopStage";
    public const string BoxStageName = "SelectCardsStage";
    public const string OpenerStageName = "CardOpener";
    public const string ViewerStageName = "CardViewer";
    /// <summary>
    /// Both the shelf stage and the box stage name their box this way, so only a path that includes
    /// the stage tells the two apart.
    /// </summary>
    public const string BoosterBoxName = "BoosterBox";
    public const string FullPackName = "FullCardPack";

    /// <summary>The seed of the shopkeeper's looks.</summary>
    public const int ShopkeeperSeed = 3;

    /// <summary>How far below the top of the screen the booster box's hint stands: on the box's mat, under its boosters.</summary>
    public const float BoosterHintCentreFromTop = 538f;

    /// <summary>
    /// Copied into the opponent manager in this order. There are eight names but only three flags,
    /// so the two lists do not match index by index.
    /// </summary>
    private static readonly IReadOnlyList<string> OpponentNames = ["ninja", "Icicle", "PackRat", "shinyhunter", "FoilFan", "cardshark", "Maverick", "gemini"];

    /// <summary>
    /// Creates everything under one "ShopGame" root. The problem notice is built exactly once on
    /// either path: alone when the content has problems, or last when the whole shop is built.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("ShopGame");
        if (ShopContent.Problems(scene.Host).Count > 0)
        {
            // With damaged content nothing else is created, so no later step runs on data that
            // failed the check.
            BuildProblemNotice(scene, root);
            return;
        }

        BuildManagers(scene, root);
        var interior = scene.CreateObject("Interior", root.Transform);
        var room = ShopGameProps.Room(scene, interior);
        var keeper = ShopGameProps.Shopkeeper(scene, interior, new Vector3(7.3f, ShopGameProps.FloorY, 4.4f));
        ShopGameCustomers.DeskLooks(scene, keeper.Owner, ShopkeeperSeed);
        var customers = ShopGameCustomers.Build(scene, interior);
        var levelMode = interior.AddComponent<ShopInterior>();
        // The poster is found by the name that the room builder gave it. The exclamation mark only
        // quiets the compiler: if the poster were renamed, a null would go into the list without
        // any error here.
        levelMode.objectsToDeactiveInLevelmode.Add(room.Find("Poster0")!);

        // An empty list is possible here and leaves the pack shelves out; the rest of the scene is
        // still built.
        var packs = PackTypes(scene.Host);
        // This one set of materials is handed to the meta screens and to the shelf, opener and
        // viewer stages, so a change to a material in it shows in all of them.
        var materials = new CardViewBuilder.Materials();
        ShopGameMeta.Build(scene, root, materials);
        ShopGameUpgrades.Build(scene, root);
        ShopGameTutorials.Build(scene, root);
        var manager = scene.CreateObject("StageManager", root.Transform).AddComponent<SimpleStageManager>();
        var shelf = ShelfStage(scene, root, packs, materials);
        // Kept in a local because the customers' tag needs two objects from inside this stage.
        // They are looked up by the names that ShelfStage, StageCamera and ShopGameScreens.Screen
        // give them, so those strings have to change together.
        manager.shopStages.Add(shelf);
        // The tag lies on the shop screen's overlay layer, so the binder and the other overlays put it away with the help banner.
        ShopGameCustomers.FrontTag(scene, shelf.stageScene!.Find("ShopScreen/Panel/UIOverlayCam")!, shelf.stageScene!.FindChild("Camera")!.GetComponent<Camera>()!, customers);
        manager.shopStages.Add(BoxStage(scene, root));
        manager.shopStages.Add(OpenerStage(scene, root, materials));
        manager.shopStages.Add(ViewerStage(scene, root, materials));
        BuildProblemNotice(scene, root);
    }

    /// <summary>The notice over everything that reports a save that cannot be read or written, or damaged game data; hidden while there is none.</summary>
    internal static void BuildProblemNotice(Scene scene, SceneObject root)
    {
        // The sorting order of 900 lies far above the shop's own canvases, such as 10 for the
        // stage screens, 12 for the level set and 70 for the tutorial hint.
        var canvas = UiParts.Canvas(scene, "ProblemNoticeCanvas", 900);
        canvas.Owner.Transform.SetParent(root.Transform, false);
        // The cover is a child of the canvas so that it can be hidden while the canvas object,
        // which carries the notice component, stays active.
        var cover = UiParts.Fill(scene, "Cover", canvas.Owner);
        UiParts.Panel(cover, new Color(0f, 0f, 0f, 0.7f));
        var box = UiParts.Rect(scene, "Box", cover.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 320));
        UiParts.Panel(box, new Color(0.1f, 0.12f, 0.2f));
        var text = UiParts.Label(UiParts.Rect(scene, "Message", box.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(800, 220)), "", 22, Color.White, TextAnchor.UpperLeft);
        // Added before the button, which needs the component's OnButton as its handler.
        var notice = canvas.Owner.AddComponent<ProblemNotice>();
        var button = UiParts.Button(scene, "Button", box.Owner, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(200, 56), "OK", notice.OnButton);
        notice.panel = cover.Owner;
        notice.message = text;
        // Looked up by name and allowed to be null, in which case the notice simply has no caption
        // to change.
        notice.buttonCaption = button.Owner.Find("Caption")?.GetComponent<Label>();
        cover.Owner.SetActive(false);
    }

    /// <summary>
    /// Puts the managers on one shared object. The opponent manager is the only one that gets data
    /// here; its names and flags are appended to the lists it already has.
    /// </summary>
    private static void BuildManagers(Scene scene, SceneObject root)
    {
        var managers = scene.CreateObject("ShopManagers", root.Transform);
        managers.AddComponent<ShopGameCameraSwitch>();
        managers.AddComponent<GameBalance>();
        managers.AddComponent<CardDatabase>();
        managers.AddComponent<LevelProgressionManager>();
        managers.AddComponent<CardGameManager>();
        var opponents = managers.AddComponent<OpponentManager>();
        opponents.names.AddRange(OpponentNames);
        opponents.flags.AddRange(Flags());
    }

    /// <summary>
    /// Loads the pack types for the shelves. A GameContentException turns into an empty list, so
    /// ShelfStage builds no pack shelves; any other exception goes on to the caller of Build.
    /// </summary>
    private static List<CardDatabase.CardPackMetaData> PackTypes(EngineHost host)
    {
        try
        {
            return GameContent.For(host).LoadPackTypes();
        }
        catch (GameContentException)
        {
            return new List<CardDatabase.CardPackMetaData>();
        }
    }

    /// <summary>
    /// Switches the object off before adding the mini-game, so the component is not enabled while
    /// the caller still has its fields to fill. The component comes back typed as MiniGame, which
    /// is why callers cast it when they need the concrete type.
    /// </summary>
    private static (MiniGame stage, SceneObject obj) Stage<T>(Scene scene, SceneObject root, string name) where T : MiniGame, new()
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.SetActive(false);
        return (obj.AddComponent<T>(), obj);
    }

    /// <summary>
    /// Position and pitch are relative to the stage object, and the camera turns about the X axis
    /// only. All stage cameras carry the main camera tag, so which one is in use depends on which
    /// stage object is active.
    /// </summary>
    private static Camera StageCamera(Scene scene, SceneObject stage, Vector3 position, float pitch, float fieldOfView)
    {
        var obj = scene.CreateObject("Camera", stage.Transform);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Depth = 1f;
        camera.FarClip = 60f;
        camera.NearClip = 0.1f;
        camera.BackgroundColor = new Color(0.12f, 0.09f, 0.07f);
        return camera;
    }

    /// <summary>
    /// Builds the shelves, the box on its own shelf, the shop screen, the level set panel and the
    /// VIP offer, all under the one stage object.
    /// </summary>
    private static SimpleStageManager.ShopStage ShelfStage(Scene scene, SceneObject root, List<CardDatabase.CardPackMetaData> packs, CardViewBuilder.Materials materials)
    {
        var (stage, obj) = Stage<ShopGame>(scene, root, ShelfStageName);
        var camera = StageCamera(scene, obj, new Vector3(4.3f, 13.0f, -0.3f), 4f, 50f);
        var shelves = scene.CreateObject("Shelves", obj.Transform);
        // Two rows of three places. The last one, bottom right, is kept for the booster box.
        var slots = new[] { new Vector3(1.9f, 13.55f, 6.5f), new Vector3(3.8f, 13.55f, 6.5f), new Vector3(5.7f, 13.55f, 6.5f), new Vector3(1.9f, 12.3f, 6.5f), new Vector3(3.8f, 12.3f, 6.5f), new Vector3(5.7f, 12.3f, 6.5f) };
        // Stops one short of the slots, so at most five packs get a shelf: with eight packs the
        // first five are shown, with two packs three places stay empty.
        for (var i = 0; i < packs.Count && i < slots.Length - 1; i++) ShopGameProps.Shelf(scene, shelves, slots[i], packs[i]);

        // Lowered from the slot at height 12.3, the board lies at 11.8 and the box at 11.84, so
        // the box stands just above the board. Move both offsets together.
        ShopGameProps.Box(scene, "BoxShelf", shelves, slots[^1] + new Vector3(0f, -0.5f, -0.05f), new Vector3(1.7f, 0.07f, 0.38f), new Color(0.52f, 0.34f, 0.2f));
        var shelfBox = ShopGameProps.BoosterBox(scene, BoosterBoxName, obj, slots[^1] + new Vector3(0f, -0.46f, -0.05f), null, 6);
        var carried = shelfBox.AddComponent<MiniGameObjectTransition>();
        // Gives "ShopStage/BoosterBox". Without the stage name the path could also mean the box of
        // the same name on the counter.
        carried.targetObject = ShelfStageName + "/" + BoosterBoxName;
        carried.transitionTime = 0.6f;

        // The screen object comes back inactive and stays so until its fields and animator are
        // set; SetActive(true) further down ends the wiring. Even then it is not seen until the
        // stage itself is switched on.
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "ShopScreen", obj, 10);
        var screen = screenObj.AddComponent<UIShopScreen>();
        screen.startHidden = false;
        screen.panel = panel.Owner;
        // The help banner floats over the shop on a layer of its own, which the overlays that cover the shop switch off.
        var overlay = UiParts.Fill(scene, "UIOverlayCam", panel.Owner);
        // Build finds this object by the path "ShopScreen/Panel/UIOverlayCam" to hang the
        // customers' tag on it.
        screen.uiOverlayCam = overlay.Owner;
        var help = ShopGameScreens.Banner(scene, "FirstTimeHelp", overlay.Owner, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(520, 50), "Tap a shelf to choose a pack", 26);
        // Banner returns the label, which sits on a "Text" child. Its parent is the whole banner,
        // so hiding that takes the dark sheet away with the words.
        screen.firstTimeHelp = help.Owner.Parent!;
        var buy = ShopGameScreens.ActionButton(scene, "BuyButton", panel.Owner, new Vector2(0, 70), new Vector2(260, 76), "", screen.OnClickBuyButton);
        UiParts.Label(UiParts.Rect(scene, "BuyCaption", buy.Owner, new Vector2(0.5f, 1f), new Vector2(0, 22), new Vector2(260, 36)), "BUY THIS PACK", 22, Color.White);
        var coin = UiParts.Rect(scene, "CoinIcon", buy.Owner, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(40, 40));
        // The icon lies over the button, so its sheet lets taps through to the button instead of
        // catching them.
        UiParts.Panel(coin, new Color(0.75f, 0.5f, 0.1f)).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Symbol", coin.Owner), "$", 26, Color.White);
        // Where the double-shiny button would stand, which goes with the coins that would pay for it; beside the buy button
        // rather than on it, whose disabled look would dim it.
        var shortOfCoins = UiParts.Rect(scene, "NotEnoughCoins", panel.Owner, new Vector2(0.5f, 0f), new Vector2(290, 70), new Vector2(280, 64));
        UiParts.Panel(shortOfCoins, new Color(0.45f, 0.08f, 0.08f, 0.92f)).RaycastTarget = false;
        screen.notEnoughCoinsText = UiParts.Label(UiParts.Fill(scene, "Text", shortOfCoins.Owner, 4f), "", 21, Color.White);
        screen.notEnoughCoinsText.RaycastTarget = false;
        screen.notEnoughCoins = shortOfCoins.Owner;
        // Starts hidden, with its text still to be filled in by the screen.
        shortOfCoins.Owner.SetActive(false);
        screen.buyButton = buy;
        screen.buttonCoinIcon = coin.Owner;
        // The animator switches the holder and the screen the button itself, so the button shows only when both allow it.
        var timesTwo = UiParts.Fill(scene, "TimesTwo", panel.Owner);
        var rv = UiParts.Button(scene, "RvButton", timesTwo.Owner, new Vector2(0.5f, 0f), new Vector2(250, 70), new Vector2(200, 56), "2x SHINY (ad)", () => { });
        screen.rvButton = rv;
        ShopGamePackFlow.ShopScreenExtras(scene, screen, panel);
        // Each pair makes a bool and an animator layer that switches the object at the path on or
        // off. The paths start at the screen object and must match the names used above.
        // "ButtonTimesTwo" drives the holder, not the button inside it.
        var controller = ShopGameScreens.Controller("ShopScreen", ("Buy", "Panel/BuyButton"), ("ButtonTimesTwo", "Panel/TimesTwo"));
        // Adds the parameter alone, without a layer, so setting it switches no object by itself.
        controller.AddBool("Battle");
        screenObj.AddComponent<Animator>().Controller = controller;
        screenObj.SetActive(true);
        LevelSetPanel(scene, obj, materials);
        ShopGamePackFlow.VipOffer(scene, obj, materials);
        return new SimpleStageManager.ShopStage { stageManager = stage, stageScene = obj };
    }

    // The panel's tiles are card views in the world, in a row above the counter; its title and buttons are on a canvas.
    private static void LevelSetPanel(Scene scene, SceneObject stage, CardViewBuilder.Materials materials)
    {
        var obj = scene.CreateObject("LevelSetDisplay", stage.Transform);
        // Off while the display's fields are being set; switched on again at the end of the
        // method.
        obj.SetActive(false);
        var display = obj.AddComponent<UILevelSetDisplay>();
        var panel = scene.CreateObject("Panel", obj.Transform);
        display.panel = panel;
        var tiles = scene.CreateObject("Tiles", panel.Transform);
        // Position and scale belong to the holder, so every tile under it is placed and shrunk to
        // 0.55 of its size along with it.
        tiles.Transform.LocalPosition = new Vector3(4.3f, 12.35f, 2.2f);
        tiles.Transform.LocalScale = new Vector3(0.55f);
        var template = scene.CreateObject("SetTile", tiles.Transform);
        var tile = template.AddComponent<SetCard>();
        // A tile holds three views at the same spot: the card, its alternative look and the
        // unowned placeholder. The alternative starts switched off.
        tile.card = CardViewBuilder.Build(scene, template, materials, alternative: false);
        tile.cardAlt = CardViewBuilder.Build(scene, template, materials, alternative: true, "CardViewAlt");
        tile.cardAlt.Owner.SetActive(false);
        tile.UnownedCard = UnownedView(scene, template, materials);
        // Only a pattern for the display's tiles, so it must not show up as a tile itself.
        template.SetActive(false);
        display.setTemplate = tile;
        display.tileSpacing = 0.7f;

        // Sorted at 12, over the shop screen's 10. Hanging it under the panel makes the title and
        // buttons come and go with the tiles.
        var canvas = UiParts.Canvas(scene, "LevelSetCanvas", 12);
        canvas.Owner.Transform.SetParent(panel.Transform, false);
        display.Title = ShopGameScreens.Banner(scene, "Title", canvas.Owner, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(420, 48), "", 26);
        display.salePrice = UiParts.Label(UiParts.Rect(scene, "SalePrice", canvas.Owner, new Vector2(1f, 0f), new Vector2(-170, 230), new Vector2(300, 40)), "", 24, Color.White);
        display.saleButton = UiParts.Button(scene, "SellSet", canvas.Owner, new Vector2(1f, 0f), new Vector2(-170, 180), new Vector2(260, 56), "SELL SET", display.OnClickSell);
        display.saleRVButton = UiParts.Button(scene, "SellSetX3", canvas.Owner, new Vector2(1f, 0f), new Vector2(-170, 115), new Vector2(260, 56), "SELL x3 (ad)", display.OnClickSellX3);
        // Takes the same place and size as the SELL SET button, so the two would overlap if both
        // were shown at once.
        display.getNowButton = UiParts.Button(scene, "GetNow", canvas.Owner, new Vector2(1f, 0f), new Vector2(-170, 180), new Vector2(260, 56), "GET CARD (ad)", display.ClickGetCardNow);
        // No switches, just the show, hide and idle states. Their slide moves a RectTransform
        // only, and this panel is given none here, so the states serve for their timing and for
        // the callbacks at their ends.
        obj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("LevelSetDisplay");
        obj.SetActive(true);
    }

    private static UnownedCard UnownedView(Scene scene, SceneObject parent, CardViewBuilder.Materials materials)
    {
        var obj = scene.CreateObject("Unowned", parent.Transform);
        var front = obj.AddComponent<MeshRenderer>();
        front.Mesh = PrimitiveMesh.Card;
        // The card mesh takes its materials by slot: border, back, then front. Border and back
        // come from the shared set, while the front is a new material, so tinting it leaves the
        // real cards alone.
        front.SetSharedMaterial(0, materials.Border);
        front.SetSharedMaterial(1, materials.Back);
        front.SetSharedMaterial(2, new Material("Unowned") { Color = new Color(0.55f, 0.55f, 0.6f) });
        var unowned = obj.AddComponent<UnownedCard>();
        unowned.cardFront = front;
        var icon = scene.CreateObject("Icon", obj.Transform);
        // Smaller z is nearer to the camera. The icon lies slightly in front of the card, and the
        // labels at -0.008 another 0.001 in front of the icon, so that they do not flicker through
        // one another.
        icon.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.007f);
        icon.Transform.LocalScale = new Vector3(0.5f, 0.38f, 1f);
        unowned.icon = icon.AddComponent<MeshRenderer>();
        unowned.icon.Mesh = PrimitiveMesh.Quad;
        unowned.icon.Material = new Material("UnownedIcon") { Color = new Color(0.4f, 0.4f, 0.45f) };
        unowned.nameLabel = ShopGameProps.Text(scene, "Name", obj, new Vector3(0f, 0.375f, -0.008f), 0.05f, Color.White, "");
        unowned.shinyLabel = ShopGameProps.Text(scene, "Shiny", obj, new Vector3(0f, -0.2f, -0.008f), 0.04f, new Color(0.5f, 0.9f, 1f), "SHINY");
        unowned.firstEditionLabel = ShopGameProps.Text(scene, "FirstEdition", obj, new Vector3(0f, -0.28f, -0.008f), 0.04f, new Color(1f, 0.6f, 0.6f), "FIRST EDITION");
        // Not stored in a field, so the question mark stays the same whatever card the tile stands
        // for.
        ShopGameProps.Text(scene, "Missing", obj, new Vector3(0f, -0.1f, -0.008f), 0.05f, Color.White, "?");
        return unowned;
    }

    /// <summary>
    /// Builds the box on the counter, the hand that sweeps over it and the screen with the SELECT
    /// button.
    /// </summary>
    private static SimpleStageManager.ShopStage BoxStage(Scene scene, SceneObject root)
    {
        var (stage, obj) = Stage<SelectCardsGame>(scene, root, BoxStageName);
        StageCamera(scene, obj, new Vector3(4.45f, 12.55f, 1.35f), 34f, 55f);
        var holder = scene.CreateObject("DisplayHolder", obj.Transform);
        // Has to exist before the box, since the box builder takes the display as an argument; the
        // finished box is then given back to it.
        var display = holder.AddComponent<SelectableCardPacketDisplay>();
        var box = ShopGameProps.BoosterBox(scene, BoosterBoxName, obj, new Vector3(4.45f, ShopGameProps.CounterTop, 2.75f), display, 6);
        display.box = box;
        var hand = ShopGameProps.Hand(scene, obj);
        display.selectionHand = hand.Owner;
        // The cast holds because Stage was called with SelectCardsGame just above.
        var games = (SelectCardsGame)stage;
        games.box = display;
        games.handAnim = hand;

        var (screenObj, panel) = ShopGameScreens.Screen(scene, "SelectCardScreen", obj, 10);
        var screen = screenObj.AddComponent<UISelectCardScreen>();
        screen.startHidden = false;
        screen.panel = panel.Owner;
        // Under the box, over its mat: the hand sweeps along the top of the picture, where the hint would hide it. It hangs
        // from the top, so the banner strip, which lifts the SELECT button, does not push it onto the box.
        var help = ShopGameScreens.Banner(scene, "Help", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -BoosterHintCentreFromTop), new Vector2(620, 50), "Press SELECT to take the booster under the hand", 24);
        screen.help = help.Owner.Parent!;
        screen.selectButton = ShopGameScreens.ActionButton(scene, "SelectButton", panel.Owner, new Vector2(0, 70), new Vector2(260, 76), "SELECT", screen.OnClickSelect);
        // Despite its name, the "Select" switch shows and hides the help banner, not the SELECT
        // button.
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("SelectCardScreen", ("Select", "Panel/Help"));
        // Needs the controller from the line before, which defines the parameter. It turns the
        // help on from the start.
        screenObj.GetComponent<Animator>()!.SetBool("Select", true);
        screenObj.SetActive(true);
        return new SimpleStageManager.ShopStage { stageManager = stage, stageScene = obj };
    }

    /// <summary>
    /// Makes only the stage object and its camera here; ShopGamePackFlow fills in the rest and
    /// returns the finished stage.
    /// </summary>
    private static SimpleStageManager.ShopStage OpenerStage(Scene scene, SceneObject root, CardViewBuilder.Materials materials)
    {
        var (stage, obj) = Stage<CardPacketOpener>(scene, root, OpenerStageName);
        var camera = StageCamera(scene, obj, new Vector3(4.448f, 13.307f, 0.305f), 32.491f, 55f);
        return ShopGamePackFlow.OpenerStage(scene, obj, (CardPacketOpener)stage, camera, materials);
    }

    /// <summary>
    /// The camera has the opener's pitch and field of view but stands 0.62 lower and 1.93 further
    /// into the room, so the view keeps its angle from one stage to the next.
    /// </summary>
    private static SimpleStageManager.ShopStage ViewerStage(Scene scene, SceneObject root, CardViewBuilder.Materials materials)
    {
        var (stage, obj) = Stage<CardViewer>(scene, root, ViewerStageName);
        var camera = StageCamera(scene, obj, new Vector3(4.448f, 12.687f, 2.235f), 32.491f, 55f);
        return ShopGamePackFlow.ViewerStage(scene, obj, (CardViewer)stage, camera, materials);
    }

    /// <summary>
    /// Runs lazily: a texture is made only when the caller asks for the next one, and going through
    /// the sequence again would make new textures. AddRange in BuildManagers goes through it once.
    /// </summary>
    private static IEnumerable<Texture> Flags()
    {
        var stripes = new[]
        {
            (new Color(0.1f, 0.3f, 0.7f), Color.White, new Color(0.8f, 0.1f, 0.15f)),
            (new Color(0.1f, 0.55f, 0.3f), Color.White, new Color(0.95f, 0.5f, 0.1f)),
            (Color.Black, new Color(0.85f, 0.1f, 0.1f), new Color(0.95f, 0.8f, 0.1f)),
        };
        foreach (var (a, b, c) in stripes)
        {
            var flag = new Texture(30, 20, "flag");
            // The colour depends on x alone, giving three upright bands of ten pixels: x = 9 takes
            // the first colour, 10 the second and 20 the third.
            for (var y = 0; y < 20; y++)
                for (var x = 0; x < 30; x++)
                    flag.SetPixel(x, y, x < 10 ? a : x < 20 ? b : c);
            // Applied before the flag is handed out, so the caller receives it with its pixels in
            // place.
            flag.Apply();
            yield return flag;
        }
    }
}
