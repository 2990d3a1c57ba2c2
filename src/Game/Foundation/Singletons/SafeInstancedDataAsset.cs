using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A data asset singleton loaded from the resources folder by its type's name.</summary>
public abstract class SafeInstancedDataAsset<T> where T : SafeInstancedDataAsset<T>
{
    private static readonly HostLocal<T?> _instance = new();

    /// <summary>The asset named after the type, loaded on first access; none (with a logged error) when the resources hold none.</summary>
    public static T? instance
    {
        get
        {
            var held = _instance.Value;
            if (held != null) return held;
            var host = EngineHost.Current;
            if (host == null) return null;
            var name = typeof(T).Name;
            var loaded = host.Resources.LoadDataAsset<T>(name);
            if (loaded == null) host.Log.Error($"No data asset named '{name}' of type {name} was found in the resources folder.");
            return _instance.Value = loaded;
        }
    }
}
