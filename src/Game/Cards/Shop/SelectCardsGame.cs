using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Shop;

/// <summary>The booster box, the second shop stage: the box takes over the selected display's packs and the pointing hand sweeps over its boosters.</summary>
public sealed class SelectCardsGame : MiniGame
{
    /// <summary>The hand's pointing state.</summary>
    public const string PointState = "Point";

    private static readonly HostLocal<SelectCardsGame?> _instance = new();

    /// <summary>The live booster stage, set when it is created.</summary>
    public static SelectCardsGame? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The booster box display.</summary>
    public SelectableCardPacketDisplay? box;

    /// <summary>The pointing hand's animator.</summary>
    public Animator? handAnim;

    /// <inheritdoc/>
    public override void StartGame()
    {
        ScreenSlot<IHudButtons>.Current?.ShowMoney(false);
        ScreenSlot<IHudButtons>.Current?.ShowShopButton(false);
        box?.OnGameBegin();
        handAnim?.Play(PointState);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
