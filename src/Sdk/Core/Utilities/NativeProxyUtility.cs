using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Halvimor.Utilities;

/// <summary>
/// Keeps the scene objects that receive the Java bridge's named messages: one per name and component class, under
/// one parent object that survives scene loads. Messages reach them on the main thread.
/// </summary>
/// <remarks>The names in use are "core_CrossPromo_banners", "core_CrossPromo_Interstitials" and "core_default_pp_tos_view".</remarks>
public static class NativeProxyUtility
{
    /// <summary>The name of the parent object of every proxy.</summary>
    public const string ParentName = "NativeProxyParent";

    private static readonly HostLocal<Dictionary<Type, Dictionary<string, Component>>> _proxies = new(static () => []);
    private static readonly HostLocal<SceneObject?> _parent = new();

    /// <summary>Gets the parent object of every proxy, creating it on first use at the origin, persistent across scene loads.</summary>
    public static SceneObject NativeProxyParent
    {
        get
        {
            if (_parent.Value is { IsDestroyed: false } parent)
            {
                return parent;
            }

            // The proxies of a parent that is gone are gone with it.
            _proxies.Value.Clear();
            var made = SceneObject.Create(ParentName);
            made.MakePersistent();
            made.Transform.Position = Vector3.Zero;
            made.Transform.Rotation = Quaternion.Identity;
            _parent.Value = made;
            return made;
        }
    }

    /// <summary>Gets the proxy of class <typeparamref name="T"/> under a name, creating it with further components when there is none.</summary>
    public static T GetOrAddNativeProxy<T>(string name, params Type[] additionalComponents)
        where T : Component, new() => GetOrAddNativeProxy<T>(name, null, additionalComponents);

    /// <summary>
    /// Gets the proxy of class <typeparamref name="T"/> under a name; when there is none, creates its object inactive
    /// with the components, places it under the parent, lets the initializer set it up, activates and registers it.
    /// </summary>
    public static T GetOrAddNativeProxy<T>(string name, Action<T, Component[]>? initializer, params Type[] additionalComponents)
        where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetNativeProxy<T>(name) is { } existing)
        {
            return existing;
        }

        var parent = NativeProxyParent;
        var proxyObject = SceneObject.Create(name);
        proxyObject.SetActive(false);
        var proxy = proxyObject.AddComponent<T>();
        foreach (var type in additionalComponents ?? [])
        {
            proxyObject.AddComponent(type);
        }

        proxyObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        proxyObject.Transform.LocalPosition = Vector3.Zero;
        initializer?.Invoke(proxy, [.. proxyObject.Components]);
        proxyObject.SetActive(true);

        if (!_proxies.Value.TryGetValue(typeof(T), out var byName))
        {
            _proxies.Value[typeof(T)] = byName = new Dictionary<string, Component>(StringComparer.Ordinal);
        }

        byName[name] = proxy;
        return proxy;
    }

    /// <summary>Gets the registered proxy of class <typeparamref name="T"/> under a name, or null.</summary>
    public static T? GetNativeProxy<T>(string name)
        where T : Component
    {
        if (_parent.Value is not { IsDestroyed: false }
            || !_proxies.Value.TryGetValue(typeof(T), out var byName) || !byName.TryGetValue(name, out var proxy))
        {
            return null;
        }

        if (proxy.IsDestroyed)
        {
            byName.Remove(name);
            return null;
        }

        return (T)proxy;
    }

    /// <summary>Unregisters the proxy of class <typeparamref name="T"/> under a name and destroys its object; false when there was none.</summary>
    public static bool RemoveNativeProxy<T>(string name)
        where T : Component
    {
        if (GetNativeProxy<T>(name) is not { } proxy)
        {
            return false;
        }

        _proxies.Value[typeof(T)].Remove(name);
        proxy.Owner.Destroy();
        return true;
    }
}
