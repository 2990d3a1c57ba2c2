/*
 * Builds the wheel screen by hand and gives derived tests the steps to drive it. A test calls
 * LaunchWheel first, then OpenWheel, optionally Rig, and then SpinToTheEnd. The launch passes
 * Build to the base class, which runs it before the first frame and again on every Restart, so
 * Screen and Wheel then point at new objects.
 */
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.FortuneWheel.GameController;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

/// <summary>A shop run with a wheel screen of six coin pieces and two VIP pieces, closed until a test opens it.</summary>
public abstract class WheelTest : MetaGameTest
{
    /// <summary>The categories of the eight pieces, in order.</summary>
    public static readonly RewardEnum[] Categories =
    {
        RewardEnum.COINS, RewardEnum.COINS, RewardEnum.VIP, RewardEnum.COINS, RewardEnum.COINS, RewardEnum.COINS, RewardEnum.VIP, RewardEnum.COINS,
    };

    /// <summary>
    /// Null until LaunchWheel has run; a reference kept across a Restart belongs to the previous
    /// run.
    /// </summary>
    protected SceneObject Screen { get; private set; } = null!;

    protected GameController Wheel { get; private set; } = null!;

    protected void LaunchWheel() => Launch(Build);

    /// <summary>
    /// Activates the screen and runs one frame, so the controller has had a frame while open before
    /// the test goes on.
    /// </summary>
    protected void OpenWheel()
    {
        Screen.SetActive(true);
        Host.RunFrame();
    }

    /// <summary>Makes every spin land on one piece.</summary>
    protected void Rig(int piece)
    {
        Wheel.controlResultReward = true;
        // A controlled pick takes the first piece whose chance reaches the roll. A chance of -1 is
        // below even a roll of 0, so the other pieces are passed over.
        for (var i = 0; i < PieceCount; i++) Wheel.PiecesOfWheel[i].rewardChance = i == piece ? 100 : -1;
    }

    /// <summary>Runs frames until the turn has ended and the result pop-up is open.</summary>
    protected void SpinToTheEnd()
    {
        Wheel.TurnWheel();
        // Allows 360 frames, which is six seconds at 60 frames a second; a turn that never ends
        // fails here instead of hanging the test.
        Expect(Host.RunUntil(() => !Wheel.isStarted, 60 * 6), "the turn ends within six seconds");
        Host.RunFrames(10);
    }

    protected static void Expect(bool condition, string what) => Assert.True(condition, what);

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("WheelCanvas");
        canvas.AddComponent<Canvas>();
        Screen = scene.CreateObject("WheelScreen", canvas.Transform);
        Screen.AddComponent<RectTransform>();
        // Switched off before the controller is added, so every field below is assigned while the
        // hierarchy is still inactive.
        Screen.SetActive(false);
        var controllerObject = scene.CreateObject("Controller", Screen.Transform);
        controllerObject.AddComponent<RectTransform>();
        Wheel = controllerObject.AddComponent<GameController>();
        // Pieces 2 and 6 are VIP with amount 1, while coin pieces start at 0. Categories must hold
        // at least PieceCount entries, or this loop runs past its end.
        for (var i = 0; i < PieceCount; i++) Wheel.PiecesOfWheel[i] = new PieceFeatures { rewardCategory = Categories[i], rewardAmount = Categories[i] == RewardEnum.VIP ? 1 : 0 };

        var parent = scene.CreateObject("WheelParent", controllerObject.Transform);
        parent.AddComponent<RectTransform>();
        Wheel.wheelParent = parent;
        var template = scene.CreateObject("PieceTemplate", controllerObject.Transform);
        template.AddComponent<RectTransform>();
        var piece = template.AddComponent<PieceObject>();
        piece.backgroundImage = template.AddComponent<Image>();
        var holder = scene.CreateObject("AmountHolder", template.Transform);
        holder.AddComponent<RectTransform>();
        var amount = scene.CreateObject("Amount", holder.Transform);
        piece.rewardAmount = amount.AddComponent<Label>();
        var icon = scene.CreateObject("Icon", template.Transform);
        piece.rewardIcon = icon.AddComponent<Image>();
        // The template stays inactive because it serves as the pattern for pieces and is not
        // itself a piece of the wheel.
        template.SetActive(false);
        Wheel.pieceTemplate = template;

        Wheel.freeSpinButton = MakeButton(scene, "FreeSpin", controllerObject);
        Wheel.rvSpinButton = MakeButton(scene, "RewardedSpin", controllerObject);
        Wheel.closeButton = MakeButton(scene, "Close", controllerObject);
        Wheel.popupPanelCoins = scene.CreateObject("CoinPopup", controllerObject.Transform);
        Wheel.rewardTextPopup = scene.CreateObject("CoinText", Wheel.popupPanelCoins.Transform).AddComponent<Label>();
        Wheel.popupPanelCoins.SetActive(false);
        Wheel.rewardTextHeader = scene.CreateObject("HeaderText", controllerObject.Transform).AddComponent<Label>();
    }

    private static Button MakeButton(Scene scene, string name, SceneObject parent)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Button>();
    }
}
