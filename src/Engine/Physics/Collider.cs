using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Physics;

/// <summary>A 3D shape that ray casts hit and rigid bodies rest on, while its object is active and it is enabled.</summary>
public abstract class Collider : Component
{
    private protected Collider() { }

    /// <summary>True for a trigger: ray casts still hit it (see <see cref="PhysicsWorld.QueriesHitTriggers"/>), bodies pass through it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest rigid body on this object or an ancestor, which the collider moves with.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Casts a ray against this collider alone, ignoring layers and its enabled state.</summary>
    public abstract bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity);

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Host.Physics.Unregister(this);
}
