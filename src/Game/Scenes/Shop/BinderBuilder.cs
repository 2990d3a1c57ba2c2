/*
 * Assembles the album as a tree of scene objects and hands back the `Binder` that drives it.
 * `Build` makes an inactive holder, hangs the album's camera, book, resting page and turning page
 * under it, fills the binder's lists sleeve by sleeve, and adds the 2D screen whose buttons call
 * the binder. Animations report back through relays: a state's end event calls the relay on the
 * same object, which calls a `Binder` method. The holder is switched on last, when the references
 * are in place, while the album itself stays off.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the binder: the album far from the shop with its own camera, its two pages of sleeves, its animations, and the binder's screen.</summary>
internal static class BinderBuilder
{
    /// <summary>Where the album sits: far from the shop, so only the album's own camera sees it.</summary>
    /// <summary>The album's note on its card values, which are lower than the reveal showed for a card new that round.</summary>
    public const string AlbumValuesNote = "Values are for cards you own: a new card's reveal counted it at 1.25x.";

    /// <summary>
    /// Camera, content and zoom anchor are children of the album and placed in its local space, so
    /// changing this moves the whole set together.
    /// </summary>
    private static readonly Vector3 AlbumPlace = new(300f, 0f, 0f);

    /// <summary>
    /// Depth of the card faces, with larger values farther from the camera. The layers behind them
    /// are a few hundredths apart: sleeves at 4.12, the page at 4.13 and the book's front at 4.14,
    /// since its box is centred at 4.2 and 0.12 thick. Keep these gaps when changing one, or the
    /// surfaces cut into each other.
    /// </summary>
    private const float PageZ = 4.1f;
    /// <summary>
    /// Sideways distance at which the turning page waits. The page is 2.48 wide, so its near edge
    /// is then at x = 7.76, well past the resting page's edge at 1.24.
    /// </summary>
    private const float TurnedAway = 9f;
    private const float TurnSeconds = 0.45f;

    private static readonly Color Leather = new(0.35f, 0.16f, 0.12f);

    /// <summary>
    /// Expects `meta` to exist and the materials to be ready, and returns the binder fully wired.
    /// The lists on `Binder` are filled in place, so they must already exist when the component is
    /// added.
    /// </summary>
    internal static Binder Build(Scene scene, SceneObject meta, CardViewBuilder.Materials materials)
    {
        var holder = scene.CreateObject("BinderHolder", meta.Transform);
        // Off while it is being filled: a component added under an active object is created at
        // once, before the references below are assigned.
        holder.SetActive(false);
        var binder = holder.AddComponent<Binder>();
        binder.swipeManager = holder.AddComponent<SimpleSwipeManager>();

        var album = scene.CreateObject("Album", holder.Transform);
        // A world position, unlike the local ones below, so the album lands here wherever `meta`
        // stands.
        album.Transform.Position = AlbumPlace;
        var camera = scene.CreateObject("AlbumCamera", album.Transform);
        // Close enough that the page fills the screen's height between the titles and the page dots, so the names and
        // values of the cards read at rest.
        camera.Transform.LocalPosition = new Vector3(0f, 0.22f, -0.05f);
        var lens = camera.AddComponent<Camera>();
        lens.Depth = 5f;
        lens.FieldOfView = 55f;
        lens.NearClip = 0.1f;
        // The pages are about 4 units from the lens, so 20 leaves ample room and still cuts off
        // anything hundreds of units away.
        lens.FarClip = 20f;
        lens.BackgroundColor = new Color(0.16f, 0.1f, 0.08f);

        var content = scene.CreateObject("Content", album.Transform);
        // Larger than the 2.48 by 3.14 page, so 0.07 of leather shows at each side and 0.06 above
        // and below.
        ShopGameProps.Box(scene, "Book", content, new Vector3(0f, 0f, PageZ + 0.1f), new Vector3(2.62f, 3.26f, 0.12f), Leather);
        Page(scene, content, "Page", PageZ + 0.03f);
        var albumAnimation = album.AddComponent<Animator>();
        var albumStates = new AnimatorController("Binder");
        // The event time is a fraction of the state, so 1 is its end. The album grows from 0.85 to
        // full size, then `OnEvent3` leads to `OnBinderShown`; hiding plays the reverse and ends
        // in `OnBinderHidden`. The camera is outside `Content`, so the scaling leaves it alone.
        albumStates.AddState(AlbumCover.FetchBinderState, 0.3f).AnimateScale("Content", new Vector3(0.85f), Vector3.One).AddEvent(1f, nameof(BinderAnimationEventRelay.OnEvent3));
        albumStates.AddState(AlbumCover.HideBinderState, 0.25f).AnimateScale("Content", Vector3.One, new Vector3(0.85f)).AddEvent(1f, nameof(BinderAnimationEventRelay.OnEvent4));
        albumAnimation.Controller = albumStates;
        var albumRelay = album.AddComponent<BinderAnimationEventRelay>();
        albumRelay.relayEvent3.AddPersistentListener(binder.OnBinderShown);
        albumRelay.relayEvent4.AddPersistentListener(binder.OnBinderHidden);
        binder.binderAnimator = albumAnimation;

        // A tapped card of the page at rest comes up close to the album's camera.
        var anchor = scene.CreateObject("ZoomPosition", album.Transform);
        // At the camera's own height, so the card is centred in view. It is 2.55 from the lens
        // where the page is 4.15, which makes a card look about 1.6 times as large.
        anchor.Transform.LocalPosition = new Vector3(0f, 0.22f, 2.5f);
        scene.CreateObject("Holder", anchor.Transform);
        binder.zoomPosition = anchor.Transform;
        var resting = scene.CreateObject("RestingPage", content.Transform);
        Sleeves(scene, resting, materials, binder.cardPositionsSleeve1, binder.cardPositionsSleeve1Alt, binder.unownedCardPositionsSleeve1);
        // Both versions of each resting card can be tapped. The turning page's cards get no
        // collider, as that page is only seen in passing.
        foreach (var card in binder.cardPositionsSleeve1.Concat(binder.cardPositionsSleeve1Alt)) Zoomable(scene, card, lens, anchor.Transform);
        binder.newIconCanvas = scene.CreateObject("NewIcons", content.Transform);
        // Added in sleeve order, so a marker has the same index as the card it belongs to. The
        // markers hang under `Content` beside the resting page, not inside it.
        for (var sleeve = 0; sleeve < Binder.SleevesPerPage; sleeve++) binder.newBinderCardIcons.Add(NewMarker(scene, binder.newIconCanvas, sleeve));

        var turning = scene.CreateObject("TurningPage", content.Transform);
        // Must equal the `rest` position in `PageTurns`. The -0.12 brings the page nearer the
        // camera: its sheet ends up at 4.005, in front of the resting cards at 4.1 and the new
        // markers at 4.07, so it hides them as it passes over.
        turning.Transform.LocalPosition = new Vector3(TurnedAway, 0f, -0.12f);
        Page(scene, turning, "Page", PageZ + 0.025f);
        Sleeves(scene, turning, materials, binder.cardPositionsSleeve2, binder.cardPositionsSleeve2Alt, binder.unownedCardPositionsSleeve2);
        var relay = turning.AddComponent<BinderAnimationEventRelay>();
        // The turn states call these at their end: event 1 closes a forward turn and event 2 a
        // backward one. Swapping them would report the wrong direction to the binder.
        relay.relayEvent1.AddPersistentListener(binder.OnPageTurnedForward);
        relay.relayEvent2.AddPersistentListener(binder.OnPageTurnedBackward);
        var pageAnimation = turning.AddComponent<Animator>();
        pageAnimation.Controller = PageTurns();
        binder.pageAnimator = pageAnimation;

        // Switched off before the holder goes on, so the album's camera and animators don't start
        // along with the binder.
        album.SetActive(false);
        BuildScreen(scene, meta, binder);
        holder.SetActive(true);
        return binder;
    }

    /// <summary>
    /// Makes the turning page's states. A forward turn slides the page from the side until it
    /// covers the resting one; a backward turn starts covering it and slides away. Each then falls
    /// back to `Idle`, which holds the page aside.
    /// </summary>
    private static AnimatorController PageTurns()
    {
        var rest = new Vector3(TurnedAway, 0f, -0.12f);
        var over = new Vector3(0f, 0f, -0.12f);
        var controller = new AnimatorController("BinderPage");
        // The empty path means the animator's own object. Equal start and end keep the page still
        // for as long as the state loops.
        var idle = controller.AddState("Idle", 1f, loop: true).AnimatePosition("", rest, rest);
        var forward = controller.AddState(AlbumPageTurns.TurnPageForwardState, TurnSeconds)
            .AnimatePosition("", rest, over, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f))
            .AddEvent(1f, nameof(BinderAnimationEventRelay.OnEvent1));
        var backward = controller.AddState(AlbumPageTurns.TurnPageBackwardState, TurnSeconds)
            .AnimatePosition("", over, rest, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f))
            .AddEvent(1f, nameof(BinderAnimationEventRelay.OnEvent2));
        // With no blend the page jumps aside in one step once the turn is over. A longer duration
        // would show it sliding back across the page just turned to.
        forward.AddTransition(idle).WithExitTime(1f).Duration = 0f;
        backward.AddTransition(idle).WithExitTime(1f).Duration = 0f;
        return controller;
    }

    /// <summary>
    /// Makes a card tappable: a layer of its own for the binder, a collider to hit, and the camera
    /// and anchor that `ZoomCard` works with.
    /// </summary>
    private static void Zoomable(Scene scene, Card card, Camera camera, Transform anchor)
    {
        card.Owner.Layer = CardLayers.Ensure(scene.Host.Physics.Layers, CardLayers.Binder);
        // Smaller than the 0.77 by 1.01 spacing of the sleeves, so neighbouring colliders stay
        // 0.14 and 0.13 apart and a tap hits one card.
        card.AddComponent<BoxCollider>().Size = new Vector3(0.63f, 0.88f, 0.02f);
        var zoom = card.AddComponent<ZoomCard>();
        zoom.cam = camera;
        zoom.zoomPosition = anchor;
    }

    /// <summary>
    /// Three columns, filled left to right and then downwards, centred on the page. Sleeve 0 is at
    /// (-0.77, 1.01), sleeve 5 at (0.77, 0) as 5 % 3 = 2 and 5 / 3 = 1, and sleeve 8 at (0.77,
    /// -1.01). A tenth sleeve would fall at y = -2.02, off the page.
    /// </summary>
    private static Vector3 SleevePlace(int sleeve) => new((sleeve % 3 - 1) * 0.77f, (1 - sleeve / 3) * 1.01f, PageZ);

    private static void Page(Scene scene, SceneObject parent, string name, float z) =>
        ShopGameProps.Shape(scene, name, parent, PrimitiveMesh.Quad, new Vector3(0f, 0f, z), new Vector3(2.48f, 3.14f, 1f), Cream);

    /// <summary>
    /// Fills the three lists in step: index n of each belongs to sleeve n. The normal, alternative
    /// and unowned views share one place, so they overlap if more than one is shown.
    /// </summary>
    private static void Sleeves(Scene scene, SceneObject page, CardViewBuilder.Materials materials, List<Card> cards, List<Card> altCards, List<UnownedCard> unowned)
    {
        // One material for all the unowned cards of this page, so a colour change through it
        // reaches every one of them.
        var faceless = new Material("UnownedFace") { Color = new Color(0.55f, 0.56f, 0.6f) };
        for (var sleeve = 0; sleeve < Binder.SleevesPerPage; sleeve++)
        {
            var place = SleevePlace(sleeve);
            ShopGameProps.Shape(scene, "Sleeve" + sleeve, page, PrimitiveMesh.Quad, place + new Vector3(0f, 0f, 0.02f), new Vector3(0.72f, 0.98f, 1f), new Color(0.82f, 0.84f, 0.88f));
            var (normal, alternative) = CardPair(scene, page, materials, "Card" + sleeve);
            normal.Transform.LocalPosition = place;
            alternative.Transform.LocalPosition = place;
            cards.Add(normal);
            altCards.Add(alternative);
            unowned.Add(UnownedView(scene, page, materials, faceless, "Unowned" + sleeve, place));
        }
    }

    /// <summary>
    /// Builds the view for a card the player lacks, using the card mesh with a plain face in
    /// material slot 2. Name and icon are left blank for the view to fill. Smaller z is nearer the
    /// camera, so the texts sit just in front of the icon and the icon in front of the face.
    /// </summary>
    private static UnownedCard UnownedView(Scene scene, SceneObject parent, CardViewBuilder.Materials materials, Material face, string name, Vector3 place)
    {
        var root = scene.CreateObject(name, parent.Transform);
        root.Transform.LocalPosition = place;
        var front = root.AddComponent<MeshRenderer>();
        front.Mesh = PrimitiveMesh.Card;
        front.SetSharedMaterial(0, materials.Border);
        front.SetSharedMaterial(1, materials.Back);
        front.SetSharedMaterial(2, face);
        var view = root.AddComponent<UnownedCard>();
        view.cardFront = front;
        var icon = ShopGameProps.Shape(scene, "Icon", root, PrimitiveMesh.Quad, new Vector3(0f, 0.08f, -0.007f), new Vector3(0.48f, 0.38f, 1f), new Color(0.18f, 0.18f, 0.24f));
        view.icon = icon;
        view.nameLabel = ShopGameProps.Text(scene, "Name", root, new Vector3(0f, 0.35f, -0.008f), 0.065f, new Color(0.15f, 0.15f, 0.2f), "");
        // Narrower than the 0.63 card, so a long name stays off the border.
        view.nameLabel.MaxWidth = 0.52f;
        ShopGameProps.Text(scene, "Missing", root, new Vector3(0f, -0.2f, -0.008f), 0.045f, new Color(0.25f, 0.25f, 0.3f), "NOT OWNED");
        view.shinyLabel = ShopGameProps.Text(scene, "Shiny", root, new Vector3(0f, -0.3f, -0.008f), 0.05f, new Color(0.1f, 0.55f, 0.75f), "SHINY");
        view.firstEditionLabel = ShopGameProps.Text(scene, "FirstEdition", root, new Vector3(0f, -0.37f, -0.008f), 0.045f, new Color(0.72f, 0.12f, 0.16f), "1ST EDITION");
        return view;
    }

    /// <summary>
    /// Takes its place from `SleevePlace`, so markers follow the sleeves if the grid changes. It
    /// lies 0.03 in front of the card, ahead of the card texts at 0.008, and starts hidden.
    /// </summary>
    private static SceneObject NewMarker(Scene scene, SceneObject parent, int sleeve)
    {
        var marker = scene.CreateObject("New" + sleeve, parent.Transform);
        // On the sleeve's top corner, clear of the card's name.
        marker.Transform.LocalPosition = SleevePlace(sleeve) + new Vector3(0.24f, 0.47f, -0.03f);
        ShopGameProps.Shape(scene, "Badge", marker, PrimitiveMesh.Quad, Vector3.Zero, new Vector3(0.26f, 0.11f, 1f), new Color(0.9f, 0.15f, 0.2f));
        ShopGameProps.Text(scene, "Label", marker, new Vector3(0f, -0.002f, -0.002f), 0.07f, Color.White, "NEW");
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Builds the 2D screen around the album. Its buttons are bound straight to this binder's
    /// methods, so the binder must exist first; the labels start empty for the screen to fill.
    /// </summary>
    private static void BuildScreen(Scene scene, SceneObject meta, Binder binder)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "BinderScreen", meta, 25);
        var screen = screenObj.AddComponent<UIBinderScreen>();
        screen.panel = panel.Owner;
        screen.monsterType = UiParts.Label(UiParts.Rect(scene, "MonsterType", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(760, 60)), "", 44, Gold);
        screen.numberCollected = UiParts.Label(UiParts.Rect(scene, "NumberCollected", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(600, 40)), "", 28, Color.White);
        screen.availableFrom = UiParts.Label(UiParts.Rect(scene, "AvailableFrom", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -126), new Vector2(600, 32)), "", 22, new Color(1f, 0.75f, 0.4f));

        // Left of the album, under its page buttons: a row under the album would rise with the banner strip onto the
        // bottom row's labels, and one hanging lower would go under the banner.
        var dots = UiParts.Rect(scene, "Pages", panel.Owner, new Vector2(0f, 0.5f), new Vector2(212, -175), new Vector2(380, 28));
        // Lays out the page dots. Ten dots of 26 with gaps of 12 take 368 of the row's 380 units;
        // an eleventh would need 406.
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var dot = Picture(scene, "Dot", dots.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26), MetaPictures.ForName(MetaPictures.Ring), Color.White);
        // Named by the screen's own constant so that the two agree on the child's name. It is
        // smaller than the ring and starts off, which leaves the template looking like an
        // unselected page.
        var fill = Picture(scene, UIBinderScreen.FillChild, dot.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14), MetaPictures.ForName(MetaPictures.Disc), Color.White);
        fill.Owner.SetActive(false);
        screen.paginationTemplate = dot.Owner;

        // A card pulled new is worth more at its reveal than in the album, which values the cards the player owns.
        var values = UiParts.Label(UiParts.Rect(scene, "ValuesNote", panel.Owner, new Vector2(0f, 0.5f), new Vector2(212, -235), new Vector2(390, 56)), AlbumValuesNote, 17, new Color(0.85f, 0.8f, 0.7f));
        values.WordWrap = true;
        values.RaycastTarget = false;

        Button(scene, "Previous", panel.Owner, new Vector2(0f, 0.5f), new Vector2(80, 20), new Vector2(90, 90), "<", binder.TurnPageBackward, new Color(0.3f, 0.5f, 0.85f));
        Button(scene, "Next", panel.Owner, new Vector2(1f, 0.5f), new Vector2(-80, 20), new Vector2(90, 90), ">", binder.TurnPageForward, new Color(0.3f, 0.5f, 0.85f));
        Button(scene, "First", panel.Owner, new Vector2(0f, 0.5f), new Vector2(80, -90), new Vector2(90, 60), "<<", binder.TurnToFirstPage, new Color(0.25f, 0.35f, 0.6f));
        Button(scene, "Last", panel.Owner, new Vector2(1f, 0.5f), new Vector2(-80, -90), new Vector2(90, 60), ">>", binder.TurnToLastPage, new Color(0.25f, 0.35f, 0.6f));
        // The back key is tied to the same action as this button, so both ways out go through
        // `binder.Hide`.
        UiParts.ClosesOnBack(Button(scene, "Close", panel.Owner, new Vector2(1f, 0f), new Vector2(-100, 50), new Vector2(160, 64), "CLOSE", binder.Hide, new Color(0.8f, 0.25f, 0.25f)));

        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("BinderScreen");
        // Switched on last, once the fields, buttons and animation controller are set.
        screenObj.SetActive(true);
    }
}
