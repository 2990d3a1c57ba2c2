namespace Halvimor;

/// <summary>Former name of <see cref="ICoreService"/>.</summary>
[Obsolete("Use ICoreService.")]
public interface ICoreModule : ICoreService
{
}
