namespace Halvimor.Plugins;

/// <summary>Former name of <see cref="IPluginsService"/>.</summary>
[Obsolete("Use IPluginsService.")]
public interface IPluginsModule : IPluginsService
{
}
