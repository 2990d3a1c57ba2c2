using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A body that falls under gravity, moves by its velocity each fixed step and comes to rest on solid colliders below it.</summary>
/// <remarks>
/// A kinematic body is moved by code only. A moving body's colliders are those of its object and descendants whose
/// nearest body it is; it lands on the top of any other solid (non-trigger) box collider it comes down onto, unless
/// the two layers ignore each other (<see cref="PhysicsWorld.IgnoreLayerCollision"/>).
/// </remarks>
public sealed class Rigidbody : Component
{
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;

    /// <summary>The velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The spin in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Whether the body is moved by code only, ignoring gravity and velocity.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>The mass in kilograms; forces and impulses are divided by it.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>How fast the velocity fades, per second.</summary>
    public float Drag { get; set; }

    /// <summary>How fast the sideways velocity fades per second while the body rests on something.</summary>
    public float Friction { get; set; } = 6f;

    /// <summary>True when the body came to rest on a collider in the last fixed step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The body's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Moves the body to a world position at once.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a world rotation at once.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force or an impulse, applied at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var mass = Mass > 0f ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
        }
    }

    /// <summary>Takes the forces added since the last step as a change of velocity over a step.</summary>
    internal Vector3 TakePendingVelocityChange(float deltaTime)
    {
        var change = _pendingVelocityChange + _pendingAcceleration * deltaTime;
        _pendingAcceleration = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        return change;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Host.Physics.Unregister(this);
        IsGrounded = false;
    }
}
