namespace Halvimor;

/// <summary>A core service: the start-up discovers every loaded type that derives from this interface.</summary>
public interface ICoreService : ICoreServiceBase
{
}
