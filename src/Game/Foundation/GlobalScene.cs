using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Scenes;
using Foilbound.Sdk.Facade;

namespace Foilbound.Game.Foundation;

/// <summary>The hub of the game scene: keeps exactly one play scene loaded beside it and swaps between them on request.</summary>
/// <remarks>
/// A swap unloads the play scene that is loaded, waits for the unload, loads the requested one additively and waits
/// for that. A request made while a swap runs is queued and starts when the running swap ends, so a scene is never
/// asked to unload twice; queued requests run in the order they were made.
/// </remarks>
public sealed class GlobalScene : Component
{
    /// <summary>The card shop scene.</summary>
    public const string ShopSceneName = "ShopGame";

    /// <summary>The trading duel scene.</summary>
    public const string TradeSceneName = "TradingGame";

    /// <summary>The delay between two SDK start checks, in real seconds.</summary>
    public const float SdkCheckInterval = 5f;

    private static readonly HostLocal<GlobalScene?> _instance = new();

    /// <summary>The hub, set when it is created.</summary>
    public static GlobalScene? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<bool> _firstPlay = new();

    /// <summary>Set when the hub is created; the shop stage reads and clears it to skip its first-visit offer.</summary>
    public static bool firstPlay { get => _firstPlay.Value; set => _firstPlay.Value = value; }

    private static readonly HostLocal<bool> _packOpenRetry = new();

    /// <summary>Set by the try-again action before it returns to the shop; the shop restarts at the pack opening and clears it.</summary>
    public static bool packOpenRetry { get => _packOpenRetry.Value; set => _packOpenRetry.Value = value; }

    /// <summary>The play scene loaded beside the game scene; empty until the first load has finished.</summary>
    public string lastLoadedScene = "";

    private readonly Queue<string> _queuedSwaps = new();
    private bool _swapping;

    private static readonly HostLocal<Action> _goingToShop = new(static () => static () => { });

    /// <summary>Raised when a swap to the shop is asked for, before it starts; the level screen shows its loading overlay on it.</summary>
    internal static event Action GoingToShop
    {
        add => _goingToShop.Value += value;
        remove => _goingToShop.Value = (_goingToShop.Value - value)!;
    }

    /// <summary>Shows the loading overlay and swaps to the shop scene.</summary>
    public static void GoToShop()
    {
        _goingToShop.Value();
        RequireInstance()?.RequestSwap(ShopSceneName);
    }

    /// <summary>Swaps to the trading scene without any overlay.</summary>
    public static void GoToTrade() => RequireInstance()?.RequestSwap(TradeSceneName);

    /// <summary>Starts the SDK facade and checks again every 5 real seconds until it reports its initialisation complete.</summary>
    public static void InitKXSDK()
    {
        if (KXSDK.InitializationComplete) return;
        KXSDK.StartKXSDK();
        CInvoker.InvokeDelayed(InitKXSDK, SdkCheckInterval, "");
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        firstPlay = true;
        if (lastLoadedScene != ShopSceneName) GoToShop();
    }

    /// <inheritdoc/>
    protected override void OnStart() => InitKXSDK();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void RequestSwap(string sceneName)
    {
        if (_swapping)
        {
            _queuedSwaps.Enqueue(sceneName);
            return;
        }

        _swapping = true;
        StartRoutine(Swap(sceneName));
    }

    private IEnumerator Swap(string sceneName)
    {
        while (true)
        {
            if (lastLoadedScene.Length > 0)
            {
                var unload = Host.Scenes.UnloadSceneAsync(lastLoadedScene);
                while (unload is { IsDone: false }) yield return null;
            }
            else
            {
                // The first play scene is the largest thing the launch builds: the loading overlay is drawn once
                // before it, so the player sees "Loading" rather than the last launch frame while it is built.
                yield return null;
            }

            var load = Host.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
            while (!load.IsDone) yield return null;
            lastLoadedScene = sceneName;

            if (!_queuedSwaps.TryDequeue(out var next)) break;
            sceneName = next;
        }

        _swapping = false;
    }

    private static GlobalScene? RequireInstance()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        GameHost.Current.Log.Error("No game-scene hub is loaded: the scene swap is not possible.");
        return null;
    }
}
