/*
 * Builds the duel's flat screens in code: each public method makes a canvas, hangs panels and
 * labels under it, adds the component that runs the screen and hands it the parts it will change.
 * The class keeps no changing state, so the returned component is what ties the pieces together.
 * Private helpers make the repeated parts, such as hints and ad marks. Clicks travel the other
 * way: a button looks up the running duel or screen through a static instance when pressed.
 * Sorting orders stack the canvases, from the partner's plate at 5 through battle at 10 and win at
 * 20 to lose at 21.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>Builds the duel's screens: the battle overlay with its gauge and hints, the win screen with its multiplier bar, the lose screen and the partner's name plate.</summary>
internal static class TradingGameScreens
{
    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at its bottom left, and positions are
    /// offsets from the anchor to the element's centre with y upwards. That is why things hung from
    /// the top have a negative y: a 140 high header at Top with y -70 touches the upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Sheet = new(0.05f, 0.07f, 0.12f, 0.82f);
    private static readonly Color HintColour = new(0.2f, 0.12f, 0.38f, 0.94f);

    /// <summary>The height of the win screen's footer, which holds its collect buttons and the multiplier bar.</summary>
    public const float FooterHeight = 136f;

    /// <summary>How far below the top of the screen the win screen's note stands: just under the cards of its fan.</summary>
    public const float NoteCentreFromTop = 518f;

    /// <summary>The words under the deal meter's green end: a plus and that end are good for the player.</summary>
    public const string GoodForYou = "+ GOOD FOR YOU";

    /// <summary>The words under the deal meter's red end: a minus and that end are good for the partner.</summary>
    public const string GoodForThem = "- GOOD FOR THEM";

    /// <summary>The dial's arrow mount turns the arrow so that an even share (299.5 degrees) points straight up.</summary>
    public const float ArrowMountAngle = 360f - 299.5f;

    /// <summary>
    /// Creates the overlay and returns it wired. Elements made later are drawn over earlier ones
    /// under the same parent, so the order of the calls is also the order of layers. Notices, hints
    /// and the reaction bubble are left inactive, and the component holds references with which to
    /// show them.
    /// </summary>
    public static UIBattleScreen BattleScreen(Scene scene)
    {
        var canvas = UiParts.Canvas(scene, "BattleCanvas", sortingOrder: 10);
        var panel = UiParts.Fill(scene, "BattlePanel", canvas.Owner);

        // The dial and its number as before, with a line under them saying which way is good for the player.
        var gauge = UiParts.Rect(scene, "Gauge", panel.Owner, TopLeft, new Vector2(165, -125), new Vector2(290, 222));
        // Decoration gives up its raycasts so that the pointer passes through it to whatever lies
        // below, such as the cards on the table. A new panel here needs the same, or it will
        // swallow drags.
        UiParts.Panel(gauge, Sheet).RaycastTarget = false;
        UiParts.Label(UiParts.Rect(scene, "Title", gauge.Owner, Top, new Vector2(0, -18), new Vector2(280, 30)), "<b>DEAL METER</b>", 20, TradingGameArt.Gold);
        var dial = UiParts.Rect(scene, "Dial", gauge.Owner, Bottom, new Vector2(0, 118), new Vector2(256, 140));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Sprite = TradingGameArt.DialTexture();
        dialImage.RaycastTarget = false;
        // The pointer is nested in three levels: the mount holds a fixed correction, the arrow
        // inside it is the part the screen turns, and the needle is the visible bar. Keeping the
        // correction on the mount lets the screen write plain ArrowAngle values to the arrow.
        var mount = UiParts.Rect(scene, "ArrowMount", dial.Owner, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(4, 4));
        mount.Transform.LocalEulerAngles = new Vector3(0f, 0f, ArrowMountAngle);
        var arrow = UiParts.Rect(scene, "Arrow", mount.Owner, Centre, Vector2.Zero, new Vector2(4, 4));
        // Starts at an even share. The arrow's 299.5 degrees and the mount's 60.5 add up to 360,
        // so the needle stands upright before any card is offered.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, UIBattleScreen.ArrowAngle(0.5f));
        var needle = UiParts.Rect(scene, "Needle", arrow.Owner, Centre, Vector2.Zero, new Vector2(8, 104));
        // With its pivot at the foot and its position at zero, the 104 long needle stands on the
        // arrow's centre and swings about the hub. With a centred pivot it would spin around its
        // own middle.
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.AnchoredPosition = Vector2.Zero;
        UiParts.Panel(needle, new Color(0.97f, 0.97f, 1f)).RaycastTarget = false;
        // Made after the arrow and under the fixed mount, so it covers the needle's foot and does
        // not turn with it.
        UiParts.Panel(UiParts.Rect(scene, "Hub", mount.Owner, Centre, Vector2.Zero, new Vector2(22, 22)), TradingGameArt.Ink).RaycastTarget = false;
        var counter = UiParts.Rect(scene, "ValueCounter", gauge.Owner, Bottom, new Vector2(0, 44), new Vector2(140, 30));
        UiParts.Panel(counter, new Color(0f, 0f, 0f, 0.55f)).RaycastTarget = false;
        var difference = UiParts.Label(UiParts.Fill(scene, "Value", counter.Owner), "+0", 22, Color.White);
        // Each end of the dial says whom it favours, under that end.
        UiParts.Label(UiParts.Rect(scene, "GoodForYou", gauge.Owner, Bottom, new Vector2(-72, 14), new Vector2(140, 22)), GoodForYou, 14, new Color(0.35f, 0.85f, 0.47f)).RaycastTarget = false;
        UiParts.Label(UiParts.Rect(scene, "GoodForThem", gauge.Owner, Bottom, new Vector2(72, 14), new Vector2(140, 22)), GoodForThem, 14, new Color(1f, 0.44f, 0.38f)).RaycastTarget = false;

        // The bubble's contents are measured from its left edge: the emoji covers 10 to 94 and the
        // message 98 to 318 of the 330 width. Widening one means moving the other.
        var bubble = UiParts.Rect(scene, "ReactionBubble", panel.Owner, Top, new Vector2(250, -150), new Vector2(330, 104));
        UiParts.Panel(bubble, new Color(1f, 1f, 1f, 0.95f)).RaycastTarget = false;
        bubble.AddComponent<Animator>().Controller = TradingGameMotion.Bubble();
        var emoji = UiParts.Rect(scene, "Emoji", bubble.Owner, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(84, 84)).AddComponent<Image>();
        emoji.RaycastTarget = false;
        var message = UiParts.Label(UiParts.Rect(scene, "Message", bubble.Owner, new Vector2(0f, 0.5f), new Vector2(208, 0), new Vector2(220, 90)), "", 21, TradingGameArt.Ink);
        message.WordWrap = true;
        bubble.Owner.SetActive(false);

        // The first two hints lie over the table between both players' buttons, which stay free to see and press.
        var intro = Hint(scene, panel.Owner, "IntroHint", "<b>TRADE TIME!</b>\nSwap your duplicates for cards you still need.", new Vector2(40, 40), new Vector2(380, 110));
        var addCard = Hint(scene, panel.Owner, "AddCardHint", "Drag a card from your hand\nup onto the table to offer it", new Vector2(40, -70), new Vector2(380, 96));
        // The later two stand right of the partner's table cards, so the NEED! rising over its right-hand card stays in view.
        var request = Hint(scene, panel.Owner, "RequestHint", "Want more? Press <color=#FFB020><b>MORE</b></color>\nto ask for another card", new Vector2(415, 110), new Vector2(420, 96));
        var accept = Hint(scene, panel.Owner, "AcceptHint", "A fair offer!\nPress <color=#40D060><b>DEAL</b></color> to accept it", new Vector2(415, 110), new Vector2(420, 96));

        var playCard = UiParts.Rect(scene, "PlayCardMarker", panel.Owner, Centre, new Vector2(0, 70), new Vector2(360, 56));
        UiParts.Panel(playCard, new Color(0.2f, 0.72f, 0.32f, 0.85f)).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Text", playCard.Owner), "<b>RELEASE TO OFFER</b>", 26, Color.White);

        // This notice, the one asking for more and the one about CLEAR are all centred 150 above
        // the middle and overlap. If two are active at once, the one created later hides the
        // other.
        var noCards = UiParts.Rect(scene, "NoCardsLeft", panel.Owner, Centre, new Vector2(0, 150), new Vector2(460, 64));
        UiParts.Panel(noCards, new Color(0.55f, 0.1f, 0.1f, 0.9f)).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Text", noCards.Owner), "Your partner has no cards left!", 26, Color.White);

        // Over the partner's cards on the table, clear of the buttons and of the hints' places.
        var wantsMore = UiParts.Rect(scene, "WantsMore", panel.Owner, Centre, new Vector2(0, 150), new Vector2(600, 84));
        UiParts.Panel(wantsMore, new Color(0.55f, 0.35f, 0.05f, 0.92f)).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Text", wantsMore.Owner, 8f), "<b>Not a deal yet:</b> your partner wants more.\nOffer another card, or CLEAR and start again.", 22, Color.White).RaycastTarget = false;
        wantsMore.Owner.SetActive(false);

        // Over the partner, left of where the guided duel's hints stand.
        var clearLocked = UiParts.Rect(scene, "ClearLocked", panel.Owner, Centre, new Vector2(-90, 150), new Vector2(470, 84));
        UiParts.Panel(clearLocked, new Color(0.55f, 0.35f, 0.05f, 0.92f)).RaycastTarget = false;
        UiParts.Label(UiParts.Fill(scene, "Text", clearLocked.Owner, 8f), "<b>CLEAR is off in your first trade.</b>\nFollow the hints to make this deal.", 21, Color.White).RaycastTarget = false;
        clearLocked.Owner.SetActive(false);

        // The instance is read at the moment of the click, not while the screen is built, so the
        // duel may be created after this button. With no duel running, the press does nothing.
        var skip = UiParts.Button(scene, "SkipButton", panel.Owner, TopRight, new Vector2(-90, -44), new Vector2(140, 54), "SKIP", () => TradingGame.instance?.SkipTrade());

        // The component sits on the canvas, above the panel it controls, so switching the panel
        // off does not switch off the component as well. Its references are filled in below, after
        // it has been added, and are not there yet while it is being created.
        var screen = canvas.AddComponent<UIBattleScreen>();
        screen.panel = panel.Owner;
        screen.startHidden = false;
        screen.playCard = playCard.Owner;
        screen.noCardsLeftUI = noCards.Owner;
        screen.wantsMoreUI = wantsMore.Owner;
        screen.clearLockedUI = clearLocked.Owner;
        screen.skipButton = skip;
        screen.tradeArrow = arrow.Transform;
        screen.valueDifferenceText = difference;
        screen.valueCounterObject = counter.Owner;
        screen.introFTUE = intro;
        screen.addCardFTUE = addCard;
        screen.requestCardFTUE = request;
        screen.acceptOfferFTUE = accept;
        screen.opponentReactionImage = emoji;
        screen.opponentReactionMessage = message;
        // Stages are added from mild to angry, so their order in the list follows the level. The
        // level also picks the face, and each stage brings three lines to choose from.
        screen.displeasureStages.AddRange(new[]
        {
            Stage(1, "Hmm... that's already a good deal.", "You're pushing it.", "Really? More?"),
            Stage(2, "Come on, be fair!", "That's greedy.", "Don't test my patience."),
            Stage(3, "Forget it! No deal!", "I'm out of here!", "That's it, I'm done!"),
        });
        noCards.Owner.SetActive(false);
        playCard.Owner.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The fan of won cards is made by the caller and only passed on to the component here; the
    /// rest of the screen is laid out around it.
    /// </summary>
    public static UIBattleWin WinScreen(Scene scene, Foilbound.Game.Cards.Trading.CardFan fan)
    {
        var canvas = UiParts.Canvas(scene, "WinCanvas", sortingOrder: 20);
        var panel = UiParts.Fill(scene, "WinPanel", canvas.Owner);
        var header = UiParts.Rect(scene, "Header", panel.Owner, Top, new Vector2(0, -70), new Vector2(1280, 140));
        UiParts.Panel(header, Sheet).RaycastTarget = false;
        // The first title comes from the same function as the component's own titles, so the
        // wording is kept in one place.
        var title = UiParts.Label(UiParts.Rect(scene, "Title", header.Owner, Top, new Vector2(0, -42), new Vector2(1100, 64)), UIBattleWin.Title(TradeOutcome.Traded), 48, TradingGameArt.Gold);

        // Each caption is aligned right and its number left, so that they meet across a gap of 10:
        // HAUL ends at -80 and its amount begins at -70, NEW CARDS ends at 220 and its count
        // begins at 230. A growing number therefore runs away from its caption.
        var simple = UiParts.Rect(scene, "SimpleInfo", header.Owner, Bottom, new Vector2(0, 30), new Vector2(900, 44));
        var soft = new Color(0.8f, 0.85f, 1f);
        UiParts.Label(UiParts.Rect(scene, "HaulTitle", simple.Owner, Centre, new Vector2(-160, 0), new Vector2(160, 44)), "HAUL", 26, soft, TextAnchor.MiddleRight);
        var moneyAmount = UiParts.Label(UiParts.Rect(scene, "Money", simple.Owner, Centre, new Vector2(-10, 0), new Vector2(120, 44)), "0", 34, TradingGameArt.Gold, TextAnchor.MiddleLeft);
        // The count is of the round's new cards, which the fan shows one of each kind of (the note under it says so).
        UiParts.Label(UiParts.Rect(scene, "CardsTitle", simple.Owner, Centre, new Vector2(130, 0), new Vector2(180, 44)), "NEW CARDS", 26, soft, TextAnchor.MiddleRight);
        var cardsCount = UiParts.Label(UiParts.Rect(scene, "CardsCount", simple.Owner, Centre, new Vector2(290, 0), new Vector2(120, 44)), "0", 34, Color.White, TextAnchor.MiddleLeft);

        // Takes exactly the same place as the simple line, so just one of the two should be
        // active. Neither is hidden here; the component receives both boxes and has that choice.
        var alternative = UiParts.Rect(scene, "AltInfo", header.Owner, Bottom, new Vector2(0, 30), new Vector2(900, 44));
        var profit = UiParts.Label(UiParts.Fill(scene, "Profit", alternative.Owner), "PROFIT: 0", 34, Color.White);

        // The cards stand in the card camera's picture while the footer rises with the banner strip under it: the footer
        // stays low enough to keep clear of the cards' values with the banner on, and the note hangs from the top, under
        // the cards, where the strip cannot push it.
        var footer = UiParts.Rect(scene, "Footer", panel.Owner, Bottom, new Vector2(0, FooterHeight / 2f), new Vector2(1280, FooterHeight));
        UiParts.Panel(footer, Sheet).RaycastTarget = false;
        var kindsNote = UiParts.Label(UiParts.Rect(scene, "KindsNote", panel.Owner, Top, new Vector2(0, -NoteCentreFromTop), new Vector2(1100, 26)), "", 20, soft);
        kindsNote.RaycastTarget = false;
        var collect = UiParts.Button(scene, "CollectButton", footer.Owner, Centre, new Vector2(220, -22), new Vector2(250, 78), "COLLECT", () => UIBattleWin.instance?.OnClickCollect());
        // The caption starts empty because the component gets the label and fills it in. Like the
        // other buttons it finds its screen when clicked, and does nothing if there is none.
        var x3 = UiParts.Button(scene, "CollectX3Button", footer.Owner, Centre, new Vector2(-160, -22), new Vector2(330, 78), "", () => UIBattleWin.instance?.OnClickCollectX3());
        Recolour(x3, TradingGameArt.AcceptColour);
        var x3Text = CaptionOf(x3);
        AdCaption(scene, x3, "AD  x3");

        // The slices meet end to end and mirror each other around the middle, so the narrow x5
        // part (0.425 to 0.575) is 15 percent of the bar. Whatever turns the pointer's place into
        // a multiplier must use the same bounds, or the player is paid something other than the
        // colour shown.
        var bar = UiParts.Rect(scene, "MultiplierBar", footer.Owner, Centre, new Vector2(0, 44), new Vector2(UIBattleWin.BarLength, 40));
        foreach (var (from, to, multiplier, colour) in new[]
        {
            (0f, 0.2f, 2, TradingGameArt.ClearColour),
            (0.2f, 0.425f, 3, TradingGameArt.RequestColour),
            (0.425f, 0.575f, 5, TradingGameArt.AcceptColour),
            (0.575f, 0.8f, 3, TradingGameArt.RequestColour),
            (0.8f, 1f, 2, TradingGameArt.ClearColour),
        })
        {
            var zone = scene.CreateObject("Zone" + multiplier, bar.Owner.Transform).AddComponent<RectTransform>();
            // The anchors carry the slice's share of the bar and the offsets are zero, so a slice
            // follows the bar's length. On a bar 400 long, the x5 slice would run from 170 to 230.
            zone.AnchorMin = new Vector2(from, 0f);
            zone.AnchorMax = new Vector2(to, 1f);
            zone.OffsetMin = Vector2.Zero;
            zone.OffsetMax = Vector2.Zero;
            UiParts.Panel(zone, colour).RaycastTarget = false;
            UiParts.Label(UiParts.Fill(scene, "Label", zone.Owner), "x" + multiplier, 22, Color.White);
        }

        // Anchored to the bar's left end, so its x is the distance along the bar, the same scale
        // as PointerMin and BarLength.
        var pointer = UiParts.Rect(scene, "Pointer", bar.Owner, new Vector2(0f, 0.5f), new Vector2(UIBattleWin.PointerMin, 0), new Vector2(12, 50));
        UiParts.Panel(pointer, Color.White).RaycastTarget = false;
        // Lies exactly over the x3 button and calls the same handler; it is the variant that goes
        // with the moving pointer. Created later, it covers the x3 button while both are active.
        var timer = UiParts.Button(scene, "TimerCollectButton", footer.Owner, Centre, new Vector2(-160, -22), new Vector2(330, 78), "", () => UIBattleWin.instance?.OnClickCollectX3());
        Recolour(timer, TradingGameArt.AcceptColour);
        var timerText = CaptionOf(timer);
        AdCaption(scene, timer, "AD");

        var screen = canvas.AddComponent<UIBattleWin>();
        // The animator is on the canvas and is told the panel's name, taken from the object
        // itself, so renaming the panel does not break the link.
        canvas.AddComponent<Animator>().Controller = TradingGameMotion.Screen(panel.Owner.Name);
        screen.panel = panel.Owner;
        screen.titleText = title;
        screen.moneyAmount = moneyAmount;
        screen.newCardsAmount = cardsCount;
        screen.shownKindsNote = kindsNote;
        screen.newCardsFan = fan;
        screen.collectButtonX3 = x3;
        screen.collectButtonX3Text = x3Text;
        screen.collectButton = collect;
        screen.timerCollectBar = bar.Owner;
        screen.timerCollectPointer = pointer;
        screen.timerCollectButton = timer;
        screen.timerCollectButtonText = timerText;
        screen.simpleInfoBox = simple.Owner;
        screen.altInfoBox = alternative.Owner;
        screen.valueDifferentialLabel = profit;
        return screen;
    }

    public static UIBattleLose LoseScreen(Scene scene)
    {
        var canvas = UiParts.Canvas(scene, "LoseCanvas", sortingOrder: 21);
        var panel = UiParts.Fill(scene, "LosePanel", canvas.Owner);
        // Unlike the other sheets here, this one keeps its raycast setting as created, and it
        // fills the whole canvas behind the CONTINUE button.
        UiParts.Panel(panel, Sheet);
        UiParts.Label(UiParts.Rect(scene, "Title", panel.Owner, Centre, new Vector2(0, 80), new Vector2(800, 80)), "<b>NO DEAL</b>", 56, TradingGameArt.ClearColour);
        UiParts.Button(scene, "ContinueButton", panel.Owner, Centre, new Vector2(0, -60), new Vector2(280, 80), "CONTINUE", () => UIBattleLose.instance?.OnClickContinue());
        var screen = canvas.AddComponent<UIBattleLose>();
        canvas.AddComponent<Animator>().Controller = TradingGameMotion.Screen(panel.Owner.Name);
        screen.panel = panel.Owner;
        return screen;
    }

    /// <summary>The partner's name and flag over the opponent's seat.</summary>
    public static TradingGameOpponentPlate OpponentPlate(Scene scene)
    {
        var canvas = UiParts.Canvas(scene, "OpponentCanvas", sortingOrder: 5);
        var plate = UiParts.Rect(scene, "OpponentPlate", canvas.Owner, Top, new Vector2(0, -36), new Vector2(360, 52));
        UiParts.Panel(plate, Sheet).RaycastTarget = false;
        var flag = UiParts.Rect(scene, "Flag", plate.Owner, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(48, 32)).AddComponent<Image>();
        flag.RaycastTarget = false;
        // Shows the default name until something writes to the label. It is shifted 26 to the
        // right of the plate's centre to leave the left end to the flag, which has no picture yet.
        var name = UiParts.Label(UiParts.Rect(scene, "Name", plate.Owner, Centre, new Vector2(26, 0), new Vector2(290, 48)), OpponentManager.DefaultName, 28, Color.White);
        var component = plate.AddComponent<TradingGameOpponentPlate>();
        component.nameLabel = name;
        component.flagImage = flag;
        return component;
    }

    /// <summary>
    /// Makes one centred hint box, bobbing and hidden, and returns the object to switch on. The
    /// text sits 8 units inside the box and may hold markup and line breaks.
    /// </summary>
    private static SceneObject Hint(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size)
    {
        var rect = UiParts.Rect(scene, name, parent, Centre, position, size);
        UiParts.Panel(rect, HintColour).RaycastTarget = false;
        var label = UiParts.Label(UiParts.Fill(scene, "Text", rect.Owner, 8f), text, 24, Color.White);
        label.RichText = true;
        label.WordWrap = true;
        rect.AddComponent<Animator>().Controller = TradingGameMotion.Bob();
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    /// <summary>
    /// Makes one stage whose face matches the level; the messages are copied into the stage's own
    /// list.
    /// </summary>
    private static UIBattleScreen.DispleasureStage Stage(int level, params string[] messages)
    {
        var stage = new UIBattleScreen.DispleasureStage { emoji = TradingGameArt.FaceTexture(level) };
        stage.messages.AddRange(messages);
        return stage;
    }

    private static void Recolour(Button button, Color colour)
    {
        // A button without a target graphic is left as it is.
        if (button.TargetGraphic is { } graphic) graphic.Color = colour;
    }

    // The ad mark at the left of a rewarded collect button; the amount stays centred.
    private static void AdCaption(Scene scene, Button button, string text)
    {
        var mark = UiParts.Rect(scene, "AdMark", button.Owner, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(90, 40));
        UiParts.Label(mark, "<b>" + text + "</b>", 20, new Color(1f, 1f, 1f, 0.85f));
        mark.GetComponent<Label>()!.RichText = true;
    }

    /// <summary>
    /// Relies on UiParts.Button naming its text child Caption. If that name changes, this fails
    /// with a null reference while the win screen is being built.
    /// </summary>
    private static Label CaptionOf(Button button) => button.Owner.FindChild("Caption")!.GetComponent<Label>()!;
}
