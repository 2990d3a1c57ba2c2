using Foilbound.Engine.Routines;
using Halvimor.UI;

namespace Halvimor.Routines;

/// <summary>A routine wait that lasts until a window of the window service reaches a state its subclass names.</summary>
public abstract class WaitForWindow : IAsyncWait
{
    private readonly Func<IWindow?> _window;

    /// <summary>Waits for the window with the key, looked up through the window service at each poll.</summary>
    private protected WaitForWindow(string windowKey)
    {
        _window = () => Core.UI?.GetWindow(windowKey);
    }

    /// <summary>Waits for the given window.</summary>
    private protected WaitForWindow(IWindow window)
    {
        _window = () => window;
    }

    /// <summary>Gets whether the window has reached the state; without a window service or such a window there is nothing to wait for.</summary>
    public bool IsDone => _window() is not { } window || Reached(window);

    /// <summary>Whether <paramref name="window"/> is in the awaited state.</summary>
    private protected abstract bool Reached(IWindow window);
}
