namespace Halvimor.Advertisements;

/// <summary>Hands out the device's advertising identifier.</summary>
[ServiceIdentifyingType]
public interface IAdvertisementsService : ICoreService
{
    /// <summary>Asks the platform for the current identifier; null when this platform has no provider.</summary>
    Task<IAdvertisingIdentifierStatus?> GetAdvertisingIdentifierStatusAsync();
}
