/*
 * Advances the enabled bodies by one fixed step: pending forces, gravity and drag change the
 * velocity, which then moves the transform. Step measures the body's combined collider box before
 * and after the move, and TryFindLanding compares both with the tops of other solid colliders.
 * Bodies move one after another, so later ones meet the new positions of earlier ones.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Physics;

/// <summary>Moves the non-kinematic rigid bodies one fixed step and sets them down on the solid colliders they come down onto.</summary>
internal static class BodyMotion
{
    // A body whose bottom was this close above a top before the step still counts as coming from above.
    private const float LandingTolerance = 0.005f;

    public static void Step(PhysicsWorld world, CreationOrderList<Rigidbody> bodies, CreationOrderList<Collider> colliders, float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActiveAndEnabled) continue;
            // Taken before the kinematic check, so forces added to a kinematic body are dropped
            // instead of piling up until it is switched.
            var velocityChange = body.TakePendingVelocityChange(dt);
            if (body.IsKinematic)
            {
                body.IsGrounded = false;
                continue;
            }

            var velocity = body.Velocity + velocityChange;
            if (body.UseGravity) velocity += world.Gravity * dt;
            // Dividing slows the body without ever reversing it: drag 2 over 0.5 s halves the
            // velocity.
            if (body.Drag > 0f) velocity /= 1f + body.Drag * dt;

            // Must run before the position changes, since landing depends on where the bottom was.
            var hadShape = TryOwnBounds(body, colliders, out var before);
            var transform = body.Transform;
            transform.Position += velocity * dt;
            var spin = body.AngularVelocity * dt;
            // Skips a near-zero spin, whose axis could not be normalised by dividing by its angle.
            if (spin.LengthSquared() > 1e-12f)
            {
                var angle = spin.Length();
                transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / angle, angle) * transform.Rotation);
            }

            body.IsGrounded = false;
            if (hadShape && TryOwnBounds(body, colliders, out var after) && TryFindLanding(world, body, colliders, before, after, out var top))
            {
                transform.Position += new Vector3(0f, top - after.Min.Y, 0f);
                // Friction 6 over 0.02 s keeps 0.88 of the sideways speed and spin; the clamp
                // stops long steps from reversing them.
                var keep = MathF.Max(0f, 1f - body.Friction * dt);
                velocity = new Vector3(velocity.X * keep, MathF.Max(0f, velocity.Y), velocity.Z * keep);
                body.AngularVelocity *= keep;
                body.IsGrounded = true;
            }

            body.Velocity = velocity;
        }
    }

    private static bool TryOwnBounds(Rigidbody body, CreationOrderList<Collider> colliders, out Bounds bounds)
    {
        bounds = default;
        var any = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || c.AttachedRigidbody != body) continue;
            bounds = any ? bounds.Encapsulate(c.Bounds) : c.Bounds;
            any = true;
        }

        return any;
    }

    private static bool TryFindLanding(PhysicsWorld world, Rigidbody body, CreationOrderList<Collider> colliders, Bounds before, Bounds after, out float top)
    {
        top = float.NegativeInfinity;
        Vector3 min = after.Min, max = after.Max;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || c.AttachedRigidbody == body) continue;
            if (world.GetIgnoreLayerCollision(body.Owner.Layer, c.Owner.Layer)) continue;
            var other = c.Bounds;
            Vector3 oMin = other.Min, oMax = other.Max;
            if (min.X >= oMax.X || max.X <= oMin.X || min.Z >= oMax.Z || max.Z <= oMin.Z) continue;
            // With a top at 1, a bottom going from 1.2 to 0.9 lands, but one starting at 0.98 was
            // already below 0.995 and does not.
            if (before.Min.Y < oMax.Y - LandingTolerance || min.Y >= oMax.Y) continue;
            // The highest crossed top wins, whatever the collider order.
            top = MathF.Max(top, oMax.Y);
        }

        return top > float.NegativeInfinity;
    }
}
