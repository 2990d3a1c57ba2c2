using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's attribution, lifecycle, game-centre and social-SDK events.</summary>
public sealed partial class KXSDK
{
    private static readonly HostLocal<Action<Dictionary<string, object>>?> receivedConversionData = new();
    private static readonly HostLocal<Action?> backFromBackgroundEvent = new();
    private static readonly HostLocal<Action?> loginInGCSuccessfullEvent = new();
    private static readonly HostLocal<Action?> loginInGCFailEvent = new();
    private static readonly HostLocal<Action?> loggedOutGC = new();
    private static readonly HostLocal<Action?> fbInitComplete = new();

    /// <summary>Raised with the conversion data when attribution received some.</summary>
    public static event Action<Dictionary<string, object>>? ReceivedConversionData
    {
        add => receivedConversionData.Value += value;
        remove => receivedConversionData.Value -= value;
    }

    /// <summary>Raised when the app resumed after a pause.</summary>
    public static event Action? BackFromBackgroundEvent { add => backFromBackgroundEvent.Value += value; remove => backFromBackgroundEvent.Value -= value; }

    /// <summary>A game-centre login succeeded; never raised on this platform.</summary>
    public static event Action? LoginInGCSuccessfullEvent { add => loginInGCSuccessfullEvent.Value += value; remove => loginInGCSuccessfullEvent.Value -= value; }

    /// <summary>A game-centre login failed; never raised on this platform.</summary>
    public static event Action? LoginInGCFailEvent { add => loginInGCFailEvent.Value += value; remove => loginInGCFailEvent.Value -= value; }

    /// <summary>The game-centre player logged out; never raised on this platform.</summary>
    public static event Action? LoggedOutGC { add => loggedOutGC.Value += value; remove => loggedOutGC.Value -= value; }

    /// <summary>Raised when the social SDK finished its start.</summary>
    public static event Action? FbInitComplete { add => fbInitComplete.Value += value; remove => fbInitComplete.Value -= value; }
}
