namespace Halvimor.Hosting;

/// <summary>Former name of <see cref="IComponentHostService"/>.</summary>
[Obsolete("Use IComponentHostService.")]
public interface IComponentHostModule : IComponentHostService
{
}
