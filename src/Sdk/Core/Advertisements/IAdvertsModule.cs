namespace Halvimor.Advertisements;

/// <summary>Former name of <see cref="IAdvertsService"/>.</summary>
[Obsolete("Use IAdvertsService.")]
public interface IAdvertsModule : IAdvertsService
{
}
