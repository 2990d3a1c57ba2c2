using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation.Singletons;

/// <summary>A manager singleton: adopts the one instance in the loaded scenes, or makes a persistent one named after its type.</summary>
/// <remarks>Copies found in violation of the pattern are all destroyed, with a logged error, and a fresh one takes their place.</remarks>
public abstract class SafeInstancedManagerComponent<T> : Component where T : SafeInstancedManagerComponent<T>, new()
{
    private static readonly HostLocal<T?> _instance = new();

    /// <summary>The live instance, found or created on first access after none was held.</summary>
    public static T instance
    {
        get
        {
            var held = _instance.Value;
            if (held != null && !held.IsDestroyed) return held;
            var host = GameHost.Current;
            var found = host.FindObjectsOfType<T>();
            found.RemoveAll(static c => c.IsDestroyed);
            if (found.Count == 1)
            {
                var adopted = found[0];
                adopted.Owner.Name = typeof(T).Name;
                return _instance.Value = adopted;
            }

            if (found.Count > 1)
            {
                host.Log.Error($"Class {typeof(T).Name} exists multiple times in violation of singleton pattern. Destroying all copies");
                foreach (var copy in found) copy.Owner.Destroy();
            }

            var obj = host.Scenes.ActiveScene.CreateObject(typeof(T).Name);
            var made = obj.AddComponent<T>();
            obj.MakePersistent();
            return _instance.Value = made;
        }
        set => _instance.Value = value;
    }
}
