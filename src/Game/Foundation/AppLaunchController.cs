using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Game.Studio;
using Foilbound.Sdk.Facade;

namespace Foilbound.Game.Foundation;

/// <summary>The launch scene's controller: starts the SDK, shows the loading bar, waits a bounded time for the remote configuration and then loads the game scene.</summary>
/// <remarks>
/// The bar advances over <see cref="maximumLoadingTime"/> seconds of game time. After 20 % of that time the controller
/// asks once whether remote configuration is ready and otherwise waits for it; when it is ready the bar fills over
/// 1 s and the game scene replaces the launch scene. When the time runs out the game scene loads anyway, except in a
/// development build or the editor, which keep waiting for the configuration or for the debug panel's skip.
/// </remarks>
public sealed class AppLaunchController : Component
{
    /// <summary>The part of the time limit after which the readiness check is made.</summary>
    public const float CheckFraction = 0.2f;

    private static readonly HostLocal<AppLaunchController?> _instance = new();

    /// <summary>The live controller, set when it is created.</summary>
    public static AppLaunchController? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The loading bar, from 0 to 1.</summary>
    public Slider? loadingBar;

    /// <summary>The time limit of the wait for the remote configuration, in seconds.</summary>
    public float maximumLoadingTime = 6.5f;

    /// <summary>The game time spent waiting so far.</summary>
    public float timeElapsed;

    /// <summary>Set when the remote configuration is ready; the waiting stops.</summary>
    public bool isRemoteConfigFetched;

    /// <summary>The diagnostics panel, shown only in a development build or the editor.</summary>
    public SceneObject? debugPanel;

    /// <summary>The diagnostics text of the panel.</summary>
    public Label? debugLog;

    /// <summary>The game scene to load.</summary>
    public SceneReference gameScene = new();

    /// <summary>Set once the readiness check has been made.</summary>
    public bool attemptedRemoteConfigFetch;

    private bool _listening;
    private bool _loading;

    /// <summary>The launch count kept under "_game_sessionCount": 0 until a launch got its remote configuration in time, then 1.</summary>
    public int currentSession
    {
        get => Host.Preferences.Get(GamePreferenceKeys.SessionCount);
        set => Host.Preferences.Set(GamePreferenceKeys.SessionCount, value);
    }

    /// <summary>Appends a line break, "- " and the message to the debug text, when a controller exists.</summary>
    public static void DebugMessage(string message)
    {
        var log = instance is { IsDestroyed: false } controller ? controller.debugLog : null;
        if (log != null) log.Text += "\n- " + message;
    }

    /// <summary>Loads the game scene at once.</summary>
    public void SkipToGameScene() => LoadGameScene();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        KXSDK.StartKXSDK();
        debugPanel?.SetActive(Host.App.IsDevelopmentBuild || Host.App.IsEditor);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (isRemoteConfigFetched) return;
        if (loadingBar != null) loadingBar.Value = timeElapsed / maximumLoadingTime;
        timeElapsed += Host.Time.DeltaTime;
        if (timeElapsed / maximumLoadingTime > CheckFraction && !attemptedRemoteConfigFetch)
        {
            CheckRemoteConfig();
            attemptedRemoteConfigFetch = true;
            if (isRemoteConfigFetched) return;
        }

        if (timeElapsed <= maximumLoadingTime) return;
        DebugMessage("ALC: Failed to load remote config in time, going to game");
        if (Host.App.IsDevelopmentBuild || Host.App.IsEditor) maximumLoadingTime = 1e12f;
        else LoadGameScene();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) RemoteConfigManager.onRemoteConfigFetched -= OnRemoteConfigReady;
        _listening = false;
        if (instance == this) instance = null;
    }

    private void CheckRemoteConfig()
    {
        DebugMessage("ALC: attempting to fetch remote configs");
        if (RemoteConfigManager.IsRemoteConfigReady())
        {
            DebugMessage("ALC: remote config ready, fetching");
            OnRemoteConfigReady();
            return;
        }

        DebugMessage("ALC: remote config not ready, adding callback");
        RemoteConfigManager.onRemoteConfigFetched += OnRemoteConfigReady;
        _listening = true;
    }

    private void OnRemoteConfigReady()
    {
        if (isRemoteConfigFetched || IsDestroyed) return;
        DebugMessage("ALC: remote config successfully fetched");
        isRemoteConfigFetched = true;
        if (currentSession == 0) currentSession = 1;
        var from = loadingBar?.Value ?? 0f;
        SimpleAnimation.AnimateLinear(1f, t =>
        {
            if (loadingBar is { IsDestroyed: false } bar) bar.Value = from + (1f - from) * t;
        }, LoadGameScene);
    }

    private void LoadGameScene()
    {
        if (_loading) return;
        _loading = true;
        Host.Scenes.LoadScene(gameScene.scenePath);
    }
}
