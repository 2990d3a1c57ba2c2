using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A manager singleton: adopts the one instance in the loaded scenes, or makes a persistent one named after its type.</summary>
/// <remarks>Copies found in violation of the pattern are all destroyed, with a logged error, and a fresh one takes their place.</remarks>
public abstract class SafeInstancedManagerComponent<T> : Component where T : SafeInstancedManagerComponent<T>, new()
{
    private static T? _instance;

    /// <summary>The live instance, found or created on first access after none was held.</summary>
    public static T instance
    {
        get
        {
            if (IsLive(_instance)) return _instance!;
            var host = GameHost.Current;
            var found = host.FindObjectsOfType<T>();
            found.RemoveAll(static c => c.IsDestroyed);
            if (found.Count == 1)
            {
                _instance = found[0];
                _instance.Owner.Name = typeof(T).Name;
                return _instance;
            }

            if (found.Count > 1)
            {
                host.Log.Error($"Class {typeof(T).Name} exists multiple times in violation of singleton pattern. Destroying all copies");
                foreach (var copy in found) copy.Owner.Destroy();
            }

            var obj = host.Scenes.ActiveScene.CreateObject(typeof(T).Name);
            _instance = obj.AddComponent<T>();
            obj.MakePersistent();
            return _instance;
        }
        set => _instance = value;
    }

    // An instance of an earlier host (a finished run) counts as absent, like a destroyed one.
    private static bool IsLive(T? candidate) => candidate != null && !candidate.IsDestroyed && candidate.Host == EngineHost.Current;
}
