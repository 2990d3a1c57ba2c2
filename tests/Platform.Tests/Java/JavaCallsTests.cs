using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Firebase;
using Foilbound.Platform.Java;

namespace Foilbound.Platform.Tests.Java;

[Collection(EngineHostCollection.Name)]
public sealed class JavaCallsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly List<string> _calls = [];

    public JavaCallsTests()
    {
        var instance = new JavaInstance()
            .Method("touch", 1, args => _calls.Add("touch " + args[0]))
            .Method("twice", 1, args => (int)args[0]! * 2);
        _test.Host.Bridge.RegisterClass("test.Calls", new JavaClassDefinition()
            .Static("getInstance", _ => instance)
            .Static("put", 2, args => _calls.Add($"put {args[0]} {args[1]}")));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_call_with_its_number_of_arguments_runs_the_body_and_answers_its_value_or_nothing()
    {
        var instance = _test.Host.Bridge.CallStatic<JavaObject>("test.Calls", "getInstance");

        _test.Host.Bridge.CallStatic("test.Calls", "put", "a", 1);
        instance.Call("touch", "b");

        Assert.Equal(["put a 1", "touch b"], _calls);
        Assert.Equal(42, instance.Call<int>("twice", 21));
    }

    [Theory]
    [InlineData("put", 1, "java.lang.NoSuchMethodError: put with 1 arguments")]
    [InlineData("put", 3, "java.lang.NoSuchMethodError: put with 3 arguments")]
    [InlineData("touch", 0, "java.lang.NoSuchMethodError: touch with 0 arguments")]
    [InlineData("twice", 2, "java.lang.NoSuchMethodError: twice with 2 arguments")]
    public void A_call_with_another_number_of_arguments_fails_as_in_Java_before_the_body_runs(string method, int count, string message)
    {
        var args = Enumerable.Repeat<object?>(1, count).ToArray();

        var error = Assert.Throws<JavaException>(() =>
        {
            if (method == "put") _test.Host.Bridge.CallStatic("test.Calls", method, args);
            else _test.Host.Bridge.CallStatic<JavaObject>("test.Calls", "getInstance").Call(method, args);
        });

        Assert.Equal(message, error.Message);
        Assert.Empty(_calls);
    }

    // The crash-report, analytics and remote-configuration classes keep Java's answer to a wrong signature.
    [Theory]
    [InlineData(FCrashlyticsJavaClass.Name, "logMessage", 2)]
    [InlineData(FCrashlyticsJavaClass.Name, "setCrashlyticsCollectionEnabled", 0)]
    [InlineData(FirebaseAnalyticsJavaClass.Name, "setUserProperty", 1)]
    [InlineData(FirebaseAnalyticsJavaClass.Name, "getAppInstanceId", 1)]
    [InlineData(NativeFirebaseRemoteConfigJavaClass.Name, "fetch", 1)]
    [InlineData(NativeFirebaseRemoteConfigJavaClass.Name, "getRemoteConfigs", 2)]
    public void The_firebase_classes_answer_a_wrong_number_of_arguments_with_the_missing_method_error(string javaClass, string method, int count)
    {
        var bridge = _test.Host.Bridge;
        FCrashlyticsJavaClass.Register(bridge, new DesktopFCrashlytics(_test.Host));
        FirebaseAnalyticsJavaClass.Register(bridge, new DesktopFirebaseAnalytics(_test.Host));
        NativeFirebaseRemoteConfigJavaClass.Register(bridge, new DesktopNativeFirebaseRemoteConfig(_test.Host));
        var args = new object?[count];

        var error = Assert.Throws<JavaException>(() =>
        {
            if (javaClass == FCrashlyticsJavaClass.Name || method is "setUserProperty") bridge.CallStatic(javaClass, method, args);
            else bridge.CallStatic<JavaObject>(javaClass, "getInstance").Call(method, args);
        });

        Assert.Equal($"java.lang.NoSuchMethodError: {method} with {count} arguments", error.Message);
    }
}
