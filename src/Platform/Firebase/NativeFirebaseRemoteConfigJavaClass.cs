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
            .Method("setEngineProxyListener", args =>
            {
                JavaArguments.Expect("setEngineProxyListener", args, 1);
                library.SetEngineProxyListener(JavaListeners.Cast(args[0], ListenerInterface));
                return null;
            })
            .Method("initialize", args =>
            {
                JavaArguments.Expect("initialize", args, 1);
                library.Initialize(Convert.ToInt64(args[0], CultureInfo.InvariantCulture));
                return null;
            })
            .Method("fetch", args =>
            {
                JavaArguments.Expect("fetch", args, 0);
                library.Fetch();
                return null;
            })
            .Method("getRemoteConfigs", args =>
            {
                JavaArguments.Expect("getRemoteConfigs", args, 0);
                return JavaList(library.GetRemoteConfigs());
            });
        bridge.RegisterClass(Name, new JavaClassDefinition().Static("getInstance", _ => singleton));
    }

    private static JavaInstance JavaList(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        var items = pairs.Select(p => new JavaInstance().Field("key", () => p.Key).Field("value", () => p.Value)).ToArray();
        return new JavaInstance()
            .Method("size", _ => items.Length)
            .Method("get", args =>
            {
                JavaArguments.Expect("get", args, 1);
                var index = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
                return (uint)index < (uint)items.Length ? items[index] : throw new JavaException($"java.lang.IndexOutOfBoundsException: Index: {index}, Size: {items.Length}");
            });
    }
}
