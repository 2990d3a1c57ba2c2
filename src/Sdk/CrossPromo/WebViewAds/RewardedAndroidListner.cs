using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The Java listener handed to the library with each rewarded show; it hears the ad's events on the library's thread.</summary>
public sealed class RewardedAndroidListner : JavaProxy
{
    /// <summary>The Java interface the listener implements.</summary>
    public const string JavaInterfaceName = "com.varnoth.crosspromotion.WebViewAdEventListner";

    /// <summary>Creates a listener.</summary>
    public RewardedAndroidListner()
        : base(JavaInterfaceName)
    {
    }

    /// <summary>Called by the library with one event of a rewarded ad.</summary>
    public void OnAdEventReceived(string adId, string eventId, string data)
    {
        EngineConsole.Info("ENTER callback OnAndroidAdEventReceived: " + adId + " " + eventId + " " + data);
        RewardedController.HandleAdEvent(adId, eventId, data);
    }
}
