namespace Halvimor.Assets;

/// <summary>The asset service: configured remote resources, their cache and their loading.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Halvimor.Assets.AssetsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAssetsService : ICoreService
{
}
