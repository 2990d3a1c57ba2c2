namespace Halvimor;

/// <summary>Former name of <see cref="ICoreServiceBase"/>.</summary>
[Obsolete("Use ICoreServiceBase.")]
public interface ICoreModuleBase : ICoreServiceBase
{
}
