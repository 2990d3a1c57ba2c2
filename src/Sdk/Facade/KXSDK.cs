using Foilbound.Engine;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's facade: one persistent component that the game starts at launch and reaches through static calls.</summary>
/// <remarks>
/// The facade starts its ad provider only once the consent service, attribution and the remote configuration allow it;
/// until those services run, <see cref="InitializationComplete"/> stays false and the game keeps asking.
/// </remarks>
public sealed class KXSDK : Component
{
    private static KXSDK? instance;
    private static bool wasDestroyed;
    private static bool initializationComplete;
    private static Action? initializationStartEvent;
    private static EngineHost? _statesHost;

    /// <summary>True from the moment the facade begins starting its ad provider.</summary>
    public static bool InitializationComplete
    {
        get
        {
            FollowHost();
            return initializationComplete;
        }
    }

    /// <summary>The facade, started on demand; null once it was destroyed.</summary>
    public static KXSDK? Instance
    {
        get
        {
            FollowHost();
            if (instance == null && !wasDestroyed) StartKXSDK();
            return wasDestroyed ? null : instance;
        }
    }

    /// <summary>Raised once, when the facade begins starting its ad provider.</summary>
    public static event Action? InitializationStartEvent
    {
        add
        {
            FollowHost();
            initializationStartEvent += value;
        }
        remove
        {
            FollowHost();
            initializationStartEvent -= value;
        }
    }

    /// <summary>Builds the facade object that survives scene loads; returns at once when it exists or was destroyed.</summary>
    public static void StartKXSDK()
    {
        FollowHost();
        if (wasDestroyed || instance != null) return;
        var host = EngineHost.Current;
        if (host == null) return;
        var obj = host.Scenes.ActiveScene.CreateObject("KXSDK");
        instance = obj.AddComponent<KXSDK>();
        obj.MakePersistent();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        wasDestroyed = true;
    }

    // A new engine host is a new run of the app: the facade of an earlier run is gone with it.
    private static void FollowHost()
    {
        var current = EngineHost.Current;
        if (current == _statesHost) return;
        _statesHost = current;
        instance = null;
        wasDestroyed = false;
        initializationComplete = false;
        initializationStartEvent = null;
    }
}
