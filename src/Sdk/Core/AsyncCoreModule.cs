namespace Halvimor;

/// <summary>Former name of <see cref="AsyncCoreService"/>.</summary>
[Obsolete("Use AsyncCoreService.")]
public abstract class AsyncCoreModule : AsyncCoreService
{
}
