using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Physics;

/// <summary>A box in the object's local space, turned and scaled with its transform (an oriented box in the world).</summary>
/// <remarks>Unless a size or centre is set first, it takes the local bounds of the object's mesh when created.</remarks>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _shapeSet;

    /// <summary>The box centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; _shapeSet = true; }
    }

    /// <summary>The box size in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; _shapeSet = true; }
    }

    /// <inheritdoc/>
    public override Bounds Bounds => Rendering.Bounds.Transform(new Bounds(_center, _size), Transform.LocalToWorld);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (_shapeSet) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var local = renderer.LocalBounds;
        _center = local.Center;
        _size = local.Size;
    }

    /// <inheritdoc/>
    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;

        // The local ray keeps the world parameter, so the slab distances are world distances along the unit ray.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = _center - _size * 0.5f;
        var max = _center + _size * 0.5f;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }

        // A ray that starts inside the box does not hit it, as in classic engines.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : -ray.Direction;
        hit = new RaycastHit(this, ray.GetPoint(tEnter), normal, tEnter);
        return true;
    }
}
