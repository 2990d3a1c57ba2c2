using Foilbound.Game.Cards;

namespace Foilbound.Game.UI;

/// <summary>The shelf stage's overlay that offers one rare card for a rewarded video, closing the shelves while it is open.</summary>
public class UIVIPOffer : UIBaseScreen
{
    /// <summary>The live offer, set when it is created.</summary>
    public static UIVIPOffer? instance { get; private set; }

    /// <summary>The offered card.</summary>
    public CardDatabase.Cards? rolledCard;

    /// <summary>Rolls an offer card and, when there is one, closes the shelves and shows the offer.</summary>
    public override void Show()
    {
        var (kind, variant) = CardDatabase.GetVIPCard();
        if (kind == null || variant == null) return;
        ShopShelf.isActive = false;
        rolledCard = new CardDatabase.Cards(kind, variant);
        base.Show();
        UIShopScreen.instance?.ShowButtons(false);
        UIShopScreen.instance?.ShowOverlayCam(false);
    }

    /// <summary>Reopens the shelves and the shop screen's buttons once the offer has hidden.</summary>
    public override void OnHideAnimationFinished()
    {
        base.OnHideAnimationFinished();
        UIShopScreen.instance?.ShowButtons(true);
        UIShopScreen.instance?.ShowOverlayCam(true);
        ShopShelf.isActive = true;
        anim?.Play(IdleState);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
