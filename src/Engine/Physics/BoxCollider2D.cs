using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A rectangle in the object's local XY plane, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape()
    {
        var m = Transform.LocalToWorld;
        var center = Vector3.Transform(new Vector3(Offset, 0f), m);
        var halfX = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0f, 0f), m);
        var halfY = Vector3.TransformNormal(new Vector3(0f, Size.Y * 0.5f, 0f), m);
        return Shape2D.Box(Xy(center), Xy(halfX), Xy(halfY));
    }
}
