namespace Halvimor.Input;

/// <summary>Former name of <see cref="IInputService"/>.</summary>
[Obsolete("Use IInputService.")]
public interface IInputModule : IInputService
{
}
