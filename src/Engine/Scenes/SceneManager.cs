namespace Foilbound.Engine.Scenes;

/// <summary>Registers scenes by name with their builders and loads and unloads them at fixed points of the frame.</summary>
/// <remarks>
/// A single load replaces every loaded scene except the persistent one at the end of the frame that asked for it.
/// Asynchronous operations start in the frame they are asked for and finish at the end of that frame (a load held
/// for activation stops at 0.9 and finishes at the end of the frame in which activation is allowed), so the first
/// poll, made in the frame of the start, always sees it unfinished.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds objects surviving scene loads.</summary>
    public const string PersistentSceneName = "Persistent";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    // Registration order gives each scene its build index; replacing a builder keeps the index.
    private readonly List<string> _buildOrder = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _operations = new();
    private string? _pendingSingleLoad;
    private int _nextHandle = 1;
    private Scene? _active;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        Persistent = new Scene(host, PersistentSceneName, 0);
        _active = null;
    }

    /// <summary>The scene for objects that survive every load.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that new objects go to; the persistent scene until a scene is loaded.</summary>
    public Scene ActiveScene => _active is { IsLoaded: true } ? _active : (_loaded.Count > 0 ? _loaded[0] : Persistent);

    /// <summary>The loaded scenes in load order, without the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers (or replaces) the builder that creates a scene's objects.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.ContainsKey(name)) _buildOrder.Add(name);
        _builders[name] = builder;
    }

    /// <summary>The build index of a registered scene (its registration order, from 0), or -1 when it is not registered.</summary>
    public int BuildIndexOf(string name) => _buildOrder.IndexOf(name);

    /// <summary>The name of the scene registered at a build index; throws <see cref="ArgumentOutOfRangeException"/> when no scene has it.</summary>
    public string SceneNameAt(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene is registered at build index {buildIndex}.");
        }

        return _buildOrder[buildIndex];
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Finds a loaded scene by name (the persistent scene included).</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name) return s;
        }

        return name == PersistentSceneName ? Persistent : null;
    }

    /// <summary>True when a scene of that name is loaded.</summary>
    public bool IsLoaded(string name) => GetSceneByName(name) != null && name != PersistentSceneName;

    /// <summary>Makes a loaded scene the one that new objects go to.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        _active = scene;
    }

    /// <summary>Creates an empty scene at run time.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_host, name, _nextHandle++);
        _loaded.Add(scene);
        _host.Lifecycle.HierarchyChanged();
        return scene;
    }

    /// <summary>Moves a root object and its descendants to another scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Parent != null) throw new ArgumentException($"'{obj.Name}' is not a root object.", nameof(obj));
        if (obj.Scene == scene) return;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToSceneRecursive(scene);
        scene.AddRoot(obj);
    }

    /// <summary>Replaces every loaded scene (except the persistent one) with the named scene at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        RequireRegistered(name);
        _pendingSingleLoad = name;
    }

    /// <summary>Starts an asynchronous load of the scene at a build index; poll the operation once per frame.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive) => LoadSceneAsync(SceneNameAt(buildIndex), mode);

    /// <summary>Starts an asynchronous load; poll the operation once per frame.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        RequireRegistered(name);
        var op = new SceneOperation(name, SceneOperationKind.Load, mode) { StartFrame = _host.Time.FrameCount };
        _operations.Add(op);
        return op;
    }

    /// <summary>Starts an asynchronous unload of a loaded scene; null (with a logged error) when it is not loaded or already unloading.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null || scene == Persistent)
        {
            _host.Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            return null;
        }

        foreach (var pending in _operations)
        {
            if (pending.Kind == SceneOperationKind.Unload && pending.Scene == scene)
            {
                _host.Log.Error($"Scene '{name}' is already being unloaded.");
                return null;
            }
        }

        var op = new SceneOperation(name, SceneOperationKind.Unload, LoadSceneMode.Additive) { Scene = scene, StartFrame = _host.Time.FrameCount };
        _operations.Add(op);
        return op;
    }

    /// <summary>Commits the single load and the scene operations at the end of the frame.</summary>
    internal void ProcessEndOfFrame()
    {
        if (_pendingSingleLoad != null)
        {
            var name = _pendingSingleLoad;
            _pendingSingleLoad = null;
            UnloadAllExceptPersistent();
            Build(name, LoadSceneMode.Single);
        }

        if (_operations.Count == 0) return;
        var batch = _operations.ToArray();
        foreach (var op in batch)
        {
            if (op.Kind == SceneOperationKind.Unload)
            {
                _operations.Remove(op);
                Unload(op.Scene!);
                op.Complete();
                continue;
            }

            if (!op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                continue;
            }

            _operations.Remove(op);
            if (op.Mode == LoadSceneMode.Single) UnloadAllExceptPersistent();
            op.Scene = Build(op.SceneName, op.Mode);
            op.Complete();
        }
    }

    private Scene Build(string name, LoadSceneMode mode)
    {
        var scene = new Scene(_host, name, _nextHandle++);
        _loaded.Add(scene);
        _host.Lifecycle.HierarchyChanged();
        if (mode == LoadSceneMode.Single || _active == null || !_active.IsLoaded) _active = scene;
        var previousActive = _active;
        // Objects built for the scene find each other before any of them is created.
        using (_host.Lifecycle.DeferCreation())
        {
            _active = scene;
            try
            {
                _builders[name](scene);
            }
            catch (Exception e)
            {
                _host.Log.Error($"Scene '{name}' failed to build: {e}");
            }
            finally
            {
                _active = mode == LoadSceneMode.Single ? scene : previousActive;
            }
        }

        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void UnloadAllExceptPersistent()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _host.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _host.Lifecycle.HierarchyChanged();
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    internal void UnloadEverything()
    {
        UnloadAllExceptPersistent();
        foreach (var root in Persistent.RootObjects.ToArray()) _host.Lifecycle.DestroyNow(root);
    }

    private void RequireRegistered(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }
}
