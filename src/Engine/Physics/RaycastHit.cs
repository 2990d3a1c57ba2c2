using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object that owns the collider that was hit.</summary>
    public SceneObject SceneObject => Collider.Owner;

    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Owner.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
