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
            .Method("setEngineProxyListener", args =>
            {
                JavaArguments.Expect("setEngineProxyListener", args, 1);
                analytics.SetEngineProxyListener(JavaListeners.Cast(args[0], ListenerInterface));
                return null;
            })
            .Method("getAppInstanceId", args =>
            {
                JavaArguments.Expect("getAppInstanceId", args, 0);
                analytics.GetAppInstanceId();
                return null;
            });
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
            .Static("setConsent", args =>
            {
                JavaArguments.Expect("setConsent", args, 1);
                analytics.SetConsent(JavaArguments.Bool(args, 0));
                return null;
            })
            .Static("setUserId", args =>
            {
                JavaArguments.Expect("setUserId", args, 1);
                analytics.SetUserId(JavaArguments.Text(args, 0));
                return null;
            })
            .Static("setUserProperty", args =>
            {
                JavaArguments.Expect("setUserProperty", args, 2);
                analytics.SetUserProperty(JavaArguments.Text(args, 0), JavaArguments.Text(args, 1));
                return null;
            }));
    }
}
