using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>The live screen behind a view interface, registered by the screen itself, so that play reaches its screen only through the interface.</summary>
/// <typeparam name="TView">The interface the screen implements.</typeparam>
public static class ScreenSlot<TView>
    where TView : class
{
    private static readonly HostLocal<TView?> _current = new();

    /// <summary>The registered screen, or null while none is alive.</summary>
    public static TView? Current => _current.Value;

    /// <summary>Makes <paramref name="view"/> the registered screen.</summary>
    public static void Register(TView view) => _current.Value = view;

    /// <summary>Clears the slot when <paramref name="view"/> is the registered screen.</summary>
    public static void Unregister(TView view)
    {
        if (ReferenceEquals(_current.Value, view)) _current.Value = null;
    }
}
