using Foilbound.Engine;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The component on the proxy object "core_CrossPromo_Interstitials" that hears the library's interstitial messages on the main thread.</summary>
public sealed class InterstitialCommunication : Component
{
    /// <summary>The controller the messages go to.</summary>
    public InterstitialController? controller;

    /// <summary>The library showed the interstitial.</summary>
    public void OnAdShown(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnAdShown `{0}`", adId);
        controller?.Executed(adId, true);
    }

    /// <summary>The library could not show the interstitial.</summary>
    public void OnAdFailedToShow(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnAdFailedToShow `{0}`", adId);
        controller?.Executed(adId, false);
    }

    /// <summary>The player tapped the interstitial.</summary>
    public void OnAdClicked(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnAdClicked `{0}`", adId);
        controller?.Clicked(adId);
    }

    /// <summary>The player closed the interstitial.</summary>
    public void OnAdHidden(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnAdHidden `{0}`", adId);
        controller?.HiddenByLibrary(adId);
    }
}
