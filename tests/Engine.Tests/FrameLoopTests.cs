/*
 * Drives a headless host frame by frame and compares the hooks it calls with the expected order,
 * counts and times. Tests build objects in the active scene, attach components that write to a
 * shared journal or run a callback, and then run frames in which the clock moves 0.02 s each. Add
 * is the usual way to attach a Recorder, which needs its label and journal before its first hook.
 * Clearing the journal between steps limits each comparison to the hooks of that step.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;

namespace Foilbound.Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessTestHost _test = new(frameStep: 0.02);
    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Attaches a Recorder whose first hooks can already write. DeferCreation holds the creation
    /// hooks back until the using block is left, which on return happens after Label and Journal
    /// are set; without it, create and enable would run before either is set.
    /// </summary>
    private Recorder Add(SceneObject obj, string label, List<string> journal)
    {
        using (Host.Lifecycle.DeferCreation())
        {
            var r = obj.AddComponent<Recorder>();
            r.Label = label;
            r.Journal = journal;
            return r;
        }
    }

    [Fact]
    public void Hooks_run_in_documented_order_across_two_frames()
    {
        var journal = new List<string>();
        var obj = Host.Scenes.ActiveScene.CreateObject("a");
        Add(obj, "a", journal);
        Add(obj, "b", journal);
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, journal);

        journal.Clear();
        Host.RunFrame();
        // Start runs once, ahead of the first fixed step, and each phase finishes for both
        // components before the next begins. One 0.02 s frame gives one fixed step.
        Assert.Equal(new[] { "a.start", "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late" }, journal);

        journal.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void Routine_and_queue_steps_fall_between_the_documented_hooks()
    {
        var journal = new List<string>();
        var obj = Host.Scenes.ActiveScene.CreateObject("a");
        var r = Add(obj, "a", journal);
        Host.RunFrame();
        journal.Clear();
        r.StartRoutine(Steps(journal));
        // Posted before the frame begins, yet expected last: the queue runs after the end-of-frame
        // routines.
        Host.MainThread.Post(() => journal.Add("post"));
        Host.RunFrame();
        Assert.Equal(new[] { "routine.start", "a.fixed", "routine.fixed", "a.update", "routine.frame", "a.late", "routine.endOfFrame", "post" }, journal);
    }

    private static IEnumerator<object?> Steps(List<string> journal)
    {
        journal.Add("routine.start");
        yield return WaitForFixedUpdate.Instance;
        journal.Add("routine.fixed");
        yield return null;
        journal.Add("routine.frame");
        yield return WaitForEndOfFrame.Instance;
        journal.Add("routine.endOfFrame");
    }

    [Fact]
    public void Object_created_inactive_is_created_at_first_activation_and_destroy_waits_for_frame_end()
    {
        var journal = new List<string>();
        var parent = Host.Scenes.ActiveScene.CreateObject("parent");
        // Inactive from the start, the parent keeps the child's component from being created, so
        // the journal stays empty until the parent is activated.
        parent.SetActive(false);
        var child = Host.Scenes.ActiveScene.CreateObject("child", parent.Transform);
        Add(child, "c", journal);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, journal);

        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.disable", "c.enable" }, journal);

        journal.Clear();
        parent.Destroy();
        // Destroy has only marked the parent so far. The child lives through one more frame, in
        // which its component even gets its first start, and is disabled and destroyed at the end
        // of it.
        Assert.False(child.IsDestroyed);
        Host.RunFrame();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "c.start", "c.fixed", "c.update", "c.late", "c.disable", "c.destroy" }, journal);
        Assert.Null(Host.FindObject("child"));
    }

    [Fact]
    public void Delayed_destroy_follows_game_time()
    {
        var obj = Host.Scenes.ActiveScene.CreateObject("x");
        obj.Destroy(0.5f);
        // At 0.02 s a frame this stops at 0.48 s, one step short of the delay; the next frame
        // reaches 0.5 s and destroys the object.
        _test.RunSeconds(0.48);
        Assert.False(obj.IsDestroyed);
        Host.RunFrame();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_enabled_component_and_save_preferences()
    {
        var journal = new List<string>();
        Add(Host.Scenes.ActiveScene.CreateObject("a"), "a", journal);
        Host.Preferences.SetInt("k", 3);
        Host.SetFocused(false);
        Host.SetPaused(true);
        Assert.False(Host.Preferences.IsDirty);
        Host.SetPaused(false);
        Host.SetFocused(true);
        Host.Quit();
        Host.Quit();
        Assert.Equal(new[] { "a.create", "a.enable", "a.blur", "a.pause", "a.resume", "a.focus", "a.quit" }, journal);
        Assert.True(File.Exists(Path.Combine(_test.DataDir, EngineHost.PreferencesFileName)));
    }

    [Fact]
    public void Pause_stops_game_and_unscaled_time_and_fixed_steps_while_real_time_goes_on()
    {
        var journal = new List<string>();
        Add(Host.Scenes.ActiveScene.CreateObject("a"), "a", journal);
        Host.RunFrames(10);
        Host.SetPaused(true);
        var stepsBefore = journal.Count(j => j == "a.fixed");
        Host.RunFrames(50);

        // Ten running frames give 10 × 0.02 = 0.2 s on all three clocks; the 50 paused ones add
        // 1.0 s to real time alone, making 1.2.
        Assert.Equal((0.2, 0.2, 1.2), (Math.Round(Host.Time.TimeAsDouble, 6), Math.Round(Host.Time.UnscaledTimeAsDouble, 6), Math.Round(Host.Time.RealtimeSinceStartupAsDouble, 6)));
        Assert.Equal((0f, 0f), (Host.Time.DeltaTime, Host.Time.UnscaledDeltaTime));
        Assert.Equal(stepsBefore, journal.Count(j => j == "a.fixed"));

        Host.SetPaused(false);
        Host.RunFrame();
        // The first frame after the pause is an ordinary 0.02 s one: 0.2 + 0.02 = 0.22, and the
        // paused second is not caught up.
        Assert.Equal((0.22, 0.02f), (Math.Round(Host.Time.TimeAsDouble, 6), Host.Time.DeltaTime));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_rest_of_the_frame_runs()
    {
        var journal = new List<string>();
        var obj = Host.Scenes.ActiveScene.CreateObject("a");
        // Added before the recorder, so its exception comes first in the update phase and would
        // cut off b.update if nothing caught it.
        obj.AddComponent<Thrower>();
        Add(obj, "b", journal);
        Host.RunFrame();
        Assert.Contains("b.update", journal);
        Assert.True(_test.Capture.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Clone_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        var outside = Host.Scenes.ActiveScene.CreateObject("outside");
        var template = Host.Scenes.ActiveScene.CreateObject("card");
        var face = Host.Scenes.ActiveScene.CreateObject("face", template.Transform);
        var link = template.AddComponent<Linker>();
        link.Face = face;
        link.Outside = outside;
        link.Faces = new List<SceneObject> { face };

        var copy = template.Clone();
        var copied = copy.GetComponent<Linker>()!;
        Assert.NotSame(link, copied);
        Assert.Same(copy.FindChild("face"), copied.Face);
        Assert.Same(copy.FindChild("face"), copied.Faces[0]);
        Assert.Same(outside, copied.Outside);
        // The copy has a list of its own: remapping its entry left the template's list pointing at
        // the original face.
        Assert.Same(face, link.Faces[0]);
        Assert.Equal(1, link.CreateCalls);
        // CreateCalls is copied with the other fields, so the copy begins at 1 and its own
        // OnCreate raises it to 2.
        Assert.Equal(2, copied.CreateCalls);
    }

    private sealed class Linker : Component
    {
        public SceneObject? Face;
        public SceneObject? Outside;
        public List<SceneObject> Faces = new();
        public int CreateCalls;

        protected override void OnCreate() => CreateCalls++;
    }

    [Fact]
    public void Components_added_during_a_scene_build_find_each_other_at_creation()
    {
        string? seen = null;
        Host.Scenes.Register("s", scene =>
        {
            var a = scene.CreateObject("a");
            // No Recorder exists yet when this is added. The lookup in OnCreate finds b only
            // because creation waits until the build callback has finished.
            a.AddComponent<Finder>().OnFound = n => seen = n;
            scene.CreateObject("b").AddComponent<Recorder>();
        });
        Host.Scenes.LoadScene("s");
        Host.RunFrame();
        Assert.Equal("b", seen);
    }

    private sealed class Finder : Component
    {
        public Action<string?>? OnFound;

        protected override void OnCreate() => OnFound?.Invoke(Host.FindObjectOfType<Recorder>()?.Name);
    }

    [Fact]
    public void Per_frame_hooks_keep_creation_order_after_many_destroys_and_skip_what_a_hook_turns_off_or_adds()
    {
        var journal = new List<string>();
        var scene = Host.Scenes.ActiveScene;
        var objects = new List<SceneObject>();
        for (var i = 0; i < 120; i++)
        {
            var obj = scene.CreateObject("o" + i);
            var label = "u" + i + ".update";
            objects.Add(obj);
            // Three kinds in turn: a recorder, a component that only updates, and one without
            // hooks, so the phases run over different subsets of the objects.
            if (i % 3 == 0) Add(obj, "r" + i, journal);
            else if (i % 3 == 1) obj.AddComponent<UpdateOnly>().Note = () => journal.Add(label);
            else obj.AddComponent<Panel>();
        }

        Host.RunFrame();
        // Destroys every object but 0, 1, 3, 4 and 117 to 119, enough for the engine to tidy its lists.
        for (var i = 0; i < 117; i++)
        {
            if (i is not (0 or 1 or 3 or 4)) objects[i].Destroy();
        }

        Host.RunFrame();
        // The second object's update turns off a later one and adds a new one, neither of which updates this frame.
        objects[1].GetComponent<UpdateOnly>()!.Note = () =>
        {
            journal.Add("u1.update");
            objects[117].GetComponent<Recorder>()!.Enabled = false;
            Add(scene.CreateObject("late"), "late", journal);
        };

        journal.Clear();
        Host.RunFrame();
        // Of the survivors, 0, 3 and 117 have recorders, 1, 4 and 118 only update, and 119 has no
        // hooks. Object 117 still gets its fixed step, which precedes the update that disables it,
        // but no update or late; the new component is created and enabled on the spot and then
        // waits.
        Assert.Equal(
            new[]
            {
                "r0.fixed", "r3.fixed", "r117.fixed",
                "r0.update", "u1.update", "r117.disable", "late.create", "late.enable", "r3.update", "u4.update", "u118.update",
                "r0.late", "r3.late",
            },
            journal);

        journal.Clear();
        Host.RunFrame();
        // The new component starts before the next frame's fixed steps and takes its place at the
        // end of the creation order.
        Assert.Equal(new[] { "late.start", "r0.fixed", "r3.fixed", "late.fixed" }, journal.Take(4));
    }

    private sealed class UpdateOnly : Component
    {
        public Action? Note;

        protected override void OnUpdate() => Note?.Invoke();
    }

    private sealed class Panel : Component
    {
    }
}
