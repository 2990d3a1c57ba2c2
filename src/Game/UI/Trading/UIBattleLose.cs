using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.UI.Trading;

/// <summary>The lose screen of the duel; no rule of the game reaches it.</summary>
public sealed class UIBattleLose : UIBaseScreen, IDuelLoseScreen
{
    /// <summary>The mini-game the continue button loads.</summary>
    public const string ShopGameId = "Shop";

    private static readonly HostLocal<UIBattleLose?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UIBattleLose? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>Reloads the mini-games, then loads the shop game.</summary>
    public void OnClickContinue() => MiniGameManager.ReloadGames(() => MiniGameManager.LoadMiniGame(ShopGameId, null));

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IDuelLoseScreen>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IDuelLoseScreen>.Unregister(this);
        if (instance == this) instance = null;
    }
}
