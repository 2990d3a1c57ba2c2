using System.Reflection;
using Foilbound.Engine.Scenes;

namespace Foilbound.Engine;

/// <summary>An object in a scene: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private UI.Layout.RectTransform? _rectTransform;

    internal SceneObject(EngineHost host, string name, Scene scene)
    {
        Host = host;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    /// <summary>The host that runs this object.</summary>
    public EngineHost Host { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0 to 31, used by cameras and ray casts.</summary>
    public int Layer { get; set; }

    /// <summary>The scene that holds this object.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed (or queued for destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The kinds of the components on this object, destroyed ones possibly among them until they are removed.</summary>
    internal ComponentKinds Kinds { get; private set; }

    /// <summary>True when a component of any of the kinds may be on this object; false means none is.</summary>
    internal bool MayHave(ComponentKinds kinds) => (Kinds & kinds) != 0;

    /// <summary>The first live rectangle transform, as <c>GetComponent&lt;RectTransform&gt;()</c> finds it, kept between calls.</summary>
    internal UI.Layout.RectTransform? RectTransformOrNull
    {
        get
        {
            if (_rectTransform is { Destroyed: false } kept) return kept;
            if (!MayHave(ComponentKinds.RectTransform)) return null;
            return _rectTransform = GetComponent<UI.Layout.RectTransform>();
        }
    }

    /// <summary>Creates an object in the host's active scene.</summary>
    public static SceneObject Create(string name, Transform? parent = null) =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).Scenes.ActiveScene.CreateObject(name, parent);

    /// <summary>Checks the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; it is created at once when the object is active, else at its first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Owner = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        Kinds |= component.Hooks.Kinds;
        if (component.Hooks.Kinds != ComponentKinds.None) Host.Ui.LayoutInputChanged();
        if ((component.Hooks.Kinds & ComponentKinds.Canvas) != 0) Host.Lifecycle.HierarchyChanged();
        Host.Lifecycle.Register(component);
        return component;
    }

    internal void RemoveComponentInstance(Component component)
    {
        _components.Remove(component);
        if (ReferenceEquals(component, _rectTransform)) _rectTransform = null;
        if (component.Hooks.Kinds != ComponentKinds.None) Host.Ui.LayoutInputChanged();
        if ((component.Hooks.Kinds & ComponentKinds.Canvas) != 0) Host.Lifecycle.HierarchyChanged();
        var kinds = ComponentKinds.None;
        foreach (var c in _components) kinds |= c.Hooks.Kinds;
        Kinds = kinds;
    }

    /// <summary>Gets the first component of a type (or implementing an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) return t;
        }

        return null;
    }

    /// <summary>Gets the first component of a runtime type on this object.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        }

        return null;
    }

    /// <summary>Tries to get a component of a type.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Gets every component of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) list.Add(t);
        }

        return list;
    }

    /// <summary>Gets the first component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>Gets every component of a type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of a type on this object and its descendants, depth first, to a list the caller reuses.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) list.Add(t);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>Gets the first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>Finds a direct child by name.</summary>
    public SceneObject? FindChild(string name)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.Name == name) return children[i].Owner;
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Sets the object's own active flag, enabling or disabling its components as the hierarchy changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Host.Ui.LayoutInputChanged();
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Host.Ui.LayoutInputChanged();
        Host.Lifecycle.OnObjectActiveChanged(this, now);
        foreach (var child in Transform.Children.ToArray()) child.Owner.RefreshActiveInHierarchy();
    }

    /// <summary>Destroys this object and its descendants at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed || DestroyQueued) return;
        Host.Lifecycle.QueueDestroy(this, delay);
    }

    /// <summary>Moves this root object into the persistent scene that survives scene loads.</summary>
    public void MakePersistent()
    {
        if (Parent != null) Transform.SetParent(null);
        Host.Scenes.MoveObjectToScene(this, Host.Scenes.Persistent);
    }

    internal void MoveToSceneRecursive(Scene scene)
    {
        Scene = scene;
        Host.Lifecycle.HierarchyChanged();
        foreach (var child in Transform.Children) child.Owner.MoveToSceneRecursive(scene);
    }

    /// <summary>Clones this object tree (a template) under a parent, in the parent's scene or the active scene.</summary>
    public SceneObject Clone(Transform? parent = null, bool worldPositionStays = false) =>
        TemplateCloner.Clone(this, parent, worldPositionStays);

    /// <summary>Calls a method by name on every component of this object that has one, with an optional argument.</summary>
    /// <returns>True when at least one component had the method.</returns>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var any = false;
        foreach (var c in _components.ToArray())
        {
            if (c.Destroyed) continue;
            var method = MessageMethods.Find(c.GetType(), methodName, argument);
            if (method == null) continue;
            any = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                Host.Log.Exception(e.InnerException ?? e, c);
            }
        }

        return any;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
