using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Game.Meta;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The gestures of the duel's moves: each side's 3D hand moves to the move's place, slams the table, and the move lands on the turns.</summary>
/// <remarks>One move per hand at a time: a new move takes over from the one still running.</remarks>
internal sealed class DuelMoves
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

    private readonly TradingGame _game;
    private readonly Dictionary<SceneObject, SimpleAnimation> _handMoves = new();

    /// <summary>Creates the moves of a duel component.</summary>
    public DuelMoves(TradingGame game) => _game = game;

    /// <summary>The player accepts the table; the trade happens when the opponent has accepted it too.</summary>
    public void PlayerAccepts()
    {
        if (!TakePlayerTurn(FTUEManager.FTUEStage.ACCEPT_OFFER)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ScreenSlot<IDuelScreen>.Current?.ShowAcceptOfferFTUE(false);
        _game.playerTradeState = TradingGame.TradeState.ACCEPTED;
        Gesture(_game.playerHand, _game.playerHandPos, _game.playerAcceptHandPos, GestureSeconds, () =>
        {
            Slam(_game.playerHandAnim);
            SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_ACCEPT);
            _game.Later(AfterSlamSeconds, () =>
            {
                HapticUtil.Haptic(HapticType.LightImpact);
                Trigger(_game.playerButtonAnim, AcceptTrigger);
                _game.Sequence.Go(_game.Turns.PlayerAccepted());
            });
        });
    }

    /// <summary>The player asks the opponent to put more on the table.</summary>
    public void PlayerRequests()
    {
        if (!TakePlayerTurn(FTUEManager.FTUEStage.REQUEST_CARD)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ScreenSlot<IDuelScreen>.Current?.ShowRequestCardFTUE(false);
        Slam(_game.playerHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_REQUEST);
        Gesture(_game.playerHand, _game.playerHandPos, _game.playerRequestHandPos, RequestGestureSeconds, () => _game.Later(AfterRequestSeconds, () =>
        {
            HapticUtil.Haptic(HapticType.LightImpact);
            Trigger(_game.playerButtonAnim, RequestTrigger);
            _game.Sequence.Go(_game.Turns.PlayerRequested());
        }));
    }

    /// <summary>The player takes every card back off the table (never in the guided duel); the opponent then plays again.</summary>
    public void PlayerClears()
    {
        if (_game.IsRunning && !FTUEManager.isFTUEComplete)
        {
            ScreenSlot<IDuelScreen>.Current?.ShowClearLocked();
            return;
        }

        if (!TakePlayerTurn(null)) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        Gesture(_game.playerHand, _game.playerHandPos, _game.playerClearHandPos, GestureSeconds, () =>
        {
            Slam(_game.playerHandAnim);
            SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_CLEAR);
            _game.Later(AfterSlamSeconds, () =>
            {
                HapticUtil.Haptic(HapticType.LightImpact);
                Trigger(_game.playerButtonAnim, ClearTrigger);
                var next = _game.Turns.PlayerCleared();
                _game.Table.ShowPlayerTableTakenBack();
                _game.Table.ShowEnemyTableTakenBack();
                // The empty table's gauge first: the opponent's turn may lay its next card at once and move it again.
                ScreenSlot<IDuelScreen>.Current?.ResetTradeGauge();
                _game.Sequence.Go(next);
                _game.Later(DuelSequence.HandRestDelay, () => ReturnHand(_game.playerHand, _game.playerHandPos));
            });
        });
    }

    /// <summary>The opponent's hand asks for more; the player's turn follows.</summary>
    public void OpponentRequests() => Gesture(_game.enemyHand, _game.enemyHandPos, _game.enemyRequestHandPos, GestureSeconds, () =>
    {
        Slam(_game.enemyHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_REQUEST);
        _game.Later(AfterSlamSeconds, () =>
        {
            Trigger(_game.enemyButtonAnim, RequestTrigger);
            _game.Sequence.Go(_game.Turns.OpponentRequested());
        });
    });

    /// <summary>The opponent's hand accepts; the trade when the player has accepted too, else the player's turn.</summary>
    public void OpponentAccepts() => Gesture(_game.enemyHand, _game.enemyHandPos, _game.enemyAcceptHandPos, GestureSeconds, () =>
    {
        Slam(_game.enemyHandAnim);
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_ACCEPT);
        _game.Later(AfterSlamSeconds, () =>
        {
            Trigger(_game.enemyButtonAnim, AcceptTrigger);
            _game.Sequence.Go(_game.Turns.OpponentAccepted());
        });
    });

    /// <summary>A hand returns from where it is to its rest position.</summary>
    public void ReturnHand(SceneObject? hand, Transform? rest)
    {
        if (hand == null || rest == null || hand.IsDestroyed) return;
        var from = hand.Transform.Position;
        var to = rest.Position;
        MoveHand(hand, HandReturnSeconds, p => System.Numerics.Vector3.Lerp(from, to, Math.Clamp(p, 0f, 1f)), null);
    }

    /// <summary>Sets a trigger of a side's button state machine, while it is there.</summary>
    public static void Trigger(Animator? animator, string trigger)
    {
        if (animator != null && !animator.IsDestroyed) animator.SetTrigger(trigger);
    }

    // A player move needs the player's turn, and in the guided duel the step that teaches it; clearing is never taught.
    // The move ends the player's turn, and the hand with it: a card dropped while the move plays out would change the
    // table the move answers, and its hand's return would cut the move's gesture short, so the move would never land.
    private bool TakePlayerTurn(FTUEManager.FTUEStage? taughtAt)
    {
        if (!_game.IsRunning || !_game.Duel.TryTakePlayerTurn(!FTUEManager.isFTUEComplete, FTUEManager.stage, taughtAt)) return false;
        DuelSequence.SetHandDraggable(false);
        return true;
    }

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
            if (_game.IsRunning) then();
        });
    }

    private void MoveHand(SceneObject hand, float seconds, Func<float, System.Numerics.Vector3> at, Action? done)
    {
        if (_handMoves.TryGetValue(hand, out var running) && !running.IsDestroyed) running.Stop();
        var move = SimpleAnimation.AnimateLinear(seconds, p =>
        {
            if (!hand.IsDestroyed) hand.Transform.Position = at(p);
        }, done);
        _handMoves[hand] = move;
    }

    private static void Slam(Animator? handAnimator)
    {
        if (handAnimator != null && !handAnimator.IsDestroyed) handAnimator.Play(SlamState, -1, 0f);
    }
}
