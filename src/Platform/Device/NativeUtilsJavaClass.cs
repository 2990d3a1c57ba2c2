using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Device;

/// <summary>Puts an <see cref="INativeUtils"/> on the Java bridge under the Java class's name, with its three static calls.</summary>
public static class NativeUtilsJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.vosk.marluneandroidnative.Utils";

    /// <summary>Registers <paramref name="utils"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, INativeUtils utils)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(utils);
        var singleton = new JavaInstance();
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static("instance", _ => singleton)
            .Static("getISOCountry", 0, _ => utils.GetIsoCountry())
            .Static(nameof(INativeUtils.GetAndroidSystemProperty), 1, args => utils.GetAndroidSystemProperty(JavaArguments.Text(args, 0))));
    }
}
