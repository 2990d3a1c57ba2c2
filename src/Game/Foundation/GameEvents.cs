using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Foundation;

/// <summary>The static event hub through which the play scenes tell the meta-game what happened.</summary>
/// <remarks>
/// Every event starts with one handler, so raising never needs a test for subscribers; the first handler of
/// <see cref="onLevelComplete"/> counts the level, so every later subscriber already reads the new <see cref="Level"/>.
/// Subscribers remove their handlers when their owner is destroyed.
/// </remarks>
public sealed class GameEvents : Component
{
    private static readonly HostLocal<Action> _onGameInit = new(static () => Nothing);

    /// <summary>Raised once, at the component's first frame.</summary>
    public static event Action onGameInit { add => _onGameInit.Value += value; remove => _onGameInit.Value = (_onGameInit.Value - value)!; }

    private static readonly HostLocal<Action> _onShopShown = new(static () => Nothing);

    /// <summary>Raised each time the shop stage starts.</summary>
    public static event Action onShopShown { add => _onShopShown.Value += value; remove => _onShopShown.Value = (_onShopShown.Value - value)!; }

    private static readonly HostLocal<Action<string>> _onLevelStart = new(static () => Nothing);

    /// <summary>Raised when a level starts, with its id.</summary>
    public static event Action<string> onLevelStart { add => _onLevelStart.Value += value; remove => _onLevelStart.Value = (_onLevelStart.Value - value)!; }

    private static readonly HostLocal<Action<string>> _onLevelComplete = new(static () => CountLevel);

    /// <summary>Raised when a level is complete, with its id ("OpenPack" or "Trading").</summary>
    public static event Action<string> onLevelComplete { add => _onLevelComplete.Value += value; remove => _onLevelComplete.Value = (_onLevelComplete.Value - value)!; }

    private static readonly HostLocal<Action<IUpgrade>> _onBuyUpgrade = new(static () => Nothing);

    /// <summary>Raised when an upgrade gains progress.</summary>
    public static event Action<IUpgrade> onBuyUpgrade { add => _onBuyUpgrade.Value += value; remove => _onBuyUpgrade.Value = (_onBuyUpgrade.Value - value)!; }

    /// <summary>The number of completed levels, kept under "Level".</summary>
    public static int Level
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.Level);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.Level, value);
    }

    /// <summary>Raises <see cref="onGameInit"/>.</summary>
    public static void GameInit() => _onGameInit.Value();

    private static readonly HostLocal<bool> _shopShownOnce = new();

    /// <summary>True once the shop stage has started in this run.</summary>
    public static bool shopShownOnce => _shopShownOnce.Value;

    /// <summary>Raises <see cref="onShopShown"/>.</summary>
    public static void ShopShown()
    {
        _shopShownOnce.Value = true;
        _onShopShown.Value();
    }

    /// <summary>Raises <see cref="onLevelStart"/>.</summary>
    public static void LevelStart(string levelID) => _onLevelStart.Value(levelID);

    /// <summary>Raises <see cref="onLevelComplete"/>; the level is counted before any subscriber runs.</summary>
    public static void LevelComplete(string levelID) => _onLevelComplete.Value(levelID);

    /// <summary>Raises <see cref="onBuyUpgrade"/>.</summary>
    public static void BuyUpgrade(IUpgrade upgrade) => _onBuyUpgrade.Value(upgrade);

    /// <inheritdoc/>
    protected override void OnStart() => GameInit();

    private static void CountLevel(string levelID) => Level++;

    private static void Nothing() { }

    private static void Nothing<T>(T argument) { }
}
