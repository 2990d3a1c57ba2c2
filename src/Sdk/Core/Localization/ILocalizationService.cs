namespace Halvimor.Localization;

/// <summary>The localization service: the active language and its translations.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Halvimor.Localization.LocalizationService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface ILocalizationService : ICoreService
{
}
