using Foilbound.Engine;

namespace Foilbound.Sdk.Studio;

/// <summary>The studio's SDK manager component of the game's first scene.</summary>
public sealed class SDKManager : Component
{
    private static bool _reviewMode;
    private static EngineHost? _statesHost;

    /// <summary>True when the remote "REVIEW_MODE" version is at or below the app's version: a store reviewer sees no ads.</summary>
    public static bool reviewMode
    {
        get
        {
            FollowHost();
            return _reviewMode;
        }
        set
        {
            FollowHost();
            _reviewMode = value;
        }
    }

    // A new engine host is a new run of the app, which starts outside review mode.
    private static void FollowHost()
    {
        var current = EngineHost.Current;
        if (current == _statesHost) return;
        _statesHost = current;
        _reviewMode = false;
    }
}
