using Foilbound.Engine.Bridge;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Firebase;

/// <summary>Puts an <see cref="IFirebaseAnalytics"/> on the Java bridge under the Java class's name, with "android.os.Bundle" for event parameters.</summary>
public static class FirebaseAnalyticsJavaClass
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "com.varnoth.sdk.firebase.core.Analytics";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.varnoth.sdk.firebase.core.EngineProxyListener";

    /// <summary>The listener method that receives the app-instance id.</summary>
    public const string AppInstanceIdMethod = "AppInstanceIdReceived";

    /// <summary>Registers <paramref name="analytics"/> as the class on <paramref name="bridge"/>, replacing an earlier registration.</summary>
    public static void Register(JavaBridge bridge, IFirebaseAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(analytics);
        AndroidBundle.Register(bridge);
        var singleton = new JavaInstance()
            .Method("setEngineProxyListener", 1, args => analytics.SetEngineProxyListener(JavaListeners.Cast(args[0], ListenerInterface)))
            .Method("getAppInstanceId", 0, args => analytics.GetAppInstanceId());
        bridge.RegisterClass(Name, new JavaClassDefinition()
            .Static("getInstance", _ => singleton)
            .Static("logEvent", args =>
            {
                if (args.Length == 1)
                {
                    analytics.LogEvent(JavaArguments.Text(args, 0), null);
                    return null;
                }

                JavaArguments.Expect("logEvent", args, 2);
                var bundle = args[1] switch
                {
                    JavaObject { Instance: AndroidBundle b } => b,
                    AndroidBundle b => b,
                    var other => throw new JavaException($"java.lang.ClassCastException: {other?.GetType().Name ?? "null"} cannot be cast to {AndroidBundle.Name}"),
                };
                analytics.LogEvent(JavaArguments.Text(args, 0), new Dictionary<string, object>(bundle.Values));
                return null;
            })
            .Static("setConsent", 1, args => analytics.SetConsent(JavaArguments.Bool(args, 0)))
            .Static("setUserId", 1, args => analytics.SetUserId(JavaArguments.Text(args, 0)))
            .Static("setUserProperty", 2, args => analytics.SetUserProperty(JavaArguments.Text(args, 0), JavaArguments.Text(args, 1))));
    }
}
