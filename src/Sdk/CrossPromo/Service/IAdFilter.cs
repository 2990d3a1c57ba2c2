namespace Halvimor.CrossPromo;

/// <summary>Decides whether an ad may be shown on this device.</summary>
public interface IAdFilter
{
    /// <summary>Starts the filter.</summary>
    void Initialize();

    /// <summary>Stops the filter.</summary>
    void Deinitialize();

    /// <summary>Tells whether the ad of a promoted app may be shown.</summary>
    bool CanShowAd(AdFilterArgs args);
}
