using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Foundation.Pooling;

/// <summary>Pools of reusable clones, one per template.</summary>
public class PoolManager : SafeInstancedManagerComponent<PoolManager>
{
    /// <summary>When set, the pool contents are logged after every change.</summary>
    public bool logStatus;

    /// <summary>The parent of every new clone, when set.</summary>
    public Transform? root;

    /// <summary>One pool per template.</summary>
    public Dictionary<SceneObject, ObjectPool<SceneObject>> templateLookup = new();

    /// <summary>The clones handed out, with the pool each came from.</summary>
    public Dictionary<SceneObject, ObjectPool<SceneObject>> instanceLookup = new();

    /// <summary>Set by every change; cleared when the status has been logged.</summary>
    public bool dirty;

    /// <summary>Makes a pool of <paramref name="size"/> inactive clones of a template, under a parent when one is given.</summary>
    public static void WarmPool(SceneObject template, int size, Transform? parent) => instance.warmPool(template, size, parent);

    /// <summary>Hands out a clone of a template at the origin.</summary>
    public static SceneObject SpawnObject(SceneObject template) => instance.spawnObject(template);

    /// <summary>Hands out a clone of a template at a world position and rotation.</summary>
    public static SceneObject SpawnObject(SceneObject template, Vector3 position, Quaternion rotation) => instance.spawnObject(template, position, rotation);

    /// <summary>Deactivates a clone and gives it back to its pool.</summary>
    public static void ReleaseObject(SceneObject clone) => instance.releaseObject(clone);

    /// <summary>Makes the pool for a template; a template may have only one.</summary>
    public void warmPool(SceneObject template, int size, Transform? parent)
    {
        if (templateLookup.ContainsKey(template)) throw new InvalidOperationException("Pool for template " + template.Name + " has already been created");
        templateLookup[template] = new ObjectPool<SceneObject>(() =>
        {
            var clone = InstantiateTemplate(template);
            if (parent != null) clone.Transform.SetParent(parent, false);
            clone.SetActive(false);
            return clone;
        }, size);
        dirty = true;
    }

    /// <summary>Hands out a clone of a template at the origin, making a pool of one when the template has none.</summary>
    public SceneObject spawnObject(SceneObject template) => spawnObject(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Hands out a clone of a template at a world position and rotation, making a pool of one when the template has none.</summary>
    public SceneObject spawnObject(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!templateLookup.ContainsKey(template)) warmPool(template, 1, null);
        var pool = templateLookup[template];
        var clone = pool.Get();
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        clone.SetActive(true);
        instanceLookup[clone] = pool;
        dirty = true;
        return clone;
    }

    /// <summary>Deactivates a clone and gives it back to its pool; warns when no pool handed it out.</summary>
    public void releaseObject(SceneObject clone)
    {
        clone.SetActive(false);
        if (instanceLookup.Remove(clone, out var pool))
        {
            pool.Release(clone);
            dirty = true;
            return;
        }

        Host.Log.Warning("No pool contains the object: " + clone.Name);
    }

    /// <summary>Clones a template, under <see cref="root"/> when it is set.</summary>
    public SceneObject InstantiateTemplate(SceneObject template)
    {
        var clone = template.Clone();
        if (root != null) clone.Transform.SetParent(root);
        return clone;
    }

    /// <summary>Logs one line per pool: its template, the clones in use and all clones.</summary>
    public void PrintStatus()
    {
        foreach (var (template, pool) in templateLookup)
            Host.Log.Info($"Object Pool for Template: {template.Name} In Use: {pool.CountUsed} Total {pool.CountAll}");
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!logStatus || !dirty) return;
        PrintStatus();
        dirty = false;
    }
}
