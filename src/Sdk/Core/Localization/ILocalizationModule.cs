namespace Halvimor.Localization;

/// <summary>Former name of <see cref="ILocalizationService"/>.</summary>
[Obsolete("Use ILocalizationService.")]
public interface ILocalizationModule : ILocalizationService
{
}
