using Foilbound.Engine.Bridge;
using Halvimor.Threading;

namespace Halvimor.Advertisements;

/// <summary>The Java listener of the publisher's advertising library; hands each answer to the main thread.</summary>
internal sealed class NativeAdvertisementsListener(NativeAdvertisementsClient client)
    : JavaProxy(NativeAdvertisementsClient.ListenerInterface)
{
    /// <summary>Called by the library, on a thread of its own, with one answer.</summary>
    public void onAdvertisingIdentifierStatusReceived(string adId, string errorMessage, bool isLimitTrackingEnabled)
    {
        var answer = new AdvertisingInfoAnswer(adId ?? string.Empty, errorMessage ?? string.Empty, isLimitTrackingEnabled);
        ThreadUtility.ExecuteOnMainThread(() => client.Deliver(answer));
    }
}
