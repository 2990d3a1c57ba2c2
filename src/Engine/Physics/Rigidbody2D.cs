using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A 2D body that carries its colliders in the XY plane; kinematic unless switched, it moves by its velocity each fixed step.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>The velocity in world units per second in the XY plane.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>The spin about the depth axis in degrees per second.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Whether only code and the velocity move the body; a non-kinematic body also falls under 2D gravity.</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>How strongly 2D gravity pulls a non-kinematic body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>The body's position in the XY plane.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The body's rotation about the depth axis in degrees.</summary>
    public float Rotation => Transform.EulerAngles.Z;

    /// <summary>Moves the body to a point in the XY plane, keeping its depth.</summary>
    public void MovePosition(Vector2 position) => Transform.Position = new Vector3(position, Transform.Position.Z);

    /// <summary>Turns the body to an angle about the depth axis in degrees, keeping its other angles.</summary>
    public void MoveRotation(float degrees)
    {
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Z = degrees };
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Host.Physics.Unregister(this);
}
