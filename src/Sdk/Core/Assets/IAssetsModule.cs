namespace Halvimor.Assets;

/// <summary>Former name of <see cref="IAssetsService"/>.</summary>
[Obsolete("Use IAssetsService.")]
public interface IAssetsModule : IAssetsService
{
}
