/*
 * Works out by reflection, once per component type, which per-frame hooks the type overrides,
 * whether it implements the immediate-mode interface and which UI kinds it belongs to. For is the
 * way in: it returns the cached record or builds one through Overrides and KindsOf. The answers
 * depend on the type alone, so instances of a type share one immutable record and entries never go
 * stale.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Foilbound.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop skips the empty ones, whether it draws immediate-mode controls, and which of the UI's kinds it is.</summary>
internal sealed class ComponentHooks
{
    /// <summary>
    /// Threads racing on a new type may both build a record, but only one is stored and returned to
    /// both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool FixedUpdate { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool ImmediateGui { get; private init; }
    public ComponentKinds Kinds { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        FixedUpdate = Overrides(t, "OnFixedUpdate"),
        Update = Overrides(t, "OnUpdate"),
        LateUpdate = Overrides(t, "OnLateUpdate"),
        ImmediateGui = typeof(UI.Immediate.IImmediateGui).IsAssignableFrom(t),
        Kinds = KindsOf(t),
    });

    private static ComponentKinds KindsOf(Type t)
    {
        // The tests are independent, so a type matching several bases collects several bits:
        // Canvas (2) with Graphic (16) would give 18.
        var kinds = ComponentKinds.None;
        if (typeof(UI.Layout.RectTransform).IsAssignableFrom(t)) kinds |= ComponentKinds.RectTransform;
        if (typeof(UI.Canvas).IsAssignableFrom(t)) kinds |= ComponentKinds.Canvas;
        if (typeof(UI.Layout.LayoutGroup).IsAssignableFrom(t)) kinds |= ComponentKinds.LayoutGroup;
        if (typeof(UI.Widgets.ScrollList).IsAssignableFrom(t)) kinds |= ComponentKinds.ScrollList;
        if (typeof(UI.Widgets.Graphic).IsAssignableFrom(t)) kinds |= ComponentKinds.Graphic;
        if (typeof(UI.Widgets.Shadow).IsAssignableFrom(t)) kinds |= ComponentKinds.Shadow;
        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup finds the most derived parameterless method, so an override inherited from an
        // intermediate base class counts too. The names passed in must match Component's hooks: a
        // renamed hook yields null here and is reported as not overridden, without an error.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
