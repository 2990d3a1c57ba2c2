namespace Halvimor;

/// <summary>Former name of <see cref="IAsyncCoreService"/>.</summary>
[Obsolete("Use IAsyncCoreService.")]
public interface IAsyncCoreModule : IAsyncCoreService
{
}
