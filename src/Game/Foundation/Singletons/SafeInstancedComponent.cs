using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A singleton component that registers itself when created (the last one created wins) and is otherwise found lazily.</summary>
public abstract class SafeInstancedComponent<T> : Component where T : SafeInstancedComponent<T>
{
    private static readonly HostLocal<T?> _instance = new();

    /// <summary>The live instance, or the first one in the loaded scenes; none when there is none.</summary>
    public static T? instance
    {
        get
        {
            var live = _instance.Value;
            if (live == null || live.IsDestroyed) _instance.Value = live = EngineHost.Current?.FindObjectOfType<T>();
            return live;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate() => _instance.Value = (T)this;
}
