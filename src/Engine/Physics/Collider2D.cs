using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A flat shape in the XY plane at its object's world position, used for 2D trigger contacts.</summary>
/// <remarks>
/// A contact is any overlap of two enabled colliders on active objects where at least one is a trigger; colliders
/// of the same object or of the same 2D body never touch each other.
/// </remarks>
public abstract class Collider2D : Component
{
    private protected Collider2D() { }

    /// <summary>The shape's offset from the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True for a trigger, which reports contacts to <see cref="ITriggerHandler2D"/> components.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest 2D body on this object or an ancestor.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody2D>();

    /// <summary>A number that is new each time the collider is switched on, keying its contacts.</summary>
    internal int ContactId { get; set; }

    /// <summary>True when a world point, projected on the XY plane, lies in the shape.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape().Contains(point);

    /// <summary>True when this collider's shape overlaps another's now.</summary>
    public bool IsTouching(Collider2D other) => WorldShape().Overlaps(other.WorldShape());

    internal abstract Shape2D WorldShape();

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Host.Physics.Unregister(this);

    private protected static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
