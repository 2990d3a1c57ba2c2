namespace Halvimor.UI;

/// <summary>A window of the window service, as routine waits and back requests see it.</summary>
public interface IWindow
{
    /// <summary>Gets whether the window is fully shown.</summary>
    bool IsShown { get; }

    /// <summary>Gets whether the window is fully hidden.</summary>
    bool IsHidden { get; }
}
