using System.Collections.Concurrent;
using System.Reflection;

namespace Foilbound.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop skips the empty ones, and whether it draws immediate-mode controls.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool FixedUpdate { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool ImmediateGui { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        FixedUpdate = Overrides(t, "OnFixedUpdate"),
        Update = Overrides(t, "OnUpdate"),
        LateUpdate = Overrides(t, "OnLateUpdate"),
        ImmediateGui = typeof(UI.IImmediateGui).IsAssignableFrom(t),
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
