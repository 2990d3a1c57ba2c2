/*
 * Checks how the static core stops, clears itself and is started by the start-up hook. A
 * CoreTestBed supplies the engine, the log and the configuration, and with its default
 * configuration the first use of the core starts the services. Deinitialize keeps the service
 * instances, while ShutDown(true) forgets them. Destroyed objects are looked at only after a
 * further frame has run. As the core is static, the collection keeps these tests from running side
 * by side.
 */
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Halvimor;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Input;
using Halvimor.Threading;
using static Foilbound.Sdk.Tests.Core.Initialization.CoreTestBed;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Initialization;

[Collection(StaticStateCollection.Name)]
public sealed class CoreLifecycleTests
{
    [Fact]
    public void Deinitialize_stops_the_services_in_reverse_start_order_and_keeps_their_instances()
    {
        using var bed = new CoreTestBed();
        Assert.True(CoreLocator.IsInitialized);
        var started = bed.InitializedServices.ToList();
        var host = CoreLocator.ComponentHost;
        var events = new List<string>();
        CoreLocator.WillDeinitialize += () => events.Add("will");
        CoreLocator.Deinitialized += () => events.Add("done");
        var called = false;

        CoreLocator.Deinitialize(() => called = true);

        Assert.True(called);
        Assert.Equal(["will", "done"], events);
        // The list was copied while the core was up and is now turned round in place, which gives
        // the expected stop order: last started, first stopped.
        started.Reverse();
        Assert.Equal(started, Between(bed.Log.Infos, "Deinitialize service of type '", "'"));
        Assert.Contains("Deinitializing Core class of type 'Core'", bed.Log.Infos);
        Assert.False(CoreLocator.IsInitialized);
        Assert.False(CoreLocator.IsDeinitializing);
        Assert.Same(host, CoreLocator.ComponentHost);
        // The configuration is dropped although the service instances stay reachable.
        Assert.Null(CoreLocator.Config);
        bed.Engine.Host.RunFrames(1);
        Assert.Null(bed.Engine.Host.FindObject(ComponentHostService.HostObjectName));
    }

    [Fact]
    public void Shutting_down_with_clearing_forgets_every_instance_and_core_property()
    {
        using var bed = new CoreTestBed();

        CoreLocator.ShutDown(true);

        Assert.Null(CoreLocator.ComponentHost);
        Assert.Null(CoreLocator.Activity);
        // ICoreService is a broad request, not one for a particular service, so null means that no
        // such instance is left.
        Assert.Null(CoreLocator.GetService<ICoreService>());
        Assert.False(CoreLocator.IsShuttingDown);
    }

    [Fact]
    public void Stopping_a_core_that_never_started_warns_and_calls_back()
    {
        using var bed = new CoreTestBed(ManualStart);
        var called = false;

        CoreLocator.Deinitialize(() => called = true);

        // The callback comes although nothing was stopped, so a caller waiting for it is not left
        // hanging.
        Assert.True(called);
        Assert.Equal(["Cannot start deinitialization process until Core is initialized."], bed.Log.Warnings);
    }

    [Fact]
    public void Deinitialize_destroys_the_root_objects_of_the_core_scene()
    {
        using var bed = new CoreTestBed();
        var owned = CoreLocator.Scene!.CreateObject("owned by the core");

        CoreLocator.Deinitialize();
        bed.Engine.Host.RunFrames(1);

        Assert.True(owned.IsDestroyed);
        // Only the objects in it go; the scene itself can still be reached.
        Assert.Equal("Core", CoreLocator.Scene!.Name);
    }

    [Fact]
    public void The_start_up_hook_waits_for_the_first_scene_to_be_drawn_and_then_starts_the_core_on_the_main_thread()
    {
        // The main thread is left unset, so the IsMainThread check below depends on what the
        // start-up does.
        using var bed = new CoreTestBed(mainThreadKnown: false);
        var host = bed.Engine.Host;
        var order = new List<string>();
        // The count is read when OnStart runs, not when the scene is registered, and so tells
        // whether the services were up by then.
        host.Scenes.Register("Launch", scene => scene.CreateObject("launch").AddComponent<StartRecorder>().Started = () => order.Add($"start, {bed.InitializedServices.Count()} services"));
        host.FrameEnded += () => order.Add($"drawn, {bed.InitializedServices.Count()} services");

        CoreStartupHook.Install(host);
        // Registering a scene does not load it, so these frames must pass without a start.
        host.RunFrames(2);
        Assert.Empty(bed.InitializedServices);

        order.Clear();
        host.Scenes.LoadScene("Launch");
        host.RunFrames(2);

        // The frame that built the scene is drawn before the core starts; the scene's start calls come after it.
        Assert.Equal(["drawn, 0 services", "start, 13 services", "drawn, 13 services"], order);
        Assert.Equal(13, bed.InitializedServices.Count());
        Assert.True(ThreadUtility.IsMainThread);
        Assert.NotNull(host.FindObject(ComponentHostService.HostObjectName));
        Assert.NotNull(host.FindObject(InputService.EventSystemObjectName));

        host.Scenes.LoadScene("Launch");
        host.RunFrames(1);
        // The host object outlives the second load because it belongs to the persistent scene and
        // not to Launch.
        Assert.Equal(SceneManager.PersistentSceneName, host.FindObject(ComponentHostService.HostObjectName)!.Scene.Name);
    }

    private sealed class StartRecorder : Component
    {
        public Action? Started { get; set; }

        protected override void OnStart() => Started?.Invoke();
    }

    /// <summary>
    /// With the prefix "Deinitialize service of type '" and the suffix "'", a line that ends in
    /// 'A.B' gives A.B; lines lacking either are left out.
    /// </summary>
    private static IEnumerable<string> Between(IEnumerable<string> lines, string prefix, string suffix) =>
        lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.EndsWith(suffix, StringComparison.Ordinal))
            .Select(l => l[prefix.Length..^suffix.Length]);
}
