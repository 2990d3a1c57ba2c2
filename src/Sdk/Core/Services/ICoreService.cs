namespace Halvimor.Services;

/// <summary>A service of the SDK core; the start-up discovers services as the loaded types that derive from this.</summary>
public interface ICoreService : ICoreServiceBase
{
}
