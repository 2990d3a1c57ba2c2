namespace Foilbound.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(EngineHost host, string name, int handle)
    {
        Host = host;
        Name = name;
        Handle = handle;
    }

    /// <summary>The host that runs this scene.</summary>
    public EngineHost Host { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>A number unique to this loaded instance of the scene.</summary>
    public int Handle { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates an object in this scene, under a parent when one is given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded) throw new InvalidOperationException($"Scene '{Name}' is not loaded.");
        var obj = new SceneObject(Host, name, this);
        _roots.Add(obj);
        Host.Lifecycle.HierarchyChanged();
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Finds a root object by name.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && !r.IsDestroyed) return r;
        }

        return null;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        Host.Lifecycle.HierarchyChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        Host.Lifecycle.HierarchyChanged();
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        Host.Lifecycle.HierarchyChanged();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
