using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A singleton component that registers itself when created (the last one created wins) and is otherwise found lazily.</summary>
public abstract class SafeInstancedComponent<T> : Component where T : SafeInstancedComponent<T>
{
    private static T? _instance;

    /// <summary>The live instance, or the first one in the loaded scenes; none when there is none.</summary>
    public static T? instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || _instance.Host != EngineHost.Current)
                _instance = EngineHost.Current?.FindObjectOfType<T>();
            return _instance;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate() => _instance = (T)this;
}
