namespace Halvimor.CrossPromo;

/// <summary>Fetches the ad units' queues and hands them to the units' controllers.</summary>
public interface IWaterfallsSource
{
    /// <summary>Starts the source with the lookup of each unit's controller.</summary>
    void Initialize(Func<AdUnit, IAdUnitController?> getAdController);

    /// <summary>Stops the source.</summary>
    void Deinitialize();

    /// <summary>Asks for the signature of a promoted app's ad.</summary>
    Task<IAdSignature> GetSignatureAsync(string promotedAppId, AdUnit unit, ushort fidelityType);
}
