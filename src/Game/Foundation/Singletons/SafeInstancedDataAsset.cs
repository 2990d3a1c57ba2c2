using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A data asset singleton loaded from the resources folder by its type's name.</summary>
public abstract class SafeInstancedDataAsset<T> where T : SafeInstancedDataAsset<T>
{
    private static T? _instance;
    private static EngineHost? _loadedBy;

    /// <summary>The asset named after the type, loaded on first access; none (with a logged error) when the resources hold none.</summary>
    public static T? instance
    {
        get
        {
            var host = EngineHost.Current;
            if (_instance != null && _loadedBy == host) return _instance;
            _instance = null;
            _loadedBy = host;
            if (host == null) return null;
            var name = typeof(T).Name;
            _instance = host.Resources.LoadDataAsset<T>(name);
            if (_instance == null) host.Log.Error($"No data asset named '{name}' of type {name} was found in the resources folder.");
            return _instance;
        }
    }
}
