using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Foilbound.Sdk.Facade;

/// <summary>Small platform queries of the publisher's native utility library.</summary>
public static class AndroidUtils
{
    /// <summary>The text of a system property; empty when it is not set or the library cannot be reached.</summary>
    public static string GetProp(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            var bridge = (EngineHost.Current ?? throw new JavaException("java.lang.IllegalStateException: no Java bridge")).Bridge;
            using var utils = bridge.CallStatic<JavaObject?>(DeviceRegionMechanism.UtilsClass, "instance");
            return bridge.CallStatic<string?>(DeviceRegionMechanism.UtilsClass, "GetAndroidSystemProperty", key) ?? string.Empty;
        }
        catch (JavaException)
        {
            return string.Empty;
        }
    }

    /// <summary>The store the app is distributed through.</summary>
    public static Storefront GetCurrentStorefront() => Storefront.GooglePlayStore;
}
