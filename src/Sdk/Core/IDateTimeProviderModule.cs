namespace Halvimor;

/// <summary>Former name of <see cref="IDateTimeProviderService"/>.</summary>
[Obsolete("Use IDateTimeProviderService.")]
public interface IDateTimeProviderModule : IDateTimeProviderService
{
}
