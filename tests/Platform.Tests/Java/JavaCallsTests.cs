/*
 * Checks that Java classes imitated on the bridge behave like Java when called with a wrong number
 * of arguments or a wrong listener. The constructor registers a small class, test.Calls, whose
 * bodies note their calls in a list, so a test can see whether a body ran. Later tests register
 * the platform's own classes with their desktop implementations and expect the same
 * NoSuchMethodError text, or a ClassCastException for a listener of the wrong type. Static methods
 * are called on the class, the others on the object getInstance returns.
 */
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Advertising;
using Foilbound.Platform.Device;
using Foilbound.Platform.Firebase;
using Foilbound.Platform.Java;
using Foilbound.Platform.Privacy;
using Foilbound.Platform.WebView;

namespace Foilbound.Platform.Tests.Java;

[Collection(EngineHostCollection.Name)]
public sealed class JavaCallsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly List<string> _calls = [];

    public JavaCallsTests()
    {
        // Both kinds of body are covered: touch only notes its call and has no value, while twice
        // answers with a number. The casts to int rely on the caller passing an int.
        var instance = new JavaInstance()
            .Method("touch", 1, args => _calls.Add("touch " + args[0]))
            .Method("twice", 1, args => (int)args[0]! * 2);
        // Each number here is the exact count of arguments the method takes; getInstance is
        // registered without one and returns the same object each time.
        _test.Host.Bridge.RegisterClass("test.Calls", new JavaClassDefinition()
            .Static("getInstance", _ => instance)
            .Static("put", 2, args => _calls.Add($"put {args[0]} {args[1]}"))
            .Static("half", 1, args => (int)args[0]! / 2)
            .Constructor(1, args =>
            {
                // The note proves that NewObject ran this body with its argument.
                _calls.Add("new " + args[0]);
                return new JavaInstance();
            }));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_call_with_its_number_of_arguments_runs_the_body_and_answers_its_value_or_nothing()
    {
        var instance = _test.Host.Bridge.CallStatic<JavaObject>("test.Calls", "getInstance");

        _test.Host.Bridge.CallStatic("test.Calls", "put", "a", 1);
        instance.Call("touch", "b");

        _test.Host.Bridge.NewObject("test.Calls", "c");

        // The list also fixes the order of the three calls. The number methods checked next leave
        // no entry and are judged by their answers: 21 doubled is 42, and 42 halved is 21.
        Assert.Equal(["put a 1", "touch b", "new c"], _calls);
        Assert.Equal(42, instance.Call<int>("twice", 21));
        Assert.Equal(21, _test.Host.Bridge.CallStatic<int>("test.Calls", "half", 42));
    }

    /// <summary>
    /// put takes two arguments and is tried with one too few and one too many. A constructor goes
    /// by &lt;init&gt;, the name Java itself uses for it.
    /// </summary>
    [Theory]
    [InlineData("put", 1, "java.lang.NoSuchMethodError: put with 1 arguments")]
    [InlineData("put", 3, "java.lang.NoSuchMethodError: put with 3 arguments")]
    [InlineData("touch", 0, "java.lang.NoSuchMethodError: touch with 0 arguments")]
    [InlineData("twice", 2, "java.lang.NoSuchMethodError: twice with 2 arguments")]
    [InlineData("half", 0, "java.lang.NoSuchMethodError: half with 0 arguments")]
    [InlineData("<init>", 2, "java.lang.NoSuchMethodError: <init> with 2 arguments")]
    public void A_call_with_another_number_of_arguments_fails_as_in_Java_before_the_body_runs(string method, int count, string message)
    {
        // The array becomes the whole argument list, so a count of 0 means a call with no
        // arguments.
        var args = Enumerable.Repeat<object?>(1, count).ToArray();

        var error = Assert.Throws<JavaException>(() =>
        {
            // Static methods, the constructor and instance methods take three different ways
            // through the bridge, and all must end in the same error.
            if (method is "put" or "half") _test.Host.Bridge.CallStatic("test.Calls", method, args);
            else if (method == "<init>") _test.Host.Bridge.NewObject("test.Calls", args);
            else _test.Host.Bridge.CallStatic<JavaObject>("test.Calls", "getInstance").Call(method, args);
        });

        Assert.Equal(message, error.Message);
        // A body of put, touch or the constructor that had run would have left an entry, so the
        // count must be checked first.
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
        // The arguments are all null: only their number matters, because the call must fail before
        // any of them is read.
        var args = new object?[count];

        var error = Assert.Throws<JavaException>(() =>
        {
            // The two crash-report methods and setUserProperty are static. The id request and both
            // remote-configuration methods belong to the object from getInstance, so they are
            // called on that.
            if (javaClass == FCrashlyticsJavaClass.Name || method is "setUserProperty") bridge.CallStatic(javaClass, method, args);
            else bridge.CallStatic<JavaObject>(javaClass, "getInstance").Call(method, args);
        });

        Assert.Equal($"java.lang.NoSuchMethodError: {method} with {count} arguments", error.Message);
    }

    // The web-view, privacy, device and advertising-identifier classes keep the same answer; a static call unless on the singleton.
    [Theory]
    [InlineData(WebViewBannerJavaClass.Name, "ShowBanner", 2, false)]
    [InlineData(WebViewBannerJavaClass.Name, "HideBanner", 1, false)]
    [InlineData(WebViewBannerJavaClass.Name, "UnloadBanner", 3, false)]
    [InlineData(WebViewInterstitialJavaClass.Name, "ShowInterstitial", 4, false)]
    [InlineData(WebViewRewardedJavaClass.Name, "ShowRewarded", 3, false)]
    [InlineData(PrivacyPopupJavaClass.Name, "ConfigureTosAndPrivacyPolicyPopup", 2, false)]
    [InlineData(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", 9, false)]
    [InlineData(NativeUtilsJavaClass.Name, "getISOCountry", 1, false)]
    [InlineData(NativeUtilsJavaClass.Name, "GetAndroidSystemProperty", 0, false)]
    [InlineData(NativeAdvertisementsJavaClass.Name, "setEngineProxyListener", 2, true)]
    [InlineData(NativeAdvertisementsJavaClass.Name, "determineAdvertisingInfo", 1, true)]
    public void The_other_desktop_classes_answer_a_wrong_number_of_arguments_with_the_missing_method_error(string javaClass, string method, int count, bool onSingleton)
    {
        var bridge = RegisterOtherClasses();
        var args = new object?[count];

        var error = Assert.Throws<JavaException>(() =>
        {
            // The flag in each row picks the way, since only the advertising-identifier methods
            // sit on a singleton; calling them statically would test a different lookup.
            if (onSingleton) bridge.CallStatic<JavaObject>(javaClass, "getInstance").Call(method, args);
            else bridge.CallStatic(javaClass, method, args);
        });

        Assert.Equal($"java.lang.NoSuchMethodError: {method} with {count} arguments", error.Message);
    }

    /// <summary>
    /// The message names the .NET type of the value, so 7 is reported as Int32 and not as a Java
    /// type.
    /// </summary>
    [Theory]
    [InlineData("text", "java.lang.ClassCastException: String cannot be cast to com.halvimor.advertisements.EngineProxyListener")]
    [InlineData(7, "java.lang.ClassCastException: Int32 cannot be cast to com.halvimor.advertisements.EngineProxyListener")]
    public void The_advertising_identifier_listener_must_be_a_listener_proxy(object listener, string message)
    {
        var singleton = RegisterOtherClasses().CallStatic<JavaObject>(NativeAdvertisementsJavaClass.Name, "getInstance");

        var error = Assert.Throws<JavaException>(() => singleton.Call("setEngineProxyListener", listener));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_advertising_identifier_listener_may_be_taken_away_with_a_java_null()
    {
        var singleton = RegisterOtherClasses().CallStatic<JavaObject>(NativeAdvertisementsJavaClass.Name, "getInstance");

        // The brackets matter: [null] is a list of one null argument, while a bare null would
        // stand for the argument array itself. The test passes if the call does not throw.
        singleton.Call("setEngineProxyListener", [null]);
    }

    /// <summary>
    /// Null is refused here, unlike for the advertising-identifier listener, and is reported with
    /// the word null in place of a type name.
    /// </summary>
    [Theory]
    [InlineData(null, "java.lang.ClassCastException: null cannot be cast to com.varnoth.crosspromotion.WebViewAdEventListner")]
    [InlineData("text", "java.lang.ClassCastException: String cannot be cast to com.varnoth.crosspromotion.WebViewAdEventListner")]
    public void A_rewarded_web_view_ad_needs_a_listener_proxy(object? listener, string message)
    {
        var bridge = RegisterOtherClasses();

        // Four arguments are the right number, so the call gets past the count check and fails on
        // the last one, the listener. With three it would end in the missing-method error instead.
        var error = Assert.Throws<JavaException>(() => bridge.CallStatic(WebViewRewardedJavaClass.Name, "ShowRewarded", "rv", "host.html", "{}", listener));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Registers on the host of the running test and returns its bridge for direct use. xUnit
    /// builds a new instance of the class for each test case, so every case starts with a fresh
    /// host and registers there once.
    /// </summary>
    private JavaBridge RegisterOtherClasses()
    {
        var bridge = _test.Host.Bridge;
        new DesktopWebViewAds(_test.Host).Register(bridge);
        PrivacyPopupJavaClass.Register(bridge, new DesktopPrivacyPopup(_test.Host));
        // The environment lookup answers null for every name, which keeps the machine's own locale
        // variables out.
        NativeUtilsJavaClass.Register(bridge, new DesktopNativeUtils(_test.Host, _ => null));
        NativeAdvertisementsJavaClass.Register(bridge, new DesktopNativeAdvertisements(_test.Host));
        return bridge;
    }
}
