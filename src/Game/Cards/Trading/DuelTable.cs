using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The views of the cards on the duel's table: the opponent's cards falling on the drop points with their need and set marks, and both sides' cards taken back.</summary>
internal sealed class DuelTable
{
    /// <summary>The local scale of the opponent's cards on the table.</summary>
    public const float TableCardScale = 0.6f;

    /// <summary>The text floated over an opponent's card that the player needs.</summary>
    public const string NeedText = "NEED!";

    /// <summary>The text after the count on a set banner.</summary>
    public const string SetBannerSuffix = "/3 Set";

    private readonly TradingGame _game;

    /// <summary>Creates the table views of a duel component.</summary>
    public DuelTable(TradingGame game) => _game = game;

    /// <summary>Makes the view of a card the opponent puts on the table at its drop point, falling and zoomable; null without a template.</summary>
    public Card? PlaceEnemyCard(CardDatabase.Cards card)
    {
        var template = TradingFlags.IsAlternativeCards ? _game.cardTemplateAlt : _game.cardTemplate;
        if (template == null)
        {
            _game.Host.Log.Error("The duel has no card template for the opponent's table cards.", _game);
            return null;
        }

        var copy = template.Owner.Clone(_game.enemyCardParent?.Transform);
        var drops = _game.enemyCardDropPoints;
        if (drops.Count > 0)
        {
            var drop = drops[TradeRules.DropPointIndex(_game.enemyOfferedCards.Count, drops.Count)];
            copy.Transform.Position = drop.Position;
            copy.Transform.Rotation = drop.Rotation;
        }

        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(TableCardScale);
        _game.enemyOfferedCardObjects.Add(copy);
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
        zoom.zoomPosition = _game.zoomPosition;
        return view;
    }

    /// <summary>Lays the hand card the player dropped on the table: it joins the table's cards and leaves the hand for the table, keeping where it is.</summary>
    /// <remarks>
    /// The hand hangs from the camera, which a haptic shakes; a card left under it would shake with it, and a jolt down
    /// would take it through the table top it rests on.
    /// </remarks>
    public void LayPlayerCard(SceneObject cardObject)
    {
        cardObject.Transform.SetParent(_game.playerCardParent?.Transform, worldPositionStays: true);
        _game.playerOfferedCardObjects.Add(cardObject);
    }

    /// <summary>Marks a needed card (its overlay, border and the floating "NEED!") and starts a first edition's effect.</summary>
    public void ShowNeed(Card view, bool needed)
    {
        if (needed)
        {
            if (TradingFlags.IsAlternativeCards) view.newCardOverlay?.SetActive(true);
            view.needCardBorder?.Play();
            _game.Later(DuelSequence.TurnDelay, () =>
            {
                if (view.IsDestroyed) return;
                FXManager.MakeFloatingMessage(view.Transform.Position, NeedText);
                SoundManager.PlaySound(SoundManager.SoundEventType.DROP_CARD);
            });
        }

        if (view.instance.isFirstEdition)
        {
            _game.Later(DuelSequence.TurnDelay, () =>
            {
                if (!view.IsDestroyed) view.firstEditionEffect?.Play();
            });
        }
    }

    /// <summary>The player's table cards are back in the hand: the fan shows the hand again.</summary>
    public void ShowPlayerTableTakenBack()
    {
        _game.playerOfferedCardObjects.Clear();
        _game.fan?.List(_game.playerCards, false, false);
    }

    /// <summary>The opponent's table cards are back in its hand: their views go, and the level's required cards are no longer on offer.</summary>
    public void ShowEnemyTableTakenBack()
    {
        if (GameModes.IsLevelMode)
        {
            foreach (var required in LevelProgressionManager.currentLevel.requiredCards) required.enemyOfferedCard = false;
        }

        foreach (var obj in _game.enemyOfferedCardObjects) obj.Destroy();
        _game.enemyOfferedCardObjects.Clear();
    }

    /// <summary>Destroys the views of both sides' table cards.</summary>
    public void DestroyTable()
    {
        foreach (var obj in _game.playerOfferedCardObjects) obj.Destroy();
        foreach (var obj in _game.enemyOfferedCardObjects) obj.Destroy();
        _game.playerOfferedCardObjects.Clear();
        _game.enemyOfferedCardObjects.Clear();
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
}
