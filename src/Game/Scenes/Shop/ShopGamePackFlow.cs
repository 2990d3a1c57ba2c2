/*
 * Builds the stages and screens a pack passes through and binds their parts to the components that
 * run them. OpenerStage and ViewerStage each fill in their component, build its screen
 * (OpeningScreen, ValueScreen) and return the ShopStage pairing it with its scene object;
 * ShopScreenExtras and VipOffer add to the shop itself. Smaller helpers make the hands, sparks,
 * quads and animators. Animations find their targets by object path, such as "Top" or
 * "Cards/Glow", and are started under state names shared with the components, so names on both
 * sides must agree. Screens are switched on only after they are fully wired.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the pack's way through the shop from the buy prompt on: the shop screen's statistics and offers, the pack tear, the card reveal and the rare-card offer.</summary>
/// <remarks>
/// The pack tear scrubs the pack's "Opening" animation by the tear progress and plays "Opened" once it is open: the crimp
/// comes away and the first card rises out of the wrapper. The reveal's stack sits on a rig turned so that the stack's
/// depth runs away from the camera: the first card lies on top, and each card flies off to the right of the screen.
/// </remarks>
internal static class ShopGamePackFlow
{
    /// <summary>How far below the top of the screen the tear's hint stands: under the lower hand, above the banner strip.</summary>
    public const float TearHintCentreFromTop = 630f;

    private static readonly Vector3 PackPosition = new(4.448f, 12.07f, 2.245f);
    /// <summary>
    /// The tear's ends, the glow, both hands and the crimp's animation are computed from this, so
    /// they follow a change of size. The tear line drawn on the screen does not: TearLine has its
    /// own numbers, which must then be matched again by eye.
    /// </summary>
    private static readonly Vector3 PackSize = new(0.72f, 1.02f, 0.07f);
    // Raised so the whole first card, its value at the foot included, shows above the counter and its mat.
    private static readonly Vector3 StackPosition = new(4.448f, 11.985f, 3.465f);
    /// <summary>
    /// Brighter than MetaParts.Gold, which is a separate colour; this one serves the tear line, its
    /// sparks and the offer's title.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Skin = new(0.95f, 0.78f, 0.62f);
    private static readonly Color Sleeve = new(0.25f, 0.45f, 0.62f);

    /// <summary>Adds the statistics panel (card-progression mode) to the shop screen and binds its double-shiny button.</summary>
    public static void ShopScreenExtras(Scene scene, UIShopScreen screen, RectTransform panel)
    {
        var stats = UiParts.Rect(scene, "CardStats", panel.Owner, new Vector2(1f, 0.5f), new Vector2(-170, 40), new Vector2(300, 220));
        UiParts.Panel(stats, new Color(0.07f, 0.09f, 0.16f, 0.82f)).RaycastTarget = false;
        var title = UiParts.Rect(scene, "TitleBg", stats.Owner, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(300, 52));
        screen.TitleBg = title.AddComponent<Image>();
        screen.TitleBg.RaycastTarget = false;
        screen.PackTitle = UiParts.Label(UiParts.Fill(scene, "PackTitle", title.Owner), "", 28, Color.White);
        // Lines are 42 apart and 36 high, leaving 6 between them; the first is centred 80 below
        // the panel's top, clear of the title strip that ends at 52.
        screen.RareChance = StatLine(scene, stats.Owner, "RareChance", -80);
        screen.ShinyChance = StatLine(scene, stats.Owner, "ShinyChance", -122);
        screen.FirstEdChance = StatLine(scene, stats.Owner, "FirstEdChance", -164);
        screen.uiCardStats = stats.Owner;
        stats.Owner.SetActive(false);
        // The button is optional, and it must already be assigned when this method runs, otherwise
        // it stays without its listener.
        if (screen.rvButton != null) screen.rvButton.OnClick.AddPersistentListener(screen.OnClickTimesTwoChance);
    }

    /// <summary>The pack-tear stage: the pack before the opener camera, the tearing hand, the tear masks and effects, and the opening screen.</summary>
    public static SimpleStageManager.ShopStage OpenerStage(Scene scene, SceneObject stageObject, CardPacketOpener opener, Camera camera, CardViewBuilder.Materials materials)
    {
        opener.cam = camera.Transform;
        opener.upSwipe = stageObject.AddComponent<SimpleSwipeManager>();
        opener.upSwipe.swipeType = SimpleSwipeManager.Swipe.VERTICAL;

        var pack = ShopGameProps.Pack(scene, ShopGameScene.FullPackName, stageObject, PackPosition, PackSize);
        // The cards of the reveal come to rest at this same tilt (see ViewerStage), so change the
        // two angles together or the cards will seem to tip between the stages.
        pack.Transform.LocalEulerAngles = new Vector3(32.491f, 0f, 0f);
        pack.packNameLabel!.Size = 0.12f;
        opener.cardPacket = pack;
        // The camera looks at the pack's -Z side, so the first card at -0.01 lies before the last
        // at 0.015; both stay inside the wrapper, which reaches 0.035 either way.
        opener.firstCard = PackCard(scene, pack.Owner, materials, false, "FirstCard", -0.01f);
        opener.lastCard = PackCard(scene, pack.Owner, materials, false, "LastCard", 0.015f);
        opener.firstCardAlt = PackCard(scene, pack.Owner, materials, true, "FirstCardAlt", -0.01f);
        // It occupies the same place as the normal first card, so only one of the two should be on
        // at a time.
        opener.firstCardAlt.Owner.SetActive(false);
        opener.cardAnimator = PackAnimator(pack.Owner);

        var tearStart = scene.CreateObject("TearStart", pack.Owner.Transform);
        // The tear runs from x = -0.36 to 0.36 at a height of about 0.47, just under the wrapper's
        // top edge at 0.51. Its depth of -0.05 keeps the sparks in front of the wrapper's face at
        // -0.035.
        tearStart.Transform.LocalPosition = new Vector3(-PackSize.X / 2f, PackSize.Y * 0.46f, -0.05f);
        var tearEnd = scene.CreateObject("TearEnd", pack.Owner.Transform);
        tearEnd.Transform.LocalPosition = new Vector3(PackSize.X / 2f, PackSize.Y * 0.46f, -0.05f);
        opener.movingStarParticlesStart = tearStart.Transform;
        opener.movingStarParticlesEnd = tearEnd.Transform;
        opener.movingStarParticles = Sparks(scene, "TearTrail", pack.Owner, tearStart.Transform.LocalPosition, 0f, 0.5f, 0.03f, Gold);
        opener.starParticles = Sparks(scene, "OpenBurst", pack.Owner, new Vector3(0f, PackSize.Y * 0.4f, -0.1f), 0f, 1.2f, 0.05f, new Color(1f, 0.95f, 0.6f));
        // The emission rate is 0, so this emitter gives its particles as a burst. These values
        // replace the defaults from Sparks, turning a slow cloud in all directions into a fast
        // upward fan.
        opener.starParticles.BurstCount = 80;
        opener.starParticles.ConeAngle = 70f;
        opener.starParticles.StartSpeed = 1.4f;
        opener.starParticles.Direction = Vector3.UnitY;

        var sparkles = Sparks(scene, "Sparkles", pack.Owner, new Vector3(0f, PackSize.Y * 0.47f, -0.06f), 25f, 0.7f, 0.025f, Gold);
        sparkles.Loop = true;
        // The opener holds this effect as an object with a threshold, so it has to start by itself
        // once that object is switched on.
        sparkles.PlayOnEnable = true;
        opener.openingEffects.Add(new CardPacketOpener.OpeningEffect { obj = sparkles.Owner, threshHold = 0.25f });
        var glow = ShopGameProps.Box(scene, "Glow", pack.Owner, new Vector3(0f, PackSize.Y * 0.5f, -0.045f), new Vector3(PackSize.X * 1.05f, 0.035f, 0.005f), new Color(1f, 0.95f, 0.6f, 0.8f));
        glow.Material!.Transparent = true;
        // The higher threshold brings the glow in after the sparkles: 0.55 against 0.25.
        opener.openingEffects.Add(new CardPacketOpener.OpeningEffect { obj = glow.Owner, threshHold = 0.55f });

        var hand = TearingHand(scene, pack.Owner);
        // The hand's controller uses the same opening and opened state names as the pack's, so
        // both can be driven to the same point of the tear.
        opener.handAnimator = hand;
        opener.rightHand = HoldingHand(scene, pack.Owner).Transform;
        // The hand comes in once the stage has settled, as an authored event does.
        var intro = new AnimatorController("OpenerIntro");
        intro.AddState("Intro", 0.35f).AddEvent(1f, nameof(CardPacketOpener.EnableHand));
        intro.AddState("Idle", 1f, loop: true);
        // With no condition, the exit time alone leads out of the intro. The looping idle state
        // then keeps the controller busy without raising the hand event again.
        intro.Layers[0].States[0].AddTransition(intro.Layers[0].States[1]).HasExitTime = true;
        stageObject.AddComponent<Animator>().Controller = intro;

        // Also gives the opener its three tear masks, so the opener is not complete until this has
        // run.
        OpeningScreen(scene, stageObject, opener);
        return new SimpleStageManager.ShopStage { stageManager = opener, stageScene = stageObject };
    }

    /// <summary>The reveal stage: the camera, the rig with the reveal animation, the stack's templates, the hand and the value screen.</summary>
    public static SimpleStageManager.ShopStage ViewerStage(Scene scene, SceneObject stageObject, CardViewer viewer, Camera camera, CardViewBuilder.Materials materials)
    {
        viewer.cam = camera.Transform;
        viewer.swipeManager = stageObject.AddComponent<SimpleSwipeManager>();
        viewer.swipeManager.swipeType = SimpleSwipeManager.Swipe.HORIZONTAL;

        var rig = scene.CreateObject("RevealRig", stageObject.Transform);
        var root = scene.CreateObject("RevealAnimation", rig.Transform);
        var stack = scene.CreateObject("Cards", root.Transform);
        viewer.cardsTransform = stack.Transform;
        root.Transform.LocalPosition = new Vector3(0.318f, 8.697f, 6.815f);
        stack.Transform.LocalPosition = new Vector3(0f, -0.059f, -0.147f);
        stack.Transform.LocalEulerAngles = new Vector3(-24.14f, 0f, 0f);
        // The stack's depth runs away from the camera and the cards turn back to face it, so the first card lies on top.
        var facing = Transform.FromEuler(new Vector3(0f, 180f, 0f)) * Transform.FromEuler(new Vector3(-32.491f, 0f, 0f));
        // A child's rotation is rig * root * stack, so the rig that makes it equal facing is
        // facing * inverse(root * stack). Facing is a half turn about Y combined with a tilt of
        // -32.491, which equals a tilt of +32.491 after a half turn; the cards' own half turn
        // cancels the latter and leaves exactly the pack's tilt.
        rig.Transform.LocalRotation = facing * Quaternion.Inverse(root.Transform.LocalRotation * stack.Transform.LocalRotation);
        // Must follow the rotation, because turning the rig also swings the stack around it.
        // Adding the remaining difference then lands the stack exactly on StackPosition.
        rig.Transform.Position += StackPosition - stack.Transform.Position;

        viewer.templateCardOne = CardViewBuilder.Build(scene, stack, materials, alternative: false, "TemplateCard");
        // Undoes the half turn in the stack's facing, so the card shows its front to the camera.
        viewer.templateCardOne.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        viewer.templateCardOneAlt = CardViewBuilder.Build(scene, stack, materials, alternative: true, "TemplateCardAlt");
        viewer.templateCardOneAlt.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        viewer.templateCardOneAlt.Owner.SetActive(false);

        // The glow and the shade face the camera like the cards; the glow is an unlit halo, so its colour shows as it is.
        var glow = FacingQuad(scene, "Glow", stack, -0.08f, new Vector2(1.05f, 1.35f), new Color(1f, 1f, 1f, 0f), CardArt.Halo());
        // More negative depths lie further from the camera: the glow at -0.08 is behind the first
        // card, and the shade at -0.3 is behind the glow, wide enough to darken the room around
        // the cards.
        var shade = FacingQuad(scene, "Shade", stack, -0.3f, new Vector2(6f, 4f), new Color(0.05f, 0.04f, 0.08f, 0.45f), null);
        shade.Owner.SetActive(false);
        viewer.anim = RevealAnimator(root);
        viewer.starParticles = Sparks(scene, "RevealBurst", stack, new Vector3(0f, 0.1f, 0.05f), 60f, 0.9f, 0.035f, new Color(1f, 0.95f, 0.6f));
        viewer.starParticles.BurstCount = 50;
        viewer.starParticles.Direction = -Vector3.UnitZ;
        viewer.starParticles.StartSpeed = 1.2f;
        viewer.hand = HoldingHand(scene, stack);
        // HoldingHand places the hand for the pack; the stack is turned the other way round, so
        // position and facing are set anew here.
        viewer.hand.Transform.LocalPosition = new Vector3(0.1f, -0.6f, -0.06f);
        viewer.hand.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        // The shade is a quad in the world, yet it is handed to the screen so that the screen's
        // background object can control it.
        ValueScreen(scene, stageObject, shade.Owner);
        return new SimpleStageManager.ShopStage { stageManager = viewer, stageScene = stageObject };
    }

    // Where the offered card's stage lies, far from the room and the other card stages.
    private static readonly Vector3 OfferCardPlace = new(360f, 0f, 0f);

    /// <summary>The rare-card offer over the shelves: the offered card before the shelf camera, the box behind it and the scratch-off surface over it.</summary>
    public static void VipOffer(Scene scene, SceneObject stageObject, CardViewBuilder.Materials materials)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "VIPOfferScreen", stageObject, 30);
        var offer = screenObj.AddComponent<UIVIPOffer>();
        offer.panel = panel.Owner;
        UiParts.Panel(panel, new Color(0f, 0f, 0f, 0.55f));
        var box = UiParts.Rect(scene, "BoxBG", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(440, 600));
        offer.boxBG = box.AddComponent<Image>();
        offer.boxBG.Color = new Color(0.2f, 0.12f, 0.3f);
        var inner = UiParts.Rect(scene, "BoxBGInner", box.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(380, 440));
        offer.boxBGInner = inner.AddComponent<Image>();
        offer.boxBGInner.Color = new Color(0.35f, 0.22f, 0.5f);
        // Inside the box, over its inner panel, rather than across the box's top edge.
        offer.titleText = UiParts.Label(UiParts.Rect(scene, "Title", box.Owner, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(420, 52)), "Rare Card!", 38, Gold);

        var wheel = UiParts.Rect(scene, "ScratchWheel", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(420, 420));
        var rays = wheel.AddComponent<Image>();
        rays.Color = new Color(1f, 0.85f, 0.3f, 0.25f);
        rays.ImageType = ImageType.Filled;
        rays.FillMethod = FillMethod.Radial360;
        rays.RaycastTarget = false;
        offer.scratchWheel = wheel.Owner;

        // The offered card is filmed on its own stage and shown in the box, which would hide it were it placed in the
        // room before the shelf camera; the scratch-off surfaces come later in the panel and so lie over it.
        var (texture, views) = MetaParts.CardStage(scene, stageObject, "OfferCardStage", OfferCardPlace);
        // At 262 by 350 the picture has nearly the 3 to 4 shape of the 384 by 512 texture, so the
        // card is not visibly stretched.
        var shown = UiParts.Rect(scene, "OfferCardPicture", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(262, 350)).AddComponent<RawImage>();
        shown.Texture = texture;
        shown.RaycastTarget = false;
        offer.cardToOffer = CardViewBuilder.Build(scene, views, materials, alternative: false, "OfferCard");
        offer.cardToOfferAlt = CardViewBuilder.Build(scene, views, materials, alternative: true, "OfferCardAlt");
        offer.cardToOffer.Owner.SetActive(false);
        offer.cardToOfferAlt.Owner.SetActive(false);
        // Comes after both cards are built, because the layer is set only on objects already under
        // the holder; a card added later would be missing from the picture.
        MetaParts.PutOnStage(scene, views);

        // Has the same place and size as the surfaces from ScratchSurface, so one can replace the
        // other without a shift.
        var pre = UiParts.Rect(scene, "PreScratchCard", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(250, 350));
        UiParts.Panel(pre, new Color(0.55f, 0.5f, 0.6f));
        UiParts.Label(UiParts.Fill(scene, "Mark", pre.Owner), "?", 140, Color.White);
        offer.preScratchcard = pre.Owner;
        offer.scratchCard = ScratchSurface(scene, panel.Owner, "ScratchCard");
        offer.scratchCardAlt = ScratchSurface(scene, panel.Owner, "ScratchCardAlt");
        offer.scratchCardManager = offer.scratchCard;
        offer.scratchCardAltManager = offer.scratchCardAlt;

        offer.rvButton = ShopGameScreens.ActionButton(scene, "RvButton", panel.Owner, new Vector2(0, 110), new Vector2(280, 70), "GET IT!", offer.OnClickGetCard);
        offer.loseItButton = UiParts.ClosesOnBack(UiParts.Button(scene, "LoseItButton", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(200, 44), "No thanks", offer.OnClickLoseit));
        offer.scratchClaimButton = ShopGameScreens.ActionButton(scene, "ClaimButton", panel.Owner, new Vector2(0, 110), new Vector2(280, 70), "CLAIM", () => offer.ClaimCard(false));
        // The claim button shares its place and size with the "GET IT!" button, so it starts
        // hidden, and whoever shows it has to hide the other.
        offer.scratchClaimButton.Owner.SetActive(false);
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("VIPOfferScreen");
        screenObj.SetActive(true);
    }

    private static Label StatLine(Scene scene, SceneObject parent, string name, float y) =>
        UiParts.Label(UiParts.Rect(scene, name, parent, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(280, 36)), "", 24, Color.White);

    /// <summary>
    /// Places a card in the wrapper. For the first cards the result (0, 0.02, -0.01) must equal the
    /// opening keys of the opened state in PackAnimator, or the card would jump when that state
    /// starts.
    /// </summary>
    private static Card PackCard(Scene scene, SceneObject pack, CardViewBuilder.Materials materials, bool alternative, string name, float depth)
    {
        var card = CardViewBuilder.Build(scene, pack, materials, alternative, name);
        card.Transform.LocalPosition = new Vector3(0f, 0.02f, depth);
        card.Transform.LocalScale = new Vector3(0.92f, 0.92f, 0.92f);
        return card;
    }

    /// <summary>
    /// Has no transitions between its states, so the opener has to choose the state and, for the
    /// tear, its position in time.
    /// </summary>
    private static Animator PackAnimator(SceneObject pack)
    {
        // The crimp's resting height is 1.02 * 0.54, about 0.55; both tear states are written as
        // offsets from it.
        var topRest = new Vector3(0f, PackSize.Y * 0.54f, 0f);
        var controller = new AnimatorController("PackTear");
        controller.AddState("Idle", 1f, loop: true);
        controller.AddState(CardPacketOpener.OpeningState, 1f)
            .AnimatePosition("Top", topRest, topRest + new Vector3(0.06f, 0.05f, -0.03f))
            .AnimateRotation("Top", Vector3.Zero, new Vector3(0f, 0f, -14f));
        // Starts from the pose the tear ended in, the same offset and -14 degrees, so the crimp
        // does not snap. The card waits until 0.3 of 0.7 seconds, about 0.21 seconds, while the
        // crimp clears the way. Normal and alternative card have the same keys, so whichever is
        // shown rises.
        controller.AddState(CardPacketOpener.OpenedState, 0.7f)
            .AnimatePosition("Top", (0f, topRest + new Vector3(0.06f, 0.05f, -0.03f)), (1f, topRest + new Vector3(1.3f, 0.9f, -0.3f)))
            .AnimateRotation("Top", (0f, new Vector3(0f, 0f, -14f)), (1f, new Vector3(30f, 0f, -110f)))
            .AnimatePosition("FirstCard", (0f, new Vector3(0f, 0.02f, -0.01f)), (0.3f, new Vector3(0f, 0.02f, -0.01f)), (1f, new Vector3(0f, 0.5f, -0.09f)))
            .AnimatePosition("FirstCardAlt", (0f, new Vector3(0f, 0.02f, -0.01f)), (0.3f, new Vector3(0f, 0.02f, -0.01f)), (1f, new Vector3(0f, 0.5f, -0.09f)));
        var animator = pack.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Builds the hand that pulls the crimp. Only "Model" is animated, and its path from x = -0.30
    /// to 0.32 along the top edge keeps it close to the tear, whose ends lie at -0.36 and 0.36.
    /// </summary>
    private static Animator TearingHand(Scene scene, SceneObject pack)
    {
        var hand = scene.CreateObject("TearingHand", pack.Transform);
        var model = scene.CreateObject("Model", hand.Transform);
        var skinned = SkinnedModels.Part(scene, model, SkinManager.Skin.SkinType.HAND);
        ShopGameProps.Box(scene, "Thumb", skinned, new Vector3(0f, 0f, -0.05f), new Vector3(0.09f, 0.16f, 0.05f), Skin);
        ShopGameProps.Box(scene, "Finger", skinned, new Vector3(0f, 0f, 0.05f), new Vector3(0.09f, 0.14f, 0.04f), Skin);
        ShopGameProps.Box(scene, "Palm", skinned, new Vector3(0.1f, 0.08f, 0f), new Vector3(0.16f, 0.18f, 0.12f), Skin);
        // The cuff hangs beside the skinned part, not in it, so it does not belong to what a hand
        // skin covers.
        ShopGameProps.Box(scene, "Cuff", model, new Vector3(0.22f, 0.14f, 0f), new Vector3(0.1f, 0.2f, 0.16f), Sleeve);
        var start = new Vector3(-PackSize.X * 0.42f, PackSize.Y * 0.52f, 0f);
        var end = new Vector3(PackSize.X * 0.45f, PackSize.Y * 0.58f, -0.02f);
        var controller = new AnimatorController("TearingHand");
        controller.AddState("Idle", 1f, loop: true).AnimatePosition("Model", start, start);
        controller.AddState(CardPacketOpener.OpeningState, 1f).AnimatePosition("Model", start, end).AnimateRotation("Model", Vector3.Zero, new Vector3(0f, 0f, -12f));
        // Begins where the tearing state ends and carries the hand off up and to the right, out of
        // the card's way.
        controller.AddState(CardPacketOpener.OpenedState, 0.6f).AnimatePosition("Model", end, end + new Vector3(0.9f, 0.7f, -0.2f));
        var animator = hand.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Makes the hand that holds the pack or the stack. Its default place is the pack's lower
    /// right, about (0.26, -0.43); ViewerStage replaces it.
    /// </summary>
    private static SceneObject HoldingHand(Scene scene, SceneObject parent)
    {
        var hand = scene.CreateObject("RightHand", parent.Transform);
        hand.Transform.LocalPosition = new Vector3(PackSize.X * 0.36f, -PackSize.Y * 0.42f, 0f);
        var skinned = SkinnedModels.Part(scene, hand, SkinManager.Skin.SkinType.HAND);
        ShopGameProps.Box(scene, "Thumb", skinned, new Vector3(-0.06f, 0.02f, -0.05f), new Vector3(0.16f, 0.07f, 0.04f), Skin);
        ShopGameProps.Box(scene, "Fingers", skinned, new Vector3(-0.04f, 0f, 0.05f), new Vector3(0.2f, 0.2f, 0.04f), Skin);
        ShopGameProps.Box(scene, "Palm", skinned, new Vector3(0.1f, -0.05f, 0f), new Vector3(0.16f, 0.22f, 0.12f), Skin);
        ShopGameProps.Box(scene, "Cuff", hand, new Vector3(0.2f, -0.14f, 0f), new Vector3(0.12f, 0.22f, 0.16f), Sleeve);
        return hand;
    }

    /// <summary>
    /// One state per kind of card, with a stronger and wider glow the rarer it is: swell grows from
    /// 1.05 for a normal card to 1.35 for a shiny first edition. Idle leaves the glow alone.
    /// </summary>
    private static Animator RevealAnimator(SceneObject root)
    {
        var controller = new AnimatorController("Reveal");
        controller.AddState("Idle", 1f, loop: true);
        RevealState(controller, CardViewer.NormalCardState, new Color(1f, 1f, 1f, 0.35f), 1.05f);
        RevealState(controller, CardViewer.ShinyState, new Color(0.5f, 0.9f, 1f, 0.75f), 1.2f);
        RevealState(controller, CardViewer.FirstEditionState, new Color(1f, 0.35f, 0.35f, 0.75f), 1.2f);
        RevealState(controller, CardViewer.ShinyFirstEditionState, new Color(1f, 0.85f, 0.25f, 0.9f), 1.35f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Fades the glow in and out again while it swells. A swell of 1.2 takes the quad from 1.05 by
    /// 1.35 to 1.26 by 1.62 and back; the resting size must equal the one ViewerStage gives the
    /// glow.
    /// </summary>
    private static void RevealState(AnimatorController controller, string name, Color color, float swell)
    {
        // The same colour with no opacity, so the fade changes only how much shows and does not
        // pass through another tint.
        var clear = color with { A = 0f };
        controller.AddState(name, 0.6f)
            .AnimateColor("Cards/Glow", (0f, clear), (0.25f, color), (1f, clear))
            .AnimateScale("Cards/Glow", (0f, new Vector3(1.05f, 1.35f, 1f)), (0.3f, new Vector3(1.05f * swell, 1.35f * swell, 1f)), (1f, new Vector3(1.05f, 1.35f, 1f)));
    }

    /// <summary>
    /// Makes a see-through quad turned to the camera like the cards. It gets a material of its own,
    /// so animating the glow's colour leaves the shade untouched; a null texture gives a plain
    /// coloured sheet.
    /// </summary>
    private static MeshRenderer FacingQuad(Scene scene, string name, SceneObject stack, float depth, Vector2 size, Color color, Texture? texture)
    {
        var obj = scene.CreateObject(name, stack.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        obj.Transform.LocalScale = new Vector3(size, 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Quad;
        renderer.Material = new Material(name) { Color = color, MainTexture = texture, Transparent = true };
        return renderer;
    }

    /// <summary>
    /// Makes an emitter with gentle defaults: slow, spreading in all directions and falling
    /// slightly. Callers change fields afterwards, and a rate of 0 means that nothing flows
    /// continuously.
    /// </summary>
    private static ParticleEmitter Sparks(Scene scene, string name, SceneObject parent, Vector3 position, float rate, float lifetime, float size, Color color)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        var sparks = obj.AddComponent<ParticleEmitter>();
        sparks.RateOverTime = rate;
        sparks.StartLifetime = lifetime;
        sparks.StartSize = size;
        sparks.StartSpeed = 0.35f;
        sparks.StartColor = color;
        sparks.ConeAngle = 180f;
        sparks.GravityModifier = 0.05f;
        sparks.Texture = CardArt.Disc();
        return sparks;
    }

    private static void OpeningScreen(Scene scene, SceneObject stageObject, CardPacketOpener opener)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "OpenPacketScreen", stageObject, 10);
        var screen = screenObj.AddComponent<UIOpenPacketScreen>();
        screen.startHidden = false;
        screen.panel = panel.Owner;
        screen.packNameLabel = ShopGameScreens.Banner(scene, "Title", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(420, 56), "OPEN YOUR PACK", 30);
        // The tear has one instruction, in one place: the idle hint stands exactly over the first one and says the same, so
        // nothing changes when a drag hides it. It hangs from the top, under the lower hand, where the banner strip cannot
        // lift it onto the hand.
        screen.helpSwipeDown = ShopGameScreens.Banner(scene, "HelpSwipeDown", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -TearHintCentreFromTop), new Vector2(560, 54), UIOpenPacketScreen.DownHintText, 26).Owner.Parent;
        // Banner returns the label, so Owner.Parent is the plate behind it; the field needs the
        // plate, since hiding only the label would leave an empty sheet.
        screen.helpSwipeRight = ShopGameScreens.Banner(scene, "HelpSwipeRight", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -TearHintCentreFromTop), new Vector2(560, 54), UIOpenPacketScreen.AcrossHintText, 26).Owner.Parent;
        // This hint is made later and so lies over the first one; with an opaque plate the text
        // below does not show through.
        if (screen.helpSwipeRight?.GetComponent<Panel>() is { } cover) cover.Color = cover.Color with { A = 1f };
        // The ready sign is an arrow beside the pack, the way the drag goes, left of the wrapper and clear of both hands;
        // it adds no second text. It points down; the sideways tear turns it (see UIOpenPacketScreen).
        var ready = UiParts.Rect(scene, "HelpSwipeUp", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(-175, 0), new Vector2(64, 120));
        UiParts.Panel(ready, ShopGameScreens.HintSheet).RaycastTarget = false;
        UiParts.Panel(UiParts.Rect(scene, "Shaft", ready.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(10, 70)), Color.White).RaycastTarget = false;
        foreach (var side in new[] { -1f, 1f })
        {
            var barb = UiParts.Rect(scene, side < 0 ? "BarbLeft" : "BarbRight", ready.Owner, new Vector2(0.5f, 0.5f), new Vector2(side * 11, -30), new Vector2(10, 34));
            // Turns the barbs towards each other: the left one at x = -11 by +40 degrees, the
            // right one at 11 by -40. Half a barb is 17 long and 17 * sin 40 is about 11, so their
            // lower ends meet at x = 0 as the arrow's tip.
            barb.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * 40f);
            UiParts.Panel(barb, Color.White).RaycastTarget = false;
        }

        screen.helpSwipeUp = ready.Owner;

        // Both halves of the tear line lie along the wrapper's top edge and fill towards each other from its ends.
        foreach (var (name, origin) in new[] { ("LeftOpeningMask", 0), ("RightOpeningMask", 1) })
        {
            var image = TearLine(scene, panel.Owner, name);
            // Both halves cover the same full line, one filling from the left end and one from the
            // right, so they meet in the middle when each is half full.
            image.FillOrigin = origin;
            if (origin == 0) opener.leftOpeningMask = image;
            else opener.rightOpeningMask = image;
        }

        opener.openMask = TearLine(scene, panel.Owner, "OpenMask");

        var controller = ShopGameScreens.Controller("OpenPacketScreen");
        // Reports readiness at the end of the show animation, not at its start, so the tear does
        // not begin while the screen is still coming in.
        controller.FindState(UIBaseScreen.ShowState)!.AddEvent(1f, nameof(UIOpenPacketScreen.OnReady));
        controller.AddBool(UIOpenPacketScreen.IsAltParameter);
        controller.AddBool(UIOpenPacketScreen.NextParameter);
        screenObj.AddComponent<Animator>().Controller = controller;
        screenObj.SetActive(true);
    }

    /// <summary>
    /// Makes one filled bar for the tear, empty at first. Its place and size are in screen units,
    /// chosen to lie on the pack's top edge as the camera shows it, so moving the pack or the
    /// camera means adjusting them.
    /// </summary>
    private static Image TearLine(Scene scene, SceneObject panel, string name)
    {
        var line = UiParts.Rect(scene, name, panel, new Vector2(0.5f, 0.5f), new Vector2(0, 158), new Vector2(224, 6));
        var image = line.AddComponent<Image>();
        image.Color = Gold;
        image.ImageType = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    private static void ValueScreen(Scene scene, SceneObject stageObject, SceneObject shade)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "ViewCardsScreen", stageObject, 10);
        var screen = screenObj.AddComponent<UIViewCardsScreen>();
        screen.startHidden = false;
        screen.panel = panel.Owner;
        var background = UiParts.Fill(scene, "Background", panel.Owner);
        // Links the 2D background to the shade in the world; both start switched off.
        background.AddComponent<ShopGameRevealBackdrop>().shade = shade;
        background.Owner.SetActive(false);
        ShopGameScreens.Banner(scene, "ValueCaption", panel.Owner, new Vector2(0f, 1f), new Vector2(150, -40), new Vector2(260, 50), "CARD VALUE", 22);
        screen.valueText = ShopGameScreens.Banner(scene, "Value", panel.Owner, new Vector2(0f, 1f), new Vector2(150, -95), new Vector2(260, 56), "", 32);
        ShopGameScreens.Banner(scene, "TotalCaption", panel.Owner, new Vector2(1f, 1f), new Vector2(-150, -40), new Vector2(260, 50), "TOTAL HAUL", 22);
        screen.totalText = ShopGameScreens.Banner(scene, "Total", panel.Owner, new Vector2(1f, 1f), new Vector2(-150, -95), new Vector2(260, 56), "", 32);
        // One plate reads "1/6": the card's number stands right against the total.
        var counter = ShopGameScreens.Banner(scene, "CardCounter", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(120, 50), "", 28).Owner.Parent!;
        // The two labels are 60 wide and centred 30 either side of the plate's middle, so they
        // touch at 0. Aligning one right and the other left keeps the number against the slash
        // however many digits it has.
        screen.cardNumberCurrent = UiParts.Label(UiParts.Rect(scene, "CardNumber", counter, new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(60, 50)), "1", 28, Color.White, TextAnchor.MiddleRight);
        screen.cardNumberTotal = UiParts.Label(UiParts.Rect(scene, "CardTotal", counter, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(60, 50)), "/6", 28, Color.White, TextAnchor.MiddleLeft);
        screen.completionSlider = UiParts.Bar(scene, "Progress", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -82), new Vector2(240, 14));
        screen.help = ShopGameScreens.Banner(scene, "Help", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(440, 46), "Swipe to see the next card", 22).Owner.Parent;
        screen.help!.SetActive(false);
        screen.sellButton = ShopGameScreens.ActionButton(scene, "SellButton", panel.Owner, new Vector2(-170, 70), new Vector2(300, 76), "SELL & TRADE", screen.OnClickSellButton);
        screen.tryAgainButton = UiParts.Button(scene, "TryAgainButton", panel.Owner, new Vector2(0.5f, 0f), new Vector2(170, 70), new Vector2(280, 70), "TRY AGAIN (ad)", screen.onClickTryAgain);
        // Each parameter is paired with the path of the object it controls, so the paths must
        // repeat the names given to the buttons and the background above.
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller(
            "ViewCardsScreen",
            (UIViewCardsScreen.NextParameter, "Panel/SellButton"),
            (UIViewCardsScreen.TryAgainParameter, "Panel/TryAgainButton"),
            (UIViewCardsScreen.BackgroundParameter, "Panel/Background"));
        screenObj.SetActive(true);
    }

    /// <summary>
    /// Makes a scratch-off cover the size of the offered card. The holder is what starts hidden, so
    /// showing the surface means switching on its parent, not the surface. The resolution is half
    /// the size in each direction, 125 by 175 for 250 by 350, which keeps its proportions.
    /// </summary>
    private static ScratchOff ScratchSurface(Scene scene, SceneObject panel, string name)
    {
        var holder = UiParts.Rect(scene, name + "Holder", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(250, 350));
        var surface = UiParts.Rect(scene, name, holder.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 350));
        var scratch = surface.AddComponent<ScratchOff>();
        scratch.Resolution = new Vector2(125, 175);
        scratch.CoverColor = new Color(0.78f, 0.78f, 0.82f);
        scratch.BrushRadius = 11f;
        holder.Owner.SetActive(false);
        return scratch;
    }
}
