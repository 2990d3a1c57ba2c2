using Halvimor.UI;

namespace Halvimor.Routines;

/// <summary>A routine wait that lasts while a window of the window service is not yet hidden.</summary>
public sealed class WaitForWindowHide : WaitForWindow
{
    /// <summary>Waits for the window with the key, looked up through the window service at each poll.</summary>
    public WaitForWindowHide(string windowKey)
        : base(windowKey)
    {
    }

    /// <summary>Waits for the given window.</summary>
    public WaitForWindowHide(IWindow window)
        : base(window)
    {
    }

    private protected override bool Reached(IWindow window) => window.IsHidden;
}
