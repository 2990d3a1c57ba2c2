using Foilbound.Engine.Routines;
using Halvimor.UI;

namespace Halvimor.Routines;

/// <summary>A routine wait that lasts while a window of the window service is not yet hidden.</summary>
public sealed class WaitForWindowHide : IAsyncWait
{
    private readonly Func<IWindow?> _window;

    /// <summary>Waits for the window with the key, looked up through the window service at each poll.</summary>
    public WaitForWindowHide(string windowKey)
    {
        _window = () => Core.UI?.GetWindow(windowKey);
    }

    /// <summary>Waits for the given window.</summary>
    public WaitForWindowHide(IWindow window)
    {
        _window = () => window;
    }

    /// <summary>Gets whether the window is hidden; without a window service or such a window there is nothing to wait for.</summary>
    public bool IsDone => _window() is not { IsHidden: false };
}
