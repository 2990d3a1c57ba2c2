using Halvimor.UI;

namespace Halvimor.Routines;

/// <summary>A routine wait that lasts while a window of the window service is not yet shown.</summary>
public sealed class WaitForWindowShow : WaitForWindow
{
    /// <summary>Waits for the window with the key, looked up through the window service at each poll.</summary>
    public WaitForWindowShow(string windowKey)
        : base(windowKey)
    {
    }

    /// <summary>Waits for the given window.</summary>
    public WaitForWindowShow(IWindow window)
        : base(window)
    {
    }

    private protected override bool Reached(IWindow window) => window.IsShown;
}
