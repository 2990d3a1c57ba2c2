using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Measures its object's velocity from its movement over the last frames and can hand it to a kinematic body.</summary>
public sealed class RigidbodyUtils : Component
{
    /// <summary>The most samples kept.</summary>
    public const int MaxSamples = 10;

    /// <summary>The physics body on its object, found when created.</summary>
    public Rigidbody? rb;

    /// <summary>When set, a kinematic body's velocity is kept at the mean of the samples.</summary>
    public bool keepVelocityUpdated;

    /// <summary>The latest velocity samples, oldest first.</summary>
    public Queue<Vector3> velocities = new();

    /// <summary>The position at the previous frame; the origin before the first.</summary>
    public Vector3 oldPos;

    /// <summary>The mean of the samples; zero without samples.</summary>
    public Vector3 MeanVelocity => velocities.Count == 0 ? Vector3.Zero : velocities.Aggregate(Vector3.Zero, (sum, v) => sum + v) / velocities.Count;

    /// <inheritdoc/>
    protected override void OnCreate() => rb = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var step = Host.Time.DeltaTime;
        // A frame without game time moves nothing and would divide by zero.
        if (oldPos != Vector3.Zero && step > 0f)
        {
            while (velocities.Count >= MaxSamples) velocities.Dequeue();
            velocities.Enqueue((position - oldPos) / step);
        }

        oldPos = position;
        if (keepVelocityUpdated && rb is { IsKinematic: true }) rb.Velocity = MeanVelocity;
    }
}
