namespace Halvimor;

/// <summary>The date-time provider service; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dateTimeServiceType")]
public interface IDateTimeProviderService : ICoreService
{
}
