using Foilbound.Engine;
using Foilbound.Platform.Firebase;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>The publisher's analytics, remote-configuration and crash-report classes as scripts that answer nothing unless told.</summary>
internal static class ScriptedFirebase
{
    /// <summary>Registers quiet scripted libraries on the host's bridge, for beds that start the whole core but look at other services.</summary>
    public static void RegisterQuiet(EngineHost host)
    {
        FirebaseAnalyticsJavaClass.Register(host.Bridge, new ScriptedFirebaseAnalytics());
        NativeFirebaseRemoteConfigJavaClass.Register(host.Bridge, new ScriptedFirebaseRemoteConfig());
        FCrashlyticsJavaClass.Register(host.Bridge, new ScriptedFCrashlytics());
    }
}
