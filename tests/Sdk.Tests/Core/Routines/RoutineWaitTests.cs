/*
 * Tests the yield instructions that make a routine wait for scene loads, scene unloads and
 * windows, and the watcher component that turns lifecycle changes into events. The scene load
 * tests start a local iterator on the bed's routine service and then pump frames by hand, since
 * nothing advances without RunFrames; the window and unload tests read IsDone directly. xUnit
 * builds a new instance for each test, so every test gets its own HostTestBed and disposes it.
 */
using System.Collections;
using Foilbound.Engine.Scenes;
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Components;
using Halvimor.Routines;
using Halvimor.UI;

namespace Foilbound.Sdk.Tests.Core.Routines;

[Collection(StaticStateCollection.Name)]
public sealed class RoutineWaitTests : IDisposable
{
    private readonly HostTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_scene_load_wait_by_build_index_loads_the_scene_registered_in_that_place()
    {
        var scenes = _bed.Host.Scenes;
        // Scenes may already be registered by the host, so expected indexes are counted from here:
        // "First" gets before, "Second" gets before + 1.
        var before = scenes.RegisteredNames.Count();
        scenes.Register("First", _ => { });
        scenes.Register("Second", _ => { });
        // Registering a known name again must not take a new index, which is why before + 2 is
        // still out of range below.
        scenes.Register("First", _ => { });
        var done = false;

        IEnumerator Load()
        {
            yield return new WaitForSceneLoad(before + 1, LoadSceneMode.Additive);
            done = true;
        }

        _bed.Service.StartRoutine(Load());
        _bed.Host.RunFrames(3);

        Assert.True(done);
        Assert.True(scenes.IsLoaded("Second"));
        Assert.False(scenes.IsLoaded("First"));
        Assert.Equal((before, before + 1), (scenes.BuildIndexOf("First"), scenes.BuildIndexOf("Second")));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WaitForSceneLoad(before + 2));
    }

    [Fact]
    public void A_scene_load_wait_reports_each_progress_change_and_ends_once_the_scene_is_loaded()
    {
        _bed.Host.Scenes.Register("Level", _ => { });
        var progress = new List<float>();
        var done = false;

        IEnumerator Load()
        {
            var wait = new WaitForSceneLoad("Level", LoadSceneMode.Additive);
            // Subscribed before the yield so that the initial 0 is caught as well as the final 1.
            wait.ProgressChangedTo += progress.Add;
            yield return wait;
            done = true;
        }

        _bed.Service.StartRoutine(Load());
        _bed.Host.RunFrames(3);

        Assert.True(done);
        Assert.True(_bed.Host.Scenes.IsLoaded("Level"));
        Assert.Equal([0f, 1f], progress);
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_ends_the_wait_at_once()
    {
        var wait = new WaitForSceneUnload("Nowhere");

        // No frame has run here, so the failed unload must finish the wait inside the constructor
        // or the property itself.
        Assert.True(wait.IsDone);
        Assert.Equal(["Scene 'Nowhere' cannot be unloaded: it is not loaded."], _bed.Engine.Capture.Messages(Foilbound.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Window_waits_last_while_the_window_is_not_yet_shown_or_hidden()
    {
        var window = new Window();
        var show = new WaitForWindowShow(window);
        var hide = new WaitForWindowHide(window);

        Assert.False(show.IsDone);
        Assert.True(hide.IsDone);
        window.IsShown = true;
        window.IsHidden = false;
        Assert.True(show.IsDone);
        Assert.False(hide.IsDone);
        // An argument that is no IWindow must not hold a routine up forever, so the wait counts as
        // done.
        Assert.True(new WaitForWindowShow("no window service").IsDone);
    }

    [Fact]
    public void A_component_watcher_reports_enable_disable_and_destroy()
    {
        var events = new List<string>();
        var watched = _bed.Host.Scenes.ActiveScene.CreateObject("watched");
        // The object is inactive while the component is added, so the handlers are attached before
        // the first activation can raise "enabled".
        watched.SetActive(false);
        var watcher = watched.AddComponent<ComponentWatcher>();
        watcher.EnabledEvent += () => events.Add("enabled");
        watcher.DisabledEvent += () => events.Add("disabled");
        watcher.Destroyed += () => events.Add("destroyed");

        watched.SetActive(true);
        watched.SetActive(false);
        watched.SetActive(true);
        // Destroying an active object is expected to disable it first, hence the second "disabled"
        // before "destroyed".
        watched.Destroy();
        _bed.Host.RunFrames(1);

        Assert.Equal(["enabled", "disabled", "enabled", "disabled", "destroyed"], events);
    }

    private sealed class Window : IWindow
    {
        public bool IsShown { get; set; }

        public bool IsHidden { get; set; } = true;
    }
}
