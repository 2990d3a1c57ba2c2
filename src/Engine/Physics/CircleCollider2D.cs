using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A circle in the XY plane around the object's offset point, scaled by the larger of its X and Y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var center = Vector3.Transform(new Vector3(Offset, 0f), Transform.LocalToWorld);
        var scale = Transform.LossyScale;
        return Shape2D.Circle(Xy(center), Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
