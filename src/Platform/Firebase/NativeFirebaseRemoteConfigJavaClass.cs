using System.Globalization;
using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Firebase;

/// <summary>Puts an <see cref="INativeFirebaseRemoteConfig"/> on the Java bridge as the Java class's singleton, returned by its static "getInstance".</summary>
/// <remarks>"getRemoteConfigs" answers a Java list ("size", "get") of items with the public text fields "key" and "value".</remarks>
public static class NativeFirebaseRemoteConfigJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener";

    /// <summary>The listener method called when the library has started.</summary>
    public const string InitializedMethod = "OnInitializeSucceeded";

    /// <summary>The listener method called when a fetch succeeded.</summary>
    public const string FetchSucceededMethod = "OnFetchSucceeded";

    /// <summary>The listener method called when a fetch failed.</summary>
    public const string FetchFailedMethod = "OnFetchFailed";

    /// <summary>Registers <paramref name="library"/> as the class's singleton on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, INativeFirebaseRemoteConfig library)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(library);
        var singleton = new JavaInstance()
            .Method("setEngineProxyListener", 1, args => library.SetEngineProxyListener(JavaListeners.Cast(args[0], ListenerInterface)))
            .Method("initialize", 1, args => library.Initialize(Convert.ToInt64(args[0], CultureInfo.InvariantCulture)))
            .Method("fetch", 0, args => library.Fetch())
            .Method("getRemoteConfigs", 0, _ => JavaList(library.GetRemoteConfigs()));
        bridge.RegisterClass(Name, new JavaClassDefinition().Static("getInstance", _ => singleton));
    }

    private static JavaInstance JavaList(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        var items = pairs.Select(p => new JavaInstance().Field("key", () => p.Key).Field("value", () => p.Value)).ToArray();
        return new JavaInstance()
            .Method("size", _ => items.Length)
            .Method("get", 1, args =>
            {
                var index = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
                return (uint)index < (uint)items.Length ? items[index] : throw new JavaException($"java.lang.IndexOutOfBoundsException: Index: {index}, Size: {items.Length}");
            });
    }
}
