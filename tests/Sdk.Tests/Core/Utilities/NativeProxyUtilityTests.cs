/*
 * Checks how NativeProxyUtility makes, finds and removes named components that the Java bridge can
 * call. xUnit builds a new instance of the class for each test and disposes it afterwards, so
 * every test gets an SdkHost of its own and its proxies go with it. The tests request a proxy by
 * name and component class, then look at its object, parent and scene through that host. Effects
 * that need a frame are checked after RunFrame.
 */
using System.Numerics;
using Foilbound.Engine;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters here because the
/// proxies are reached through static methods.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class NativeProxyUtilityTests : IDisposable
{
    private readonly SdkHost _sdk = new("{}");

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void A_proxy_is_made_once_per_name_and_class_under_the_persistent_parent()
    {
        var first = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_default_pp_tos_view");
        var again = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_default_pp_tos_view");
        var other = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_CrossPromo_banners");

        var parent = NativeProxyUtility.NativeProxyParent;
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.Equal("NativeProxyParent", parent.Name);
        Assert.Same(_sdk.Host.Scenes.Persistent, parent.Scene);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (parent.Transform.Position, parent.Transform.Rotation));
        Assert.Same(parent, first.Owner.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.True(first.Owner.ActiveInHierarchy);
        // The class is part of the lookup: the name is in use, but for a PopupReceiver, so asking
        // for an OtherReceiver finds nothing.
        Assert.Null(NativeProxyUtility.GetNativeProxy<OtherReceiver>("core_default_pp_tos_view"));
    }

    [Fact]
    public void The_initializer_sees_every_component_before_the_proxy_becomes_active()
    {
        var seen = new List<string>();

        // The initializer writes down the active flag, the component names and Created. The
        // expected "False:PopupReceiver,OtherReceiver:False" means that both components are
        // attached while the object is still inactive and OnCreate has not run.
        var proxy = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>(
            "core_CrossPromo_Interstitials",
            (receiver, components) => seen.Add($"{receiver.Owner.ActiveSelf}:{string.Join(",", components.Select(c => c.GetType().Name))}:{receiver.Created}"),
            typeof(OtherReceiver));

        Assert.Equal(["False:PopupReceiver,OtherReceiver:False"], seen);
        Assert.True(proxy.Created);
        Assert.NotNull(proxy.GetComponent<OtherReceiver>());
    }

    [Fact]
    public void Messages_of_the_java_bridge_reach_the_proxy_on_the_main_thread_after_a_scene_load()
    {
        var proxy = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_default_pp_tos_view");
        _sdk.Host.Scenes.Register("Other", _ => { });
        _sdk.Host.Scenes.LoadScene("Other");
        _sdk.Host.RunFrame();

        // Join makes sure the message has been sent before the next frame runs. The recorded
        // thread id must then be that of the test, which drives the frame, and not that of the
        // worker.
        var worker = new Thread(() => _sdk.Host.Bridge.SendMessage("core_default_pp_tos_view", "NativePopupClosed", "accepted"));
        worker.Start();
        worker.Join();
        _sdk.Host.RunFrame();

        Assert.Equal([("accepted", Environment.CurrentManagedThreadId)], proxy.Received);
    }

    [Fact]
    public void A_removed_proxy_is_destroyed_and_made_anew_on_the_next_request()
    {
        var proxy = NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_CrossPromo_banners");

        Assert.True(NativeProxyUtility.RemoveNativeProxy<PopupReceiver>("core_CrossPromo_banners"));
        Assert.False(NativeProxyUtility.RemoveNativeProxy<PopupReceiver>("core_CrossPromo_banners"));
        // The second removal has already returned false, so the lookup forgets the proxy before
        // this frame; IsDestroyed is read only after it.
        _sdk.Host.RunFrame();

        Assert.True(proxy.Owner.IsDestroyed);
        Assert.Null(NativeProxyUtility.GetNativeProxy<PopupReceiver>("core_CrossPromo_banners"));
        Assert.NotSame(proxy, NativeProxyUtility.GetOrAddNativeProxy<PopupReceiver>("core_CrossPromo_banners"));
    }

    public sealed class PopupReceiver : Component
    {
        public List<(string Message, int Thread)> Received { get; } = [];

        public bool Created { get; private set; }

        protected override void OnCreate() => Created = true;

        /// <summary>
        /// The bridge test names this method in a string, so renaming it breaks delivery without a
        /// compile error.
        /// </summary>
        public void NativePopupClosed(string message) => Received.Add((message, Environment.CurrentManagedThreadId));
    }

    public sealed class OtherReceiver : Component
    {
    }
}
