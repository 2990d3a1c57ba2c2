using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.UI;

/// <summary>A tile of the level-set panel: the card in both art sets, the placeholder of a card not yet owned, and its animator.</summary>
public sealed class SetCard : Component
{
    /// <summary>The state played when the tile's card is new since the last snapshot.</summary>
    public const string IsNewState = "IsNew";

    /// <summary>The card view of the normal art set.</summary>
    public Card? card;

    /// <summary>The card view of the alternative art set.</summary>
    public Card? cardAlt;

    /// <summary>The view of a card not yet owned.</summary>
    public UnownedCard? UnownedCard;

    /// <summary>The tile's animator.</summary>
    public Animator? anim;

    /// <summary>Marks the tile new: the need glow on both card views and the state "IsNew".</summary>
    public void SetNew()
    {
        card?.needItGlow?.SetActive(true);
        cardAlt?.needItGlow?.SetActive(true);
        anim?.Play(IsNewState);
    }
}
