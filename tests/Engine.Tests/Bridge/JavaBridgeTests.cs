/*
 * Exercises the bridge that answers Java-style calls from classes registered in .NET, with no Java
 * runtime. The constructor registers two classes whose members are delegates, and the tests call
 * them through the bridge, through bound classes and through instances, checking results and the
 * Java-style exceptions for misuse. Calls the other way are covered twice: a proxy is invoked by
 * method name, and messages are queued with SendMessage until DeliverPending hands them to a
 * resolver. RecordingResolver and RemoteConfigListener note what reached them, and the log capture
 * shows what the bridge reported.
 */
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Tests.Bridge;

public sealed class JavaBridgeTests
{
    private const string Utils = "com.vosk.marluneandroidnative.Utils";
    private const string Analytics = "com.varnoth.sdk.firebase.core.Analytics";

    private readonly LogCapture _capture = new();
    private readonly JavaBridge _bridge;
    /// <summary>
    /// Holds the argument arrays of the logEvent calls, added by the registered delegate, so that a
    /// test can see what crossed the bridge.
    /// </summary>
    private readonly List<object?[]> _logged = [];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so registrations, queued
    /// messages and captured entries do not carry over. Utils gets no constructor on purpose: the
    /// "constructor" misuse case depends on it.
    /// </summary>
    public JavaBridgeTests()
    {
        var log = new EngineLog(console: false);
        log.AddSink(_capture);
        _bridge = new JavaBridge(log);

        var analytics = new JavaInstance()
            .Method("getAppInstanceId", _ => "instance-1")
            .Method("items", _ => new JavaInstance().Field("key", () => "cardValueFactor").Field("value", () => "1.5"));
        _bridge.RegisterClass(Utils, new JavaClassDefinition()
            .Static("getISOCountry", _ => "DEU")
            .Static("add", args => (int)args[0]! + (int)args[1]!)
            .Static("fail", _ => throw new InvalidOperationException("stand-in broke"))
            .StaticField("SDK_INT", () => 34L));
        _bridge.RegisterClass(Analytics, new JavaClassDefinition()
            .Static("getInstance", _ => analytics)
            .Static("logEvent", args =>
            {
                _logged.Add(args);
                return null;
            })
            .Constructor(args => new JavaInstance().Method("size", _ => args.Length)));
    }

    [Fact]
    public void Static_calls_fields_and_objects_reach_the_registered_class()
    {
        Assert.True(_bridge.IsRegistered(Utils));
        Assert.Equal("DEU", _bridge.CallStatic<string>(Utils, "getISOCountry"));
        Assert.Equal(5, _bridge.CallStatic<int>(Utils, "add", 2, 3));
        // The field's delegate returns the long 34, so the bridge has to convert the number to the
        // type asked for.
        Assert.Equal(34, _bridge.GetStatic<int>(Utils, "SDK_INT"));

        // The null is an argument in its own right and must arrive as the second element, not be
        // dropped.
        _bridge.CallStatic(Analytics, "logEvent", "level_completed", null);
        Assert.Equal(["level_completed", null], Assert.Single(_logged));

        using var instance = _bridge.CallStatic<JavaObject>(Analytics, "getInstance");
        Assert.Equal("instance-1", instance.Call<string>("getAppInstanceId"));
        using var item = instance.Call<JavaObject>("items");
        Assert.Equal("cardValueFactor", item.Get<string>("key"));
        // The constructed instance reports how many arguments its constructor was given; null
        // counts, so this is 3.
        Assert.Equal(3, _bridge.NewObject(Analytics, 1, "b", null).Call<int>("size"));

        using var bound = _bridge.GetClass(Utils);
        Assert.Equal("DEU", bound.CallStatic<string>("getISOCountry"));
    }

    [Theory]
    [InlineData("class", "java.lang.ClassNotFoundException: com.example.Missing")]
    [InlineData("static", "java.lang.NoSuchMethodError: missing")]
    [InlineData("field", "java.lang.NoSuchFieldError: MISSING")]
    [InlineData("constructor", "java.lang.NoSuchMethodError: <init>")]
    [InlineData("instance method", "java.lang.NoSuchMethodError: missing")]
    [InlineData("instance field", "java.lang.NoSuchFieldError: missing")]
    [InlineData("cast", "java.lang.ClassCastException: String cannot be cast to JavaObject")]
    [InlineData("throwing stand-in", "java.lang.RuntimeException: stand-in broke")]
    public void Missing_classes_members_and_failures_raise_java_exceptions(string misuse, string message)
    {
        // Each misuse becomes a delegate, so nothing runs before Assert.Throws calls it. The two
        // instance cases first obtain a working instance, so that the missing member is what
        // fails. The last case has no label here and falls to the default arm.
        Action call = misuse switch
        {
            "class" => () => _bridge.CallStatic("com.example.Missing", "x"),
            "static" => () => _bridge.CallStatic(Utils, "missing"),
            "field" => () => _bridge.GetStatic<int>(Utils, "MISSING"),
            "constructor" => () => _bridge.NewObject(Utils),
            "instance method" => () => _bridge.CallStatic<JavaObject>(Analytics, "getInstance").Call("missing"),
            "instance field" => () => _bridge.NewObject(Analytics).Get<int>("missing"),
            "cast" => () => _bridge.CallStatic<JavaObject>(Utils, "getISOCountry"),
            _ => () => _bridge.CallStatic(Utils, "fail"),
        };

        // Assert.Throws accepts exactly JavaException, so the InvalidOperationException thrown in
        // the "fail" delegate must arrive translated, as a java.lang.RuntimeException with the
        // same text.
        Assert.Equal(message, Assert.Throws<JavaException>(call).Message);
    }

    [Fact]
    public void A_released_java_object_cannot_be_called()
    {
        var instance = _bridge.CallStatic<JavaObject>(Analytics, "getInstance");
        instance.Dispose();

        Assert.True(instance.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => instance.Call("getAppInstanceId"));
    }

    [Fact]
    public async Task Proxies_dispatch_java_calls_to_their_methods_by_name_from_any_thread()
    {
        var proxy = new RemoteConfigListener();

        // The calls run on a pool thread, and the await finishes before Calls is read, so the
        // plain list needs no lock.
        await Task.Run(() =>
        {
            proxy.Invoke("OnInitializeSucceeded", []);
            // The long 3 has to be converted to the int parameter. In the next call the null
            // reason prints as nothing, which gives the two spaces in "failed  4".
            proxy.Invoke("OnFetchFailed", ["timeout", 3L]);
            proxy.Invoke("OnFetchFailed", [null, 4]);
        });

        Assert.Equal("com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener", proxy.JavaInterface);
        Assert.Equal(["init", "failed timeout 3", "failed  4"], proxy.Calls);
        Assert.Equal(
            "java.lang.NoSuchMethodError: com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener.OnFetchSucceeded",
            Assert.Throws<JavaException>(() => proxy.Invoke("OnFetchSucceeded", [])).Message);
        // ToString is a public method of any .NET object but not one the listener declares, so it
        // must be refused like an unknown name.
        Assert.Throws<JavaException>(() => proxy.Invoke("ToString", []));
        // The method's own exception must come out as it is, neither turned into a JavaException
        // nor wrapped by reflection.
        Assert.Throws<InvalidOperationException>(() => proxy.Invoke("Throw", []));
    }

    [Fact]
    public void Messages_are_delivered_in_sending_order_on_the_delivering_thread_and_unknown_objects_are_warned_about()
    {
        // The resolver knows two names and refuses "ghost", so of the four messages sent three are
        // counted as delivered.
        var receivers = new RecordingResolver("core_default_pp_tos_view", "core_CrossPromo_banners");
        _bridge.SendMessage("core_default_pp_tos_view", "NativePopupClosed", "");
        _bridge.SendMessage("ghost", "OnShown", "id-1");
        _bridge.SendMessage("core_CrossPromo_banners", "OnShown", "id-2");
        _bridge.SendMessage("core_CrossPromo_banners", "OnHidden", null!);

        Assert.Equal(3, _bridge.DeliverPending(receivers));

        Assert.Equal(
            ["core_default_pp_tos_view.NativePopupClosed()", "core_CrossPromo_banners.OnShown(id-2)", "core_CrossPromo_banners.OnHidden()"],
            receivers.Delivered);
        Assert.Equal(["SendMessage: object 'ghost' not found (method 'OnShown', message dropped)"], _capture.Messages(LogLevel.Warning));
        // A message without a receiver is not kept for another try: the second pass delivers
        // nothing and adds no warning.
        Assert.Equal(0, _bridge.DeliverPending(receivers));
        Assert.Single(_capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Messages_sent_from_workers_all_arrive_and_answers_sent_during_delivery_wait_for_the_next_frame()
    {
        Parallel.For(0, 4, worker =>
        {
            for (var i = 0; i < 250; i++)
            {
                _bridge.SendMessage("receiver", "OnMessage", $"{worker}:{i}");
            }
        });

        // The hook sends an answer from inside each delivery, so a pass that ran until the queue
        // was empty would never end. The pass must take the 1,000 messages that were waiting (4
        // workers with 250 each) and leave the 1,000 answers queued.
        var receivers = new RecordingResolver("receiver") { OnDeliver = () => _bridge.SendMessage("receiver", "Answer", "") };
        Assert.Equal(1_000, _bridge.DeliverPending(receivers));
        Assert.Equal(1_000, _bridge.PendingMessageCount);

        // Each worker's own messages keep their order.
        for (var worker = 0; worker < 4; worker++)
        {
            var own = receivers.Delivered.Where(d => d.StartsWith($"receiver.OnMessage({worker}:", StringComparison.Ordinal));
            Assert.Equal(Enumerable.Range(0, 250).Select(i => $"receiver.OnMessage({worker}:{i})"), own);
        }
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_messages_behind_it_still_arrive()
    {
        var receivers = new RecordingResolver("a", "b");
        _bridge.SendMessage("a", "Throw", "");
        _bridge.SendMessage("b", "OnShown", "x");

        // Only the message to "b" counts; the one whose receiver threw is used up but not counted.
        Assert.Equal(1, _bridge.DeliverPending(receivers));

        Assert.Equal(["b.OnShown(x)"], receivers.Delivered);
        var error = Assert.Single(_capture.Entries, e => e.Level == LogLevel.Error);
        Assert.IsType<InvalidOperationException>(error.Exception);
        // The entry's context is the name of the receiving object, which tells a reader of the log
        // which one failed.
        Assert.Equal("a", error.Context);
    }

    /// <summary>
    /// Invoke finds these methods by name and fits the arguments to their parameters, so renaming
    /// one or changing its parameters breaks the calls in the proxy test.
    /// </summary>
    private sealed class RemoteConfigListener() : JavaProxy("com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener")
    {
        public List<string> Calls { get; } = [];

        public void OnInitializeSucceeded() => Calls.Add("init");

        public void OnFetchFailed(string? reason, int attempt) => Calls.Add($"failed {reason} {attempt}");

        public void Throw() => throw new InvalidOperationException("callback failed");
    }

    private sealed class RecordingResolver(params string[] objects) : IMessageReceiverResolver
    {
        public List<string> Delivered { get; } = [];

        public Action? OnDeliver { get; init; }

        /// <summary>
        /// Returning false tells the bridge that no such object exists, which it logs as a warning.
        /// "Throw" fails before anything is recorded, so a failed message leaves no trace in
        /// Delivered. The hook runs last, still inside the delivery pass.
        /// </summary>
        public bool Deliver(string objectName, string methodName, string message)
        {
            if (!objects.Contains(objectName))
            {
                return false;
            }

            if (methodName == "Throw")
            {
                throw new InvalidOperationException("receiver failed");
            }

            Delivered.Add($"{objectName}.{methodName}({message})");
            OnDeliver?.Invoke();
            return true;
        }
    }
}
