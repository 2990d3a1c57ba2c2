using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Game.Meta;
using Foilbound.Game.UI.Trading;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>The hand state that slams the table.</summary>
    public const string SlamState = "Slam";

    /// <summary>The button trigger that returns a side's buttons to rest.</summary>
    public const string ResetTrigger = "Reset";

    /// <summary>The button trigger of an accept.</summary>
    public const string AcceptTrigger = "Accept";

    /// <summary>The button trigger of a request for more.</summary>
    public const string RequestTrigger = "Request";

    /// <summary>The button trigger of a clear.</summary>
    public const string ClearTrigger = "Clear";

    private const float GestureSeconds = 0.3f;
    private const float RequestGestureSeconds = 0.24f;
    private const float AfterSlamSeconds = 0.65f;
    private const float AfterRequestSeconds = 0.085f;
    private const float HandReturnSeconds = 0.5f;

    private readonly Dictionary<SceneObject, SimpleAnimation> _handMoves = new();

    /// <summary>The player accepts the table; the trade happens when the opponent has accepted it too.</summary>
    public void PlayerAcceptTrade()
    {
        if (!TakePlayerTurn(FTUEManager.FTUEStage.ACCEPT_OFFER)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        UIBattleScreen.instance?.ShowAcceptOfferFTUE(false);
        playerTradeState = TradeState.ACCEPTED;
        Gesture(playerHand, playerHandPos, playerAcceptHandPos, GestureSeconds, () =>
        {
            Slam(playerHandAnim);
            SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_ACCEPT);
            Later(AfterSlamSeconds, () =>
            {
                HapticUtil.Haptic(HapticType.LightImpact);
                Trigger(playerButtonAnim, AcceptTrigger);
                Go(_turns.PlayerAccepted());
            });
        });
    }

    /// <summary>The player asks the opponent to put more on the table.</summary>
    public void PlayerRequestMore()
    {
        if (!TakePlayerTurn(FTUEManager.FTUEStage.REQUEST_CARD)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        UIBattleScreen.instance?.ShowRequestCardFTUE(false);
        Slam(playerHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_REQUEST);
        Gesture(playerHand, playerHandPos, playerRequestHandPos, RequestGestureSeconds, () => Later(AfterRequestSeconds, () =>
        {
            HapticUtil.Haptic(HapticType.LightImpact);
            Trigger(playerButtonAnim, RequestTrigger);
            Go(_turns.PlayerRequested());
        }));
    }

    /// <summary>The player takes every card back off the table; the opponent then plays again.</summary>
    public void PlayerClearCards()
    {
        if (IsRunning && !FTUEManager.isFTUEComplete)
        {
            UIBattleScreen.instance?.ShowClearLocked();
            return;
        }

        if (!TakePlayerTurn(null)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        Gesture(playerHand, playerHandPos, playerClearHandPos, GestureSeconds, () =>
        {
            Slam(playerHandAnim);
            SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_CLEAR);
            Later(AfterSlamSeconds, () =>
            {
                HapticUtil.Haptic(HapticType.LightImpact);
                Trigger(playerButtonAnim, ClearTrigger);
                var next = _turns.PlayerCleared();
                ShowPlayerTableTakenBack();
                ShowEnemyTableTakenBack();
                // The empty table's gauge first: the opponent's turn may lay its next card at once and move it again.
                UIBattleScreen.instance?.ResetTradeGauge();
                Go(next);
                Later(HandRestDelay, () => ReturnHand(playerHand, playerHandPos));
            });
        });
    }

    // A player move needs the player's turn, and in the guided duel the step that teaches it; clearing is never taught.
    private bool TakePlayerTurn(FTUEManager.FTUEStage? taughtAt)
    {
        return IsRunning && _duel.TryTakePlayerTurn(!FTUEManager.isFTUEComplete, FTUEManager.stage, taughtAt);
    }

    private void EnemyRequestMore() => Gesture(enemyHand, enemyHandPos, enemyRequestHandPos, GestureSeconds, () =>
    {
        Slam(enemyHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_REQUEST);
        Later(AfterSlamSeconds, () =>
        {
            Trigger(enemyButtonAnim, RequestTrigger);
            Go(_turns.OpponentRequested());
        });
    });

    private void EnemyAcceptTrade() => Gesture(enemyHand, enemyHandPos, enemyAcceptHandPos, GestureSeconds, () =>
    {
        Slam(enemyHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_ACCEPT);
        Later(AfterSlamSeconds, () =>
        {
            Trigger(enemyButtonAnim, AcceptTrigger);
            Go(_turns.OpponentAccepted());
        });
    });

    // Moves a hand linearly from its rest position to a gesture position, then carries on with the move.
    private void Gesture(SceneObject? hand, Transform? rest, Transform? target, float seconds, Action then)
    {
        if (hand == null || rest == null || target == null)
        {
            then();
            return;
        }

        var from = rest.Position;
        var to = target.Position;
        MoveHand(hand, seconds, p => System.Numerics.Vector3.Lerp(from, to, Math.Clamp(p, 0f, 1f)), () =>
        {
            if (IsRunning) then();
        });
    }

    // A hand returns from where it is to its rest position.
    private void ReturnHand(SceneObject? hand, Transform? rest)
    {
        if (hand == null || rest == null || hand.IsDestroyed) return;
        var from = hand.Transform.Position;
        var to = rest.Position;
        MoveHand(hand, HandReturnSeconds, p => System.Numerics.Vector3.Lerp(from, to, Math.Clamp(p, 0f, 1f)), null);
    }

    // One move per hand at a time: a new move takes over from the one still running.
    private void MoveHand(SceneObject hand, float seconds, Func<float, System.Numerics.Vector3> at, Action? done)
    {
        if (_handMoves.TryGetValue(hand, out var running) && !running.IsDestroyed) running.Stop();
        var move = SimpleAnimation.AnimateLinear(seconds, p =>
        {
            if (!hand.IsDestroyed) hand.Transform.Position = at(p);
        }, done);
        _handMoves[hand] = move;
    }

    // The player's table cards are back in the hand: the fan shows the hand again.
    private void ShowPlayerTableTakenBack()
    {
        playerOfferedCardObjects.Clear();
        fan?.List(playerCards, false, false);
    }

    // The opponent's table cards are back in its hand: their views go, and the level's required cards are no longer on offer.
    private void ShowEnemyTableTakenBack()
    {
        if (GameModes.IsLevelMode)
        {
            foreach (var required in LevelProgressionManager.currentLevel.requiredCards) required.enemyOfferedCard = false;
        }

        foreach (var obj in enemyOfferedCardObjects) obj.Destroy();
        enemyOfferedCardObjects.Clear();
    }
}
