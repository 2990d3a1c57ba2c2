using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Advertising;

/// <summary>Puts an <see cref="INativeAdvertisements"/> on the Java bridge as the Java class's singleton, returned by its static "getInstance".</summary>
public static class NativeAdvertisementsJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.halvimor.advertisements.NativeAdvertisements";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.halvimor.advertisements.EngineProxyListener";

    /// <summary>The listener method that receives an answer.</summary>
    public const string AnswerMethod = "onAdvertisingIdentifierStatusReceived";

    /// <summary>Registers <paramref name="library"/> as the class's singleton on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, INativeAdvertisements library)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(library);
        var singleton = new JavaInstance()
            .Method("setEngineProxyListener", 1, args => library.SetEngineProxyListener(JavaListeners.Cast(args[0], ListenerInterface)))
            .Method("determineAdvertisingInfo", 0, _ => library.DetermineAdvertisingInfo());
        bridge.RegisterClass(Name, new JavaClassDefinition().Static("getInstance", _ => singleton));
    }
}
