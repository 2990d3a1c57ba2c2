namespace Halvimor.Data;

/// <summary>The data service of profiles and data containers; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dataServiceType", "Halvimor.Data.DataService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IDataService : ICoreService
{
}
