using Foilbound.Engine;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The component on the proxy object "core_CrossPromo_banners" that hears the library's banner messages on the main thread.</summary>
public sealed class BannerCommunication : Component
{
    /// <summary>The controller the messages go to.</summary>
    public BannerController? controller;

    /// <summary>The library showed the banner.</summary>
    public void OnBannerShown(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnBannerShown `{0}`", adId);
        controller?.Executed(adId, true);
    }

    /// <summary>The library could not show the banner.</summary>
    public void OnBannerFailedToShow(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnBannerFailedToShow `{0}`", adId);
        controller?.Executed(adId, false);
    }

    /// <summary>The player tapped the banner.</summary>
    public void OnBannerClicked(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnBannerClicked `{0}`", adId);
        controller?.Clicked(adId);
    }

    /// <summary>Another banner took this one's place.</summary>
    public void OnBannerOverriden(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnBannerOverriden `{0}`", adId);
        controller?.Overridden(adId);
    }

    /// <summary>The library unloaded the banner.</summary>
    public void OnBannerUnloaded(string adId)
    {
        Log.InfoFormat("[CP] Managed - OnBannerUnloaded `{0}`", adId);
        controller?.Unloaded(adId);
    }
}
