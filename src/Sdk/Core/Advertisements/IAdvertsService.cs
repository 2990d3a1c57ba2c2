namespace Halvimor.Advertisements;

/// <summary>The older ads service; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/advertsServiceType", "Halvimor.Advertisements.AdvertsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAdvertsService : ICoreService
{
}
