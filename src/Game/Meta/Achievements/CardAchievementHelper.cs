using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Meta.Achievements;

/// <summary>Counts the cards revealed from packs that pass an achievement's conditions, and on a fresh save looks once through the collection.</summary>
public sealed partial class CardAchievementHelper : Component
{
    /// <summary>The line logged before the first-frame look through the collection.</summary>
    public const string CheckingCollectionMessage = "checking collection for cards";

    private static readonly IReadOnlyList<AchievementCondition> Order =
    [
        AchievementCondition.FAMILY, AchievementCondition.NAME, AchievementCondition.RARITY,
        AchievementCondition.GENERATION, AchievementCondition.IS_SHINY, AchievementCondition.IS_FIRST_EDITION,
    ];

    /// <summary>The achievement on the same object, taken at the first frame.</summary>
    public Achievement? achievement;

    /// <summary>The conditions a card must pass.</summary>
    public AchievementCondition achievementConditions;

    /// <summary>The family a card must be of.</summary>
    public string familyCondition = "";

    /// <summary>The name a card must have.</summary>
    public string nameCondition = "";

    /// <summary>The highest selection weight a card may have.</summary>
    public int rarityCondition;

    /// <summary>The generation a card must be of.</summary>
    public int generationCondition;

    private bool _listening;

    /// <summary>The selected conditions, in the order family, name, rarity, generation, shiny, first edition.</summary>
    public List<AchievementCondition> ReturnSelectedElements() => Order.Where(c => achievementConditions.HasFlag(c)).ToList();

    /// <summary>Whether a card of the kind and variant passes every selected condition.</summary>
    public bool meetsRequriements(CardMetaData kind, CardDatabase.CardInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(instance);
        // The selected conditions in their order, as ReturnSelectedElements lists them, without making the list: the
        // look through the collection asks this for every saved card.
        foreach (var condition in Order)
        {
            if (!achievementConditions.HasFlag(condition)) continue;
            var passes = condition switch
            {
                AchievementCondition.FAMILY => kind.family == familyCondition,
                AchievementCondition.NAME => kind.name == nameCondition,
                AchievementCondition.RARITY => kind.selectionRarity <= rarityCondition,
                AchievementCondition.GENERATION => kind.generation == generationCondition,
                AchievementCondition.IS_SHINY => instance.isShiny,
                _ => instance.isFirstEdition,
            };
            if (!passes) return false;
        }

        return true;
    }

    /// <summary>Counts a revealed card view when it passes the conditions.</summary>
    public void isRequiredCard(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (achievement == null || card.metaData == null) return;
        if (meetsRequriements(card.metaData, card.instance)) achievement.progress(1);
    }

    /// <summary>Looks through the saved collection in order and counts 1 at the first card that passes.</summary>
    public void CheckIfCollected()
    {
        Host.Log.Info(CheckingCollectionMessage, this);
        if (achievement == null || CardDatabase.instance is not { } store) return;
        foreach (var saved in store.savedCards.list)
        {
            var (kind, instance) = saved.GetCard();
            if (kind == null || !meetsRequriements(kind, instance)) continue;
            achievement.progress(1);
            return;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        achievement = GetComponent<Achievement>();
        CardGameManager.onOpenedCard += isRequiredCard;
        _listening = true;
        if (achievement != null && !achievement.SaveExists()) CheckIfCollected();
    }

    // The shop scene is built again after every duel; a handler left on the static event would count every card twice.
    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) CardGameManager.onOpenedCard -= isRequiredCard;
        _listening = false;
    }
}
