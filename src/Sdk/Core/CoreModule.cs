namespace Halvimor;

/// <summary>Former name of <see cref="CoreService"/>.</summary>
[Obsolete("Use CoreService.")]
public abstract class CoreModule : CoreService
{
}
