namespace Halvimor.UI;

/// <summary>Former name of <see cref="IUIService"/>.</summary>
[Obsolete("Use IUIService.")]
public interface IUIModule : IUIService
{
}
