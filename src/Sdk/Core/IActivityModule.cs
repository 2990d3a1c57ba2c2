namespace Halvimor;

/// <summary>Former name of <see cref="IActivityService"/>.</summary>
[Obsolete("Use IActivityService.")]
public interface IActivityModule : IActivityService
{
}
