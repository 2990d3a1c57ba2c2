using Foilbound.Engine.Animation;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Randomness;
using Foilbound.Engine.Routines;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.Storage;
using Foilbound.Engine.Threading;
using Foilbound.Engine.Timing;
using Foilbound.Engine.UI;

namespace Foilbound.Engine;

/// <summary>Owns the clocks, scenes, systems and backend, and runs the frame loop.</summary>
/// <remarks>
/// One frame runs, in this order: the frame-starting notification; input; UI events; fixed steps (each: fixed-step calls, physics, fixed-step
/// routines); every-frame calls; routines; animation; late-frame calls; audio; end-of-frame routines; the main-thread
/// queue, synchronization-context posts and platform messages; destroys; scene loads and unloads; the preferences
/// write; drawing. Components first created in a frame get their start call before the fixed steps or before the
/// every-frame calls, whichever comes first for them.
/// </remarks>
public sealed class EngineHost : IDisposable, IMessageReceiverResolver
{
    private readonly IEngineBackend _backend;
    private readonly double? _forcedDelta;
    private bool _focused = true;
    private bool _windowFocused = true;
    private bool _windowMinimized;
    private bool _windowLossHandled;
    private bool _paused;
    private int _returns;
    // Set from the main thread or, for a quit asked by the system, from a signal handler's thread.
    private volatile bool _quitRequested;
    private bool _quitHandled;
    private bool _disposed;
    private readonly List<string> _screenshotRequests = new();

    /// <summary>Creates a host; it becomes <see cref="Current"/> until disposed.</summary>
    /// <param name="options">The options; the defaults when null.</param>
    /// <param name="timeSource">The clock; the machine's when null.</param>
    /// <param name="backend">Where the host runs; a headless backend when null.</param>
    /// <param name="log">The log; one that writes to the console when null.</param>
    /// <param name="preferences">The data directory's preferences, when the caller opened them already (the app does while its window opens); else the host opens them.</param>
    public EngineHost(EngineOptions? options = null, ITimeSource? timeSource = null, IEngineBackend? backend = null, EngineLog? log = null, Preferences? preferences = null)
    {
        Options = options ?? new EngineOptions();
        Log = log ?? new EngineLog();
        _backend = backend ?? new HeadlessBackend(Options.WindowWidth, Options.WindowHeight);
        _forcedDelta = Options.FixedDeltaTime;
        Time = new GameTime(timeSource ?? new SystemTimeSource());
        MainThread = new MainThreadContext(e => Log.Exception(e));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Paths = new AppPaths(Options.DataDir, Options.ContentRoot ?? AppPaths.DefaultContentRoot);
        Resources = new Resources(Paths, Log);
        Templates = new TemplateRegistry(this);
        // A window keeps the main thread waiting a few hundred milliseconds while it opens: the saved preferences are
        // read on a worker meanwhile, unless the caller read them already.
        var preferencesPath = Path.GetFullPath(Path.Combine(Paths.PersistentDataPath, PreferencesFileName));
        if (preferences != null && preferences.FilePath != preferencesPath)
            throw new ArgumentException($"The preferences given are kept in '{preferences.FilePath}', not in this host's '{preferencesPath}'.", nameof(preferences));
        Preferences = preferences ?? (_backend.IsHeadless ? new Preferences(preferencesPath, Log) : Preferences.OpenInBackground(preferencesPath, Log));

        // A window's frames leave the file's writing to a worker; headless runs (tests, tools) write as the frame ends.
        Preferences.WriteInBackground = !_backend.IsHeadless;
        Random = new SharedRandom(Options.Seed);
        Bridge = new JavaBridge(Log);
        App = new AppInfo(this, Options);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        _backend.Attach(this);
        Audio = new AudioSystem(this, _backend.HasAudioDevice);
        Interlocked.Increment(ref _generation);
        Current = this;
    }

    private static long _generation;

    /// <summary>Counts the hosts created in this process; per-host slots use it to drop what was set while none ran.</summary>
    internal static long Generation => Interlocked.Read(ref _generation);

    /// <summary>The exit code of a run whose window or display was taken away from outside: the game saved and ended.</summary>
    public const int WindowLostExitCode = 6;

    /// <summary>The file name of the preferences store in the data directory.</summary>
    public const string PreferencesFileName = "preferences.json";

    private static readonly AsyncLocal<EngineHost?> CurrentHost = new();

    /// <summary>The host that runs the game here: the one most recently created in this flow of execution and not disposed.</summary>
    /// <remarks>
    /// Static game and SDK code reaches the engine through this. It follows the flow of execution: a host created on a
    /// thread is current there and in the tasks, timers and threads started from it afterwards, and a new host created
    /// in that flow replaces it. Hosts created in separate flows (tests running side by side) do not see each other.
    /// </remarks>
    public static EngineHost? Current
    {
        get => CurrentHost.Value;
        private set => CurrentHost.Value = value;
    }

    /// <summary>The values this host keeps for the per-host slots.</summary>
    internal HostSlots Slots { get; } = new();

    /// <summary>The options the host was started with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>Scene registration, loading and unloading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The routines of every component.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>Data, cache, content and streaming-assets folders.</summary>
    public AppPaths Paths { get; }

    /// <summary>Text resources and data assets.</summary>
    public Resources Resources { get; }

    /// <summary>The named templates that pools and callers load by resource path.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>The key-value preferences store.</summary>
    public Preferences Preferences { get; }

    /// <summary>The shared seedable random generator.</summary>
    public SharedRandom Random { get; }

    /// <summary>The Java bridge the platform stand-ins register with.</summary>
    public JavaBridge Bridge { get; }

    /// <summary>What the app reports about itself.</summary>
    public AppInfo App { get; }

    /// <summary>The UI toolkit.</summary>
    public UiSystem Ui { get; }

    /// <summary>Colliders, ray casts and rigid bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Animation state machines and particles.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Clips, sources and the mixer.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The main thread's synchronization context, pumped once per frame.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>The backend that feeds input and draws.</summary>
    public IEngineBackend Backend => _backend;

    /// <summary>The display's size and density: the configured one, else what the backend measures, else null.</summary>
    public DisplayMetrics? Display => Options.Display ?? _backend.Display;

    /// <summary>True once quitting was asked for or the window was closed.</summary>
    public bool QuitRequested => _quitRequested || _backend.CloseRequested;

    /// <summary>True while the app is paused (minimised or told so).</summary>
    public bool IsPaused => _paused;

    /// <summary>True while the app has the focus.</summary>
    public bool IsFocused => _focused;

    /// <summary>The number of live components.</summary>
    public int ComponentCount => Lifecycle.ComponentCount;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Raised at the very start of each frame, before its clocks advance and its input is read.</summary>
    public event Action? FrameStarting;

    /// <summary>Raised at the very end of each frame, after drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            FrameStarting?.Invoke();
            Time.BeginFrame(_forcedDelta);
            Input.BeginFrame();
            _backend.PollInput(Input);
            InputFeeding?.Invoke(Input);
            Input.EndFeed();
            FollowWindowState();
            FollowWindowLoss();

            Ui.ProcessEvents();

            Lifecycle.RunPendingStarts();
            Time.LimitFixedBacklog(8);
            while (Time.TryTakeFixedStep())
            {
                Time.InFixedStep = true;
                Lifecycle.FixedUpdate();
                Physics.Step(Time.FixedDeltaTime);
                Routines.ResumeFixedStep();
                Time.InFixedStep = false;
            }

            Lifecycle.RunPendingStarts();
            Lifecycle.Update();
            Routines.ResumeFrame();
            Animation.Update();
            Lifecycle.LateUpdate();
            Audio.Update();
            Routines.ResumeEndOfFrame();

            MainThread.Pump();
            Bridge.DeliverPending(this);

            Lifecycle.ProcessDestroys();
            Scenes.ProcessEndOfFrame();
            Preferences.SaveIfDirty();

            _backend.Render(this);
            if (_screenshotRequests.Count > 0) TakeRequestedScreenshots();
            FrameEnded?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Raised while input is fed each frame, after the backend; the input-script player feeds here.</summary>
    public event Action<InputState>? InputFeeding;

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until a condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }

        return condition();
    }

    /// <summary>Runs the loop until the window closes, quitting is asked for or the frame limit is reached.</summary>
    /// <remarks>
    /// While the window is hidden no frame runs, as a phone app in the background gets none: the clocks, the scheduled
    /// calls, the ads and the drawing all wait until it shows again, and the frame limit counts only frames run.
    /// </remarks>
    public void Run()
    {
        var frames = 0;
        while (!QuitRequested && (Options.Frames is not { } limit || frames < limit))
        {
            if (_windowMinimized && _backend.WaitWhileHidden()) continue;
            RunFrame();
            frames++;
        }

        if (Options.ScreenshotPath is { } shot && !_backend.TakeScreenshot(shot))
            Log.Warning($"No screenshot written to '{shot}': this backend draws nothing.");
        Quit();
    }

    /// <summary>Asks for a screenshot of this frame once it is drawn.</summary>
    public void RequestScreenshot(string path) => _screenshotRequests.Add(path);

    private void TakeRequestedScreenshots()
    {
        foreach (var path in _screenshotRequests)
        {
            if (!_backend.TakeScreenshot(path)) Log.Warning($"No screenshot written to '{path}': this backend draws nothing.");
        }

        _screenshotRequests.Clear();
    }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Asks the loop to stop after this frame and the process to end with <paramref name="exitCode"/>.</summary>
    public void RequestQuit(int exitCode)
    {
        ExitCode = exitCode;
        _quitRequested = true;
    }

    /// <summary>The code the process ends with: 0 unless a quit asked for another.</summary>
    public int ExitCode { get; private set; }

    /// <summary>How many times the app came back to the player (resumed, or gained the focus): what changed on the device meanwhile, such as its installed apps, may be read again; safe from any thread.</summary>
    public int Returns => Volatile.Read(ref _returns);

    /// <summary>Stops or restarts the game and unscaled clocks and tells every component the app paused or resumed; pausing writes the preferences.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!paused) Interlocked.Increment(ref _returns);
        Time.IsPaused = paused;
        Lifecycle.Broadcast(paused ? static c => c.CallApplicationPause(true) : static c => c.CallApplicationPause(false));
        if (paused) Preferences.Save();
    }

    /// <summary>Tells every component the app gained or lost the focus.</summary>
    public void SetFocused(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        if (focused) Interlocked.Increment(ref _returns);
        Lifecycle.Broadcast(focused ? static c => c.CallApplicationFocus(true) : static c => c.CallApplicationFocus(false));
    }

    /// <summary>Runs the quit calls once and writes the preferences.</summary>
    public void Quit()
    {
        _quitRequested = true;
        if (_quitHandled) return;
        _quitHandled = true;
        Lifecycle.Broadcast(static c => c.CallApplicationQuit());
        Preferences.Save();
    }

    /// <summary>Finds the first active component of a type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Lifecycle.All)
        {
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        }

        return null;
    }

    /// <summary>Finds every component of a type in the loaded scenes, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in Lifecycle.All)
        {
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        }

        return list;
    }

    /// <summary>Finds an active object by name in the loaded scenes, or by a "a/b" path from a root.</summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (slash > 0)
                {
                    if (root.Name == nameOrPath[..slash] && root.ActiveInHierarchy && root.Find(nameOrPath[(slash + 1)..]) is { ActiveInHierarchy: true } hit) return hit;
                    continue;
                }

                var found = FindActiveByName(root, nameOrPath);
                if (found != null) return found;
            }
        }

        return null;
    }

    /// <summary>Finds the first active object with a tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root, o => o.Tag == tag);
                if (found != null) return found;
            }
        }

        return null;
    }

    /// <summary>The persistent scene followed by the loaded scenes.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        yield return Scenes.Persistent;
        foreach (var s in Scenes.LoadedScenes) yield return s;
    }

    bool IMessageReceiverResolver.Deliver(string objectName, string methodName, string message)
    {
        var target = FindObject(objectName);
        if (target == null) return false;
        target.SendMessage(methodName, message);
        return true;
    }

    private static SceneObject? FindActiveByName(SceneObject o, string name) => FindActive(o, x => x.Name == name);

    private static SceneObject? FindActive(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o)) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindActive(child.Owner, match);
            if (found != null) return found;
        }

        return null;
    }

    private void FollowWindowState()
    {
        // Only changes of the window count, so a pause set by hand (tests, platform events) is kept. A hidden window
        // pauses the app as a minimised one does.
        var minimized = _backend.IsMinimized;
        var focused = _backend.IsFocused;
        if (minimized != _windowMinimized)
        {
            _windowMinimized = minimized;
            Log.Info(minimized ? "The window is hidden: the game pauses until it shows again." : "The window shows again: the game goes on.");
            SetPaused(minimized);
        }

        if (focused != _windowFocused)
        {
            _windowFocused = focused;
            SetFocused(focused);
        }
    }

    // A window gone from outside cannot be drawn again: the game ends after this frame, with the quit calls and its saves.
    private void FollowWindowLoss()
    {
        if (_windowLossHandled || _backend.WindowLoss is not { } why) return;
        _windowLossHandled = true;
        Log.Error($"{why}: Foilbound saves and ends with exit code {WindowLostExitCode}.");
        RequestQuit(WindowLostExitCode);
    }

    /// <summary>Quits if not yet done, destroys every object and closes the backend.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Quit();
            Scenes.UnloadEverything();
            Audio.Shutdown();
            Preferences.WaitForWrites();
        }
        finally
        {
            _disposed = true;
            _backend.Dispose();
            if (Current == this) Current = null;
        }
    }
}
