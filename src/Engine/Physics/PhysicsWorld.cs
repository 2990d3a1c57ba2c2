using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Physics;

/// <summary>Colliders, ray casts, 2D triggers and rigid bodies of the loaded scenes.</summary>
/// <remarks>
/// Each fixed step moves the 2D bodies, then the rigid bodies, then reports the 2D trigger contacts that began or
/// ended. Ray casts see the 3D colliders that are enabled on active objects; triggers count unless
/// <see cref="QueriesHitTriggers"/> is switched off, and a ray that starts inside a box does not hit it.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask ray casts use unless told otherwise: every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerTable.IgnoreRaycast);

    private readonly EngineHost _host;
    private readonly CreationOrderList<Collider> _colliders = new();
    private readonly CreationOrderList<Collider2D> _colliders2D = new();
    private readonly CreationOrderList<Rigidbody> _bodies = new();
    private readonly CreationOrderList<Rigidbody2D> _bodies2D = new();
    private readonly TriggerContacts2D _contacts;
    private readonly List<RaycastHit> _hits = new();
    private readonly uint[] _ignoredCollisions = new uint[LayerTable.Count];
    private int _nextContactId;

    internal PhysicsWorld(EngineHost host)
    {
        _host = host;
        _contacts = new TriggerContacts2D(host);
        host.Ui.WorldPointer = new CameraPointerResolver(host);
    }

    /// <summary>The host this world belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>The layer names.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>The pull on rigid bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The pull on non-kinematic 2D bodies.</summary>
    public Vector2 Gravity2D { get; set; } = new(0f, -9.81f);

    /// <summary>Whether ray casts hit trigger colliders; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Sets whether rigid bodies on one layer pass through solid colliders on another (both ways).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(layer1), layer1, "A layer is a number from 0 to 31.");
        if ((uint)layer2 >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(layer2), layer2, "A layer is a number from 0 to 31.");
        if (ignore)
        {
            _ignoredCollisions[layer1] |= 1u << layer2;
            _ignoredCollisions[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredCollisions[layer1] &= ~(1u << layer2);
            _ignoredCollisions[layer2] &= ~(1u << layer1);
        }
    }

    /// <summary>True when bodies on one layer pass through solid colliders on the other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < LayerTable.Count && (uint)layer2 < LayerTable.Count && (_ignoredCollisions[layer1] & (1u << layer2)) != 0;

    /// <summary>The number of 2D collider pairs touching after the last fixed step.</summary>
    public int TriggerContactCount => _contacts.ContactCount;

    /// <summary>Finds the nearest collider a ray hits within a distance on the layers of a mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!Selectable(c, layerMask) || !c.Raycast(ray, out var h, best)) continue;
            if (found && h.Distance >= hit.Distance) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }

        return found;
    }

    /// <summary>Finds the nearest collider a ray hits within a distance on the layers of a mask.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Finds every collider a ray hits within a distance on the layers of a mask, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        CollectHits(ray, maxDistance, layerMask);
        return _hits.ToArray();
    }

    /// <summary>Fills a buffer with the hits of a ray, nearest first, and returns how many it holds.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        CollectHits(ray, maxDistance, layerMask);
        var count = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, count);
        return count;
    }

    private void CollectHits(Ray ray, float maxDistance, int layerMask)
    {
        _hits.Clear();
        foreach (var c in _colliders)
        {
            if (Selectable(c, layerMask) && c.Raycast(ray, out var h, maxDistance)) _hits.Add(h);
        }

        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private bool Selectable(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && LayerTable.InMask(c.Owner.Layer, layerMask) && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>Moves rigid bodies and reports trigger contacts; called once per fixed step.</summary>
    internal void Step(float fixedDeltaTime)
    {
        foreach (var body in _bodies2D)
        {
            if (body.IsActiveAndEnabled) Move2D(body, fixedDeltaTime);
        }

        BodyMotion.Step(this, _bodies, _colliders, fixedDeltaTime);
        _contacts.Step(_colliders2D);
    }

    private void Move2D(Rigidbody2D body, float dt)
    {
        if (!body.IsKinematic) body.Velocity += Gravity2D * body.GravityScale * dt;
        if (body.Velocity != Vector2.Zero)
        {
            body.Transform.Position += new Vector3(body.Velocity * dt, 0f);
        }

        if (body.AngularVelocity != 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.AngularVelocity * dt * MathF.PI / 180f);
            body.Transform.Rotation = turn * body.Transform.Rotation;
        }
    }

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Register(Collider2D c)
    {
        c.ContactId = ++_nextContactId;
        _colliders2D.Add(c);
    }

    internal void Unregister(Collider2D c) => _colliders2D.Remove(c);

    internal void Register(Rigidbody body) => _bodies.Add(body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Register(Rigidbody2D body) => _bodies2D.Add(body);

    internal void Unregister(Rigidbody2D body) => _bodies2D.Remove(body);
}
