/*
 * Builds the reward wheel's screen and fills in the fields of its GameController, which runs the
 * spin and the claim. Build sets up the piece data first, then the header, the wheel with its
 * piece template and pin, the buttons, two reward popups and the confetti. The pieces and the pin
 * have no direct reference to each other: the pin's collider meets tagged pin points on the rim.
 * The card popup shows a texture from a separate stage holding two cards, each with its own zoom
 * animator. The screen starts inactive, and the confetti hangs on the canvas outside it.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the reward wheel's screen: the pieces, the pin, the spin buttons, the reward popups and the confetti.</summary>
internal static class WheelBuilder
{
    private const float WheelSize = 440f;
    /// <summary>
    /// Distance from the wheel's centre to the pin points, 14 inside the edge of the 220 radius.
    /// The template's pin points and the pin's own position both use it, so changing it moves them
    /// together.
    /// </summary>
    private const float PinRadius = 206f;

    private static readonly Vector3 WheelCardPlace = new(320f, 0f, 0f);

    /// <summary>
    /// Read by index for each piece, so it needs at least PieceCount entries; a shorter list would
    /// throw during the build. Of the eight entries, the VIP ones are at 2 and 6, half a list
    /// apart, which puts them on opposite sides of an eight-piece wheel.
    /// </summary>
    private static readonly IReadOnlyList<(GameController.RewardEnum category, Color color)> WheelPieces =
    [
        (GameController.RewardEnum.COINS, new Color(0.95f, 0.35f, 0.3f)),
        (GameController.RewardEnum.COINS, new Color(0.98f, 0.65f, 0.2f)),
        (GameController.RewardEnum.VIP, new Color(0.35f, 0.75f, 0.95f)),
        (GameController.RewardEnum.COINS, new Color(0.55f, 0.8f, 0.3f)),
        (GameController.RewardEnum.COINS, new Color(0.3f, 0.65f, 0.55f)),
        (GameController.RewardEnum.COINS, new Color(0.4f, 0.45f, 0.9f)),
        (GameController.RewardEnum.VIP, new Color(0.75f, 0.4f, 0.9f)),
        (GameController.RewardEnum.COINS, new Color(0.95f, 0.45f, 0.7f)),
    ];

    /// <summary>Builds the wheel screen, closed; the returned object is the screen the HUD's wheel button opens.</summary>
    internal static SceneObject Build(Scene scene, SceneObject meta, CardViewBuilder.Materials materials)
    {
        var canvas = UiParts.Canvas(scene, "WheelCanvas", 30);
        canvas.Owner.Transform.SetParent(meta.Transform, false);
        var screen = UiParts.Fill(scene, "WheelScreen", canvas.Owner);
        // The whole screen is switched off here and assembled while inactive. The controller lives
        // on a child, so opening or closing the screen takes it along.
        screen.Owner.SetActive(false);
        var root = UiParts.Fill(scene, "Controller", screen.Owner);
        UiParts.Panel(UiParts.Fill(scene, "Dim", root.Owner), new Color(0.02f, 0.03f, 0.08f, 0.82f));
        var wheel = root.AddComponent<GameController>();
        var icons = MetaPictures.ForName(MetaPictures.Coins);
        var disc = MetaPictures.ForName(MetaPictures.Disc);
        // The chance drops by 10 for each piece, from 100 at index 0 to 30 at index 7. Eight
        // pieces add up to 520, so the values are not shares of 100. From index 10 on the formula
        // would give zero or less.
        for (var i = 0; i < GameController.PieceCount; i++)
        {
            var (category, color) = WheelPieces[i];
            wheel.PiecesOfWheel[i] = new GameController.PieceFeatures
            {
                rewardCategory = category,
                backgroundColor = color,
                backgroundSprite = disc,
                rewardAmount = category == GameController.RewardEnum.VIP ? 1 : 100,
                rewardChance = 100 - i * 10,
                confetiIcon = category == GameController.RewardEnum.VIP ? MetaPictures.ForName(MetaPictures.Star) : icons,
            };
        }

        // One icon for each category in the piece list; a new category there needs an entry here.
        // VIP uses its own picture here, while its pieces throw stars as confetti.
        wheel.categoryIcons.Add(new GameController.CategoryIcons { category = GameController.RewardEnum.COINS, rewardIcon = icons });
        wheel.categoryIcons.Add(new GameController.CategoryIcons { category = GameController.RewardEnum.VIP, rewardIcon = MetaPictures.ForName(MetaPictures.Vip) });

        // The title and the amount sit on a band of their own, so the shop sign behind them does not show through.
        UiParts.Panel(UiParts.Rect(scene, "TitleBand", root.Owner, new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(1280, 124)), new Color(0.02f, 0.03f, 0.08f, 0.92f)).RaycastTarget = false;
        UiParts.Label(UiParts.Rect(scene, "Title", root.Owner, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(600, 56)), "REWARD WHEEL", 42, Gold);
        var header = UiParts.Rect(scene, "Header", root.Owner, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(240, 52));
        UiParts.Panel(header, Ink).RaycastTarget = false;
        wheel.rewardImageHeader = Picture(scene, "Icon", header.Owner, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(40, 40), icons, Color.White);
        wheel.rewardTextHeader = UiParts.Label(UiParts.Rect(scene, "Amount", header.Owner, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(170, 44)), "", 30, Color.White);

        var frame = UiParts.Rect(scene, "Wheel", root.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(WheelSize, WheelSize));
        // Child order sets what covers what: the rim lies behind, then the turning parent, then
        // the hub and pin. The rim is 30 wider than the wheel, so 15 shows all round.
        Picture(scene, "Rim", frame.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize + 30, WheelSize + 30), disc, new Color(0.55f, 0.38f, 0.12f));
        var parent = UiParts.Rect(scene, "WheelParent", frame.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        // An empty rect, separate from the rim, hub and pin, so turning it leaves those three
        // still.
        wheel.wheelParent = parent.Owner;
        // The template is a sibling of the wheel parent, not its child, so it does not turn with
        // the wheel or count among its children.
        wheel.pieceTemplate = PieceTemplate(scene, frame.Owner, disc);
        Picture(scene, "Hub", frame.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), disc, Gold);
        Pin(scene, frame.Owner);

        // The buttons flank the wheel's lower half, clear of the banner strip at the bottom centre.
        wheel.freeSpinButton = Button(scene, "FreeSpin", root.Owner, new Vector2(0.5f, 0f), new Vector2(-360, 140), new Vector2(220, 70), "FREE SPIN", wheel.TurnWheel, Gold);
        // Has the same place and size as the free spin button, so the two are meant as
        // alternatives; with both visible this one covers the other.
        wheel.rvSpinButton = Button(scene, "RewardedSpin", root.Owner, new Vector2(0.5f, 0f), new Vector2(-360, 140), new Vector2(220, 70), "SPIN (AD)", wheel.RewardedSpin, new Color(0.3f, 0.7f, 0.4f));
        wheel.rvSpinButton.Owner.AddComponent<UIRVButton>().rewardedVariant = GameController.RewardedPlacement;
        // Closing switches off the whole screen object, the controller included, and leaves the
        // canvas active.
        wheel.closeButton = UiParts.ClosesOnBack(Button(scene, "Close", root.Owner, new Vector2(0.5f, 0f), new Vector2(360, 140), new Vector2(200, 70), "CLOSE", () => screen.Owner.SetActive(false), new Color(0.8f, 0.25f, 0.25f)));

        var coins = Popup(scene, root.Owner, "CoinPopup", "YOU WON", wheel.ClaimReward);
        wheel.popupPanelCoins = coins;
        // The popup's window is looked up by name. Popup must go on calling that child "Window",
        // or the build fails here and at the card popup.
        wheel.rewardImagePopup = Picture(scene, "Icon", coins.FindChild("Window")!, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(120, 120), icons, Color.White);
        wheel.rewardTextPopup = UiParts.Label(UiParts.Rect(scene, "Amount", coins.FindChild("Window")!, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(300, 60)), "", 48, Gold);

        var cards = Popup(scene, root.Owner, "CardPopup", "VIP CARD!", wheel.ClaimReward);
        var (texture, holder) = CardStage(scene, meta, "WheelCardStage", WheelCardPlace);
        // The prize card is a 3D object on its own stage, so the popup shows it as a picture
        // through the stage's texture.
        var shown = UiParts.Rect(scene, "Card", cards.FindChild("Window")!, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(180, 240)).AddComponent<RawImage>();
        shown.Texture = texture;
        shown.RaycastTarget = false;
        (wheel.card, wheel.alternateCard) = CardPair(scene, holder, materials, "VipCard");
        // Called once both cards are under the holder, so that they are covered along with it.
        PutOnStage(scene, holder);
        // Each card gets its own animator and controller, so the two can zoom independently.
        wheel.cardPopupAnim = CardZoom(wheel.card);
        wheel.altCardPopupAnim = CardZoom(wheel.alternateCard);
        wheel.popupPanelCard = cards;

        // Drawn by the wheel's canvas over its screen, which a claim may close while the confetti still falls.
        var confetti = UiParts.Rect(scene, "Confetti", canvas.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<UiParticles>();
        // On the burst UiParticles sets up (no steady emission, no loop, unscaled time): a narrower, faster cone of larger, falling pieces.
        var emitter = confetti.Emitter;
        emitter.ConeAngle = 70f;
        emitter.Duration = 0.4f;
        emitter.BurstCount = 40;
        emitter.StartSpeed = 420f;
        emitter.StartSize = 26f;
        emitter.StartLifetime = 1.2f;
        emitter.GravityModifier = 300f;
        // The wheel keeps the emitter rather than the component that owns it, so it can fire the
        // burst directly.
        wheel.confetiEffect = emitter;

        return screen.Owner;
    }

    /// <summary>
    /// Builds one hidden piece as large as the whole wheel and centred on it. A copy therefore
    /// takes its place by rotation alone, with no offset to work out.
    /// </summary>
    private static SceneObject PieceTemplate(Scene scene, SceneObject parent, Texture disc)
    {
        var template = UiParts.Rect(scene, "PieceTemplate", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        var piece = template.AddComponent<PieceObject>();
        var wedge = Picture(scene, "Wedge", template.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize), disc, Color.White);
        wedge.PreserveAspect = false;
        wedge.ImageType = ImageType.Filled;
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillOrigin = 3;
        wedge.FillClockwise = false;
        // This share and PieceAngle must describe the same slice. With eight pieces it is 0.125 of
        // the circle, or 45 degrees, and the turn below is -22.5. If they disagreed, wedges would
        // overlap or leave gaps.
        wedge.FillAmount = 1f / GameController.PieceCount;
        // The fill starts at the left and runs a forty-fifth of the circle anticlockwise; turning it back by half a piece centres the wedge on the left.
        wedge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -GameController.PieceAngle / 2f);
        piece.backgroundImage = wedge;

        // The piece's axis points left; its texts stand upright when the piece is under the pin at the top.
        piece.rewardIcon = Picture(scene, "Icon", template.Owner, new Vector2(0.5f, 0.5f), new Vector2(-160, 0), new Vector2(50, 50), null, Color.White);
        // Turned by 90 because a piece reaches the top from the left by turning -90; the two
        // cancel and the icon stands upright there.
        piece.rewardIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The turn is on a holder and the label fills it. Once turned, the 90 by 34 box takes 34
        // along the radius, from 83 to 117, and clears the icon, which spans 135 to 185.
        var holder = UiParts.Rect(scene, "AmountHolder", template.Owner, new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(90, 34));
        holder.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        piece.rewardAmount = UiParts.Label(UiParts.Fill(scene, "Amount", holder.Owner), "", 24, Color.White);

        var pinPoint = UiParts.Rect(scene, "PinPoint", template.Owner, new Vector2(0.5f, 0.5f), new Vector2(-PinRadius, 0), new Vector2(16, 60));
        // The tag is how a pin point is recognised. It lies on the piece's centre line, so it
        // passes under the pin when the middle of the piece does.
        pinPoint.Owner.Tag = Stopper.PinPointTag;
        pinPoint.AddComponent<BoxCollider2D>().Size = new Vector2(16, 60);
        // Copies made from the template start inactive as well and have to be switched on.
        template.Owner.SetActive(false);
        return template.Owner;
    }

    /// <summary>
    /// Returns nothing and sets no field on the wheel; the pin works through its collider, its
    /// Stopper and the pin points' tag.
    /// </summary>
    private static void Pin(Scene scene, SceneObject frame)
    {
        // The pin hangs from its top and points down into the wheel; its tip touches the pin points on the rim.
        var pin = Picture(scene, "Pin", frame, new Vector2(0.5f, 0.5f), new Vector2(0, PinRadius + 40), new Vector2(44, 60), MetaPictures.ForName(MetaPictures.Pin), new Color(0.9f, 0.15f, 0.2f));
        // With the pivot at its foot and a half turn, the picture runs down from 246 above the
        // centre to 186.
        pin.RectTransform.Pivot = new Vector2(0.5f, 0f);
        pin.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var collider = pin.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(10, 20);
        // Covers the pin's tip. The box spans 40 to 60 from the pivot, which after the half turn
        // is 206 down to 186 above the centre. A pin point at the top spans 198 to 214, so they
        // overlap by 8.
        collider.Offset = new Vector2(0, 50);
        pin.AddComponent<Rigidbody2D>();
        var controller = new AnimatorController("Pin");
        controller.AddBool(Stopper.IsPlayParameter);
        // The animation sets the rotation outright, so each key has to include the half turn; a
        // key of zero would flip the pin upwards.
        var down = new Vector3(0f, 0f, 180f);
        var rest = controller.AddState("Rest", 1f, loop: true).AnimateRotation("", down, down);
        // Swings 18 degrees to one side and back in 0.12 seconds, about eight times a second, for
        // as long as the flag is set. Equal first and last keys keep the loop smooth.
        var play = controller.AddState("Play", 0.12f, loop: true).AnimateRotation("", (0f, down), (0.5f, new Vector3(0f, 0f, 198f)), (1f, down));
        rest.AddTransition(play).If(Stopper.IsPlayParameter).Duration = 0f;
        play.AddTransition(rest).IfNot(Stopper.IsPlayParameter).Duration = 0f;
        pin.AddComponent<Animator>().Controller = controller;
        // Added after the collider, body and animator, so those are already on the object.
        pin.AddComponent<Stopper>();
    }

    /// <summary>
    /// Builds a full-screen shade with a window and a claim button, and returns it hidden. Both
    /// popups pass the same claim action, so the wheel itself must know which reward is due.
    /// </summary>
    private static SceneObject Popup(Scene scene, SceneObject parent, string name, string title, Action claim)
    {
        var popup = UiParts.Fill(scene, name, parent);
        UiParts.Panel(popup, new Color(0f, 0f, 0f, 0.5f));
        var window = UiParts.Rect(scene, "Window", popup.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(380, 50)), title, 36, Color.White);
        Button(scene, "Claim", window.Owner, new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(220, 64), "CLAIM", claim, Gold);
        popup.Owner.SetActive(false);
        return popup.Owner;
    }

    /// <summary>
    /// Gives a card its zoom states and returns the animator for the wheel to trigger. State names
    /// double as trigger names. Zoom grows the card from a fifth to full size in 0.35 seconds, and
    /// Unzoom shrinks it to nothing in 0.2.
    /// </summary>
    private static Animator CardZoom(Card card)
    {
        var controller = new AnimatorController("CardPopup");
        controller.AddTrigger(GameController.ZoomTrigger);
        controller.AddTrigger(GameController.UnzoomTrigger);
        var rest = controller.AddState("Rest", 1f, loop: true);
        var zoom = controller.AddState(GameController.ZoomTrigger, 0.35f).AnimateScale("", new Vector3(0.2f), Vector3.One);
        var unzoom = controller.AddState(GameController.UnzoomTrigger, 0.2f).AnimateScale("", Vector3.One, Vector3.Zero);
        rest.AddTransition(zoom).If(GameController.ZoomTrigger).Duration = 0f;
        rest.AddTransition(unzoom).If(GameController.UnzoomTrigger).Duration = 0f;
        // Lets the card be dismissed while it is still growing; without this, Unzoom would have to
        // wait for Rest. The shrink starts from full size, so a cut half-way through jumps to that
        // first.
        zoom.AddTransition(unzoom).If(GameController.UnzoomTrigger).Duration = 0f;
        zoom.AddTransition(rest).WithExitTime(1f).Duration = 0f;
        // Unzoom has no direct way back to Zoom, so a new zoom passes through Rest first.
        unzoom.AddTransition(rest).WithExitTime(1f).Duration = 0f;
        var animator = card.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
