using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>The local scale of the opponent's cards on the table.</summary>
    public const float TableCardScale = 0.6f;

    /// <summary>The text floated over an opponent's card that the player needs.</summary>
    public const string NeedText = "NEED!";

    /// <summary>The text after the count on a set banner.</summary>
    public const string SetBannerSuffix = "/3 Set";

    private const float TurnDelay = 0.25f;
    private const float HandRestDelay = 0.2f;
    private const float ReactionDelay = 0.2f;
    private const float FirstTimeReactionDelay = 2f;
    private const float NoCardsNoticeSeconds = 2f;

    /// <summary>Puts a hand card the player dropped on the table on offer in the running duel; the card is found in the hand by its view's variant.</summary>
    /// <remarks>Called by the dragged card view when it is released high enough; without a running duel nothing happens.</remarks>
    public static void PlayCard(SceneObject cardObject, CardMetaData? kind)
    {
        ArgumentNullException.ThrowIfNull(cardObject);
        if (instance is { IsRunning: true } duel) duel.PutOnTable(cardObject, kind);
    }

    private void PutOnTable(SceneObject cardObject, CardMetaData? kind)
    {
        if (_turns.PlayerPlays(cardObject.GetComponent<Card>()?.instance) == null)
        {
            Host.Log.Error($"A played card '{kind?.name}' is not in the player's hand; it is not put on offer.", this);
            return;
        }

        SetHandDraggable(false);
        Later(TurnDelay, () => SoundManager.PlaySound(SoundManager.SoundEventType.DROP_CARD));
        playerOfferedCardObjects.Add(cardObject);
        ShowTradeScore();
        UIBattleScreen.instance?.HideFTUE();
        UIBattleScreen.ShowPlayCard(false);
        if (_turns.StageAfterPlayerCard() is { } stage) FTUEManager.stage = stage;
        UIBattleScreen.instance?.ResetDispleasure();
        EnemyReact();
    }

    // The player may drag cards and press the trade buttons again.
    private void PlayerTurn()
    {
        Trigger(playerButtonAnim, ResetTrigger);
        if (!FTUEManager.isFTUEComplete)
        {
            var screen = UIBattleScreen.instance;
            if (FTUEManager.stage == FTUEManager.FTUEStage.REQUEST_CARD) screen?.ShowRequestCardFTUE(true);
            if (FTUEManager.stage == FTUEManager.FTUEStage.ACCEPT_OFFER) screen?.ShowAcceptOfferFTUE(true);
        }

        _turns.BeginPlayerTurn();
        SetHandDraggable(true);
        Later(HandRestDelay, () => ReturnHand(enemyHand, enemyHandPos));
    }

    // The opponent puts one card of its hand on the table, where it falls at the next drop point.
    private void EnemyPlayCard()
    {
        var play = _turns.OpponentPlays(!FTUEManager.isFTUEComplete, Host.Random, card => CardDatabase.instance!.IsNewCard(card.cardMetaData, card.cardInstanceData, false, false));
        ShowTradeScore();

        var view = PlaceEnemyCard(play.Card);
        if (view != null) ShowNeed(view, play.Needed);

        if (play.GuidedStage is { } stage) FTUEManager.stage = stage;
        Later(TurnDelay, PlayerTurn);
    }

    private Card? PlaceEnemyCard(CardDatabase.Cards card)
    {
        var template = TradingFlags.IsAlternativeCards ? cardTemplateAlt : cardTemplate;
        if (template == null)
        {
            Host.Log.Error("The duel has no card template for the opponent's table cards.", this);
            return null;
        }

        var copy = template.Owner.Clone(enemyCardParent?.Transform);
        if (enemyCardDropPoints.Count > 0)
        {
            var drop = enemyCardDropPoints[TradeRules.DropPointIndex(enemyOfferedCards.Count, enemyCardDropPoints.Count)];
            copy.Transform.Position = drop.Position;
            copy.Transform.Rotation = drop.Rotation;
        }

        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(TableCardScale);
        enemyOfferedCardObjects.Add(copy);
        var view = copy.GetComponent<Card>()!;
        view.SetMetaData(card.cardInstanceData.packet ?? CardGameManager.selectedPacket, card.cardMetaData, card.cardInstanceData);

        if (GameModes.IsLevelMode)
        {
            var forSet = CardDatabase.instance!.isCardForCurrentSet(card.cardMetaData, card.cardInstanceData, false, false);
            card.cardInstanceData.neededForSet = forSet;
            ShowSetBanner(view, forSet);
        }

        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }

        var zoom = copy.GetComponent<ZoomCard>() ?? copy.AddComponent<ZoomCard>();
        zoom.zoomPosition = zoomPosition;
        return view;
    }

    private void ShowNeed(Card view, bool needed)
    {
        if (needed)
        {
            if (TradingFlags.IsAlternativeCards) view.newCardOverlay?.SetActive(true);
            view.needCardBorder?.Play();
            Later(TurnDelay, () =>
            {
                if (view.IsDestroyed) return;
                FXManager.MakeFloatingMessage(view.Transform.Position, NeedText);
                SoundManager.PlaySound(SoundManager.SoundEventType.DROP_CARD);
            });
        }

        if (view.instance.isFirstEdition)
        {
            Later(TurnDelay, () =>
            {
                if (!view.IsDestroyed) view.firstEditionEffect?.Play();
            });
        }
    }

    // The set banner and the need glow mark a card the current level set needs; the banner counts the set so far.
    private static void ShowSetBanner(Card view, bool forSet)
    {
        view.needItGlow?.SetActive(forSet);
        if (view.cardAddedSetBanner is not { } banner) return;
        banner.SetActive(forSet);
        if (!forSet) return;
        var text = SetProgressText();
        if (banner.GetComponentInChildren<WorldText>(true) is { } worldText) worldText.Text = text;
        if (banner.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
    }

    // The number of required cards of the current level that are owned or offered by the opponent, then "/3 Set".
    private static string SetProgressText()
    {
        var count = 0;
        foreach (var required in LevelProgressionManager.currentLevel.requiredCards)
        {
            if (required.hasCard || required.enemyOfferedCard) count++;
        }

        return count.ToString(System.Globalization.CultureInfo.InvariantCulture) + SetBannerSuffix;
    }

    private void ShowTradeScore() => UIBattleScreen.instance?.UpdateTradeGauge(tradeScoreIndex, _duel.ValueDifference);

    // The opponent answers the player's move after a short think (a longer one in the guided duel).
    private void EnemyReact()
    {
        _turns.BeginOpponentReaction();
        Trigger(enemyButtonAnim, ResetTrigger);
        ReturnHand(playerHand, playerHandPos);
        Later(FTUEManager.isFTUEComplete ? ReactionDelay : FirstTimeReactionDelay, Decide);
    }

    private void Decide()
    {
        var answer = _turns.Answer(!FTUEManager.isFTUEComplete && FTUEManager.stage == FTUEManager.FTUEStage.ACCEPT_OFFER);
        if (answer.SaysWantsMore) UIBattleScreen.instance?.ShowWantsMore();
        Go(answer.Step);
        if (answer.Displeased) UIBattleScreen.instance?.IncreaseDispleasure();
    }

    // Plays out the step the turns name next.
    private void Go(DuelStep step)
    {
        switch (step)
        {
            case DuelStep.PlayerTurn:
                PlayerTurn();
                break;
            case DuelStep.OpponentReacts:
                EnemyReact();
                break;
            case DuelStep.OpponentTurn:
                EnemyTurn();
                break;
            case DuelStep.OpponentPlaysCard:
                EnemyPlayCard();
                break;
            case DuelStep.OpponentPasses:
                EnemyPasses();
                break;
            case DuelStep.OpponentRequestsMore:
                EnemyRequestMore();
                break;
            case DuelStep.OpponentAccepts:
                EnemyAcceptTrade();
                break;
            case DuelStep.Won:
                WinBattle();
                break;
        }
    }

    // The opponent plays a card, or passes with the no-cards-left notice when its hand is empty.
    private void EnemyTurn()
    {
        SetHandDraggable(false);
        Go(_turns.OpponentTurn());
    }

    private void EnemyPasses()
    {
        var screen = UIBattleScreen.instance;
        screen?.noCardsLeftUI?.SetActive(true);
        CInvoker.InvokeDelayed(() =>
        {
            if (screen != null && !screen.IsDestroyed) screen.noCardsLeftUI?.SetActive(false);
        }, NoCardsNoticeSeconds, "");
        PlayerTurn();
    }

    private static void SetHandDraggable(bool on)
    {
        DraggableCard.canDrag = on;
        DraggableCard.SetAllDraggable(on);
    }
}
