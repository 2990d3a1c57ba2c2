using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Turns its object about the z axis on unscaled time, clockwise for positive rates.</summary>
public sealed class Rotate : Component
{
    /// <summary>The turning rate, in degrees per second.</summary>
    public float rotationsPerSecond;

    /// <summary>The current angle in degrees.</summary>
    public float z;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        z -= rotationsPerSecond * Host.Time.UnscaledDeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
    }
}
