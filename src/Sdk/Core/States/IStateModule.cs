namespace Halvimor.States;

/// <summary>Former name of <see cref="IStateService"/>.</summary>
[Obsolete("Use IStateService.")]
public interface IStateModule : IStateService
{
}
