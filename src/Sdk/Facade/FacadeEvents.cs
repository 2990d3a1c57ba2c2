using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Facade;

/// <summary>The handlers of the facade's static events, one set per run: <see cref="KXSDK"/> adds and removes them, the ad mechanisms, the start-up and the facade raise them.</summary>
internal sealed class FacadeEvents
{
    private static readonly HostLocal<FacadeEvents> _current = new(() => new FacadeEvents());

    /// <summary>The running host's handlers.</summary>
    public static FacadeEvents Current => _current.Value;

    /// <summary>The handlers of <see cref="KXSDK.InitializationStartEvent"/>.</summary>
    public Action? InitializationStart { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.VideoSuccessEvent"/>.</summary>
    public Action? VideoSuccess { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.VideoFailEvent"/>.</summary>
    public Action? VideoFail { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.VideoCancelEvent"/>.</summary>
    public Action? VideoCancel { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.VideoDisplayEvent"/>.</summary>
    public Action? VideoDisplay { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.VideoClickEvent"/>.</summary>
    public Action? VideoClick { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.InterstitialCloseEvent"/>.</summary>
    public Action? InterstitialClose { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.InterstitialDisplayEvent"/>.</summary>
    public Action? InterstitialDisplay { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.InterstitialClickEvent"/>.</summary>
    public Action? InterstitialClick { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.InterstitialFailEvent"/>.</summary>
    public Action? InterstitialFail { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.BannerDisplayEvent"/>.</summary>
    public Action? BannerDisplay { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.ReceivedConversionData"/>.</summary>
    public Action<Dictionary<string, object>>? ReceivedConversionData { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.BackFromBackgroundEvent"/>.</summary>
    public Action? BackFromBackground { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.LoginInGCSuccessfullEvent"/>; never raised on this platform.</summary>
    public Action? LoginInGCSuccessfull { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.LoginInGCFailEvent"/>; never raised on this platform.</summary>
    public Action? LoginInGCFail { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.LoggedOutGC"/>; never raised on this platform.</summary>
    public Action? LoggedOutGC { get; set; }

    /// <summary>The handlers of <see cref="KXSDK.FbInitComplete"/>.</summary>
    public Action? FbInitComplete { get; set; }
}
