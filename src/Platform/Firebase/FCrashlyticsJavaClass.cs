using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Firebase;

/// <summary>Puts an <see cref="IFCrashlytics"/> on the Java bridge under the Java class's name, with its static calls.</summary>
public static class FCrashlyticsJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.sdk.firebase.FCrashlytics";

    /// <summary>Registers <paramref name="crashlytics"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IFCrashlytics crashlytics)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(crashlytics);
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static("setCustomKey", 2, args =>
            {
                var value = args[1] switch
                {
                    string or int or float or bool => args[1]!,
                    null => string.Empty,
                    var other => throw JavaException.NoSuchMethod($"setCustomKey(String, {other.GetType().Name})"),
                };
                crashlytics.SetCustomKey(JavaArguments.Text(args, 0), value);
            })
            .Static("logMessage", 1, args => crashlytics.LogMessage(JavaArguments.Text(args, 0)))
            .Static("setUserId", 1, args => crashlytics.SetUserId(JavaArguments.Text(args, 0)))
            .Static("logException", 1, args => crashlytics.LogException(args[0] as Exception ?? throw new JavaException("java.lang.NullPointerException: exception")))
            .Static("setCrashlyticsCollectionEnabled", 1, args => crashlytics.SetCrashlyticsCollectionEnabled(JavaArguments.Bool(args, 0))));
    }
}
