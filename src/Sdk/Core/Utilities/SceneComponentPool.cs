using Foilbound.Engine;

namespace Halvimor.Utilities;

/// <summary>A pool of components, each on a scene object of its own that is active only while the component is handed out.</summary>
public sealed class SceneComponentPool<T> : ObjectPool<T>
    where T : Component, new()
{
    private readonly string _objectName;
    private readonly Transform? _parent;

    /// <summary>Creates a pool whose objects are named <paramref name="objectName"/> (the component's class name when none) and made under <paramref name="parent"/>.</summary>
    public SceneComponentPool(string? objectName = null, Transform? parent = null, int initialSize = 0)
    {
        _objectName = objectName ?? typeof(T).Name;
        _parent = parent;
        Populate(initialSize);
    }

    /// <inheritdoc/>
    protected override T CreateElement()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var owner = host.Scenes.ActiveScene.CreateObject(_objectName, _parent);
        owner.SetActive(false);
        return owner.AddComponent<T>();
    }

    /// <inheritdoc/>
    protected override void DestroyElement(T element) => element.Owner.Destroy();

    /// <inheritdoc/>
    protected override void OnObjectTaken(T element) => element.Owner.SetActive(true);

    /// <inheritdoc/>
    protected override void OnObjectReturned(T element) => element.Owner.SetActive(false);
}
