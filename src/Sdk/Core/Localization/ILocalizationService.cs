namespace Halvimor.Localization;

/// <summary>The localization service: the active language and its translations.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Halvimor.Localization.LocalizationService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface ILocalizationService : ICoreService
{
    /// <summary>The text of <paramref name="key"/> in the active language.</summary>
    string GetString(string key);
}
