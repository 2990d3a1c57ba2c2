using Foilbound.Engine;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Foundation;

/// <summary>The static event hub through which the play scenes tell the meta-game what happened.</summary>
/// <remarks>
/// Every event starts with one handler, so raising never needs a test for subscribers; the first handler of
/// <see cref="onLevelComplete"/> counts the level, so every later subscriber already reads the new <see cref="Level"/>.
/// Subscribers remove their handlers when their owner is destroyed.
/// </remarks>
public sealed class GameEvents : Component
{
    /// <summary>Raised once, at the component's first frame.</summary>
    public static event Action onGameInit = Nothing;

    /// <summary>Raised each time the shop stage starts.</summary>
    public static event Action onShopShown = Nothing;

    /// <summary>Raised when a level starts, with its id.</summary>
    public static event Action<string> onLevelStart = Nothing;

    /// <summary>Raised when a level is complete, with its id ("OpenPack" or "Trading").</summary>
    public static event Action<string> onLevelComplete = CountLevel;

    /// <summary>Raised when an upgrade gains progress.</summary>
    public static event Action<Upgrade> onBuyUpgrade = Nothing;

    /// <summary>The number of completed levels, kept under "Level".</summary>
    public static int Level
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.Level);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.Level, value);
    }

    /// <summary>Raises <see cref="onGameInit"/>.</summary>
    public static void GameInit() => onGameInit();

    /// <summary>Raises <see cref="onShopShown"/>.</summary>
    public static void ShopShown() => onShopShown();

    /// <summary>Raises <see cref="onLevelStart"/>.</summary>
    public static void LevelStart(string levelID) => onLevelStart(levelID);

    /// <summary>Raises <see cref="onLevelComplete"/>; the level is counted before any subscriber runs.</summary>
    public static void LevelComplete(string levelID) => onLevelComplete(levelID);

    /// <summary>Raises <see cref="onBuyUpgrade"/>.</summary>
    public static void BuyUpgrade(Upgrade upgrade) => onBuyUpgrade(upgrade);

    /// <inheritdoc/>
    protected override void OnStart() => GameInit();

    internal static void ResetStatics()
    {
        onGameInit = Nothing;
        onShopShown = Nothing;
        onLevelStart = Nothing;
        onLevelComplete = CountLevel;
        onBuyUpgrade = Nothing;
    }

    private static void CountLevel(string levelID) => Level++;

    private static void Nothing() { }

    private static void Nothing<T>(T argument) { }
}
