using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>Builds the triangles of the built-in shapes once and hands out the shared copies.</summary>
/// <remarks>
/// The world is left-handed (+x right, +y up, +z forward). A triangle is counter-clockwise on screen when seen from
/// outside, which in these axes makes the cross product of its first two edges point inwards.
/// </remarks>
internal static class PrimitiveGeometry
{
    public const float CardWidth = 0.63f;
    public const float CardHeight = 0.88f;
    public const float CardThickness = 0.01f;
    public const float CardBorder = 0.03f;

    public const int CardBorderSlot = 0;
    public const int CardBackSlot = 1;
    public const int CardFaceSlot = 2;

    private const int SphereRings = 16;
    private const int SphereSegments = 24;
    private const int CylinderSegments = 24;

    private static readonly Lazy<MeshGeometry> BoxMesh = new(BuildBox);
    private static readonly Lazy<MeshGeometry> QuadMesh = new(BuildQuad);
    private static readonly Lazy<MeshGeometry> CardMesh = new(BuildCard);
    private static readonly Lazy<MeshGeometry> SphereMesh = new(BuildSphere);
    private static readonly Lazy<MeshGeometry> IcosphereMesh = new(() => BuildIcosphere(2));
    private static readonly Lazy<MeshGeometry> CoarseIcosphereMesh = new(() => BuildIcosphere(1));
    private static readonly Lazy<MeshGeometry> CylinderMesh = new(BuildCylinder);

    public static MeshGeometry Get(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Quad => QuadMesh.Value,
        PrimitiveMesh.Card => CardMesh.Value,
        PrimitiveMesh.Sphere => SphereMesh.Value,
        PrimitiveMesh.Cylinder => CylinderMesh.Value,
        _ => BoxMesh.Value,
    };

    /// <summary>The sphere to draw in a plain colour when its radius on screen is so many pixels.</summary>
    /// <remarks>
    /// Each keeps its outline within 0.6 of a pixel of round, as the textured sphere does up to 45 pixels: below 9
    /// pixels a once-divided icosahedron (80 triangles), up to 33 a twice-divided one (320), whose even triangles do
    /// with under half of the textured sphere's 720; larger spheres are the textured sphere. The icosahedra's texture
    /// coordinates are all zero.
    /// </remarks>
    public static MeshGeometry PlainSphereForRadius(float pixels) =>
        pixels > 33f ? SphereMesh.Value : pixels < 9f ? CoarseIcosphereMesh.Value : IcosphereMesh.Value;

    private static MeshGeometry BuildBox()
    {
        var v = new List<MeshVertex>();
        AddBoxFaces(v, Vector3.One, includeFront: true, includeBack: true);
        return new MeshGeometry(new[] { new MeshPart(0, v.ToArray()) }, new Bounds(Vector3.Zero, Vector3.One), 1);
    }

    private static MeshGeometry BuildQuad()
    {
        var v = new List<MeshVertex>();
        AddRect(v, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, 1f, -0.5f, 0.5f, -0.5f, 0.5f);
        return new MeshGeometry(new[] { new MeshPart(0, v.ToArray()) }, new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)), 1);
    }

    private static MeshGeometry BuildCard()
    {
        const float w = CardWidth, h = CardHeight, t = CardThickness, b = CardBorder;
        var size = new Vector3(w, h, t);
        var front = new Vector3(0f, 0f, -t / 2f);
        var back = new Vector3(0f, 0f, t / 2f);

        var border = new List<MeshVertex>();
        AddBoxFaces(border, size, includeFront: false, includeBack: false);
        AddRect(border, front, Vector3.UnitX, Vector3.UnitY, w, h, -w / 2, w / 2, -h / 2, -h / 2 + b);
        AddRect(border, front, Vector3.UnitX, Vector3.UnitY, w, h, -w / 2, w / 2, h / 2 - b, h / 2);
        AddRect(border, front, Vector3.UnitX, Vector3.UnitY, w, h, -w / 2, -w / 2 + b, -h / 2 + b, h / 2 - b);
        AddRect(border, front, Vector3.UnitX, Vector3.UnitY, w, h, w / 2 - b, w / 2, -h / 2 + b, h / 2 - b);

        var backFace = new List<MeshVertex>();
        AddRect(backFace, back, -Vector3.UnitX, Vector3.UnitY, w, h, -w / 2, w / 2, -h / 2, h / 2);

        // The face texture spans the inner window only, so a composed face is never covered by the frame.
        var face = new List<MeshVertex>();
        AddRect(face, front, Vector3.UnitX, Vector3.UnitY, w - 2 * b, h - 2 * b, -w / 2 + b, w / 2 - b, -h / 2 + b, h / 2 - b);

        var parts = new[]
        {
            new MeshPart(CardBorderSlot, border.ToArray()),
            new MeshPart(CardBackSlot, backFace.ToArray()),
            new MeshPart(CardFaceSlot, face.ToArray()),
        };
        return new MeshGeometry(parts, new Bounds(Vector3.Zero, size), 3);
    }

    private static MeshGeometry BuildSphere()
    {
        var v = new List<MeshVertex>();
        for (var ring = 0; ring < SphereRings; ring++)
        {
            var v0 = ring / (float)SphereRings;
            var v1 = (ring + 1) / (float)SphereRings;
            for (var seg = 0; seg < SphereSegments; seg++)
            {
                var u0 = seg / (float)SphereSegments;
                var u1 = (seg + 1) / (float)SphereSegments;
                var a = SpherePoint(u0, v0);
                var b = SpherePoint(u1, v0);
                var c = SpherePoint(u1, v1);
                var d = SpherePoint(u0, v1);
                if (ring > 0) AddTriangle(v, a, b, c);
                if (ring < SphereRings - 1) AddTriangle(v, a, c, d);
            }
        }

        return new MeshGeometry(new[] { new MeshPart(0, v.ToArray()) }, new Bounds(Vector3.Zero, Vector3.One), 1);
    }

    // An icosahedron whose triangles are each cut into four, so many times, with every corner pushed out onto the sphere.
    private static MeshGeometry BuildIcosphere(int divisions)
    {
        var phi = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1f, phi, 0f), new(1f, phi, 0f), new(-1f, -phi, 0f), new(1f, -phi, 0f),
            new(0f, -1f, phi), new(0f, 1f, phi), new(0f, -1f, -phi), new(0f, 1f, -phi),
            new(phi, 0f, -1f), new(phi, 0f, 1f), new(-phi, 0f, -1f), new(-phi, 0f, 1f),
        };
        for (var i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int A, int B, int C)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };

        for (var d = 0; d < divisions; d++)
        {
            // Each edge's middle is made once, so the triangles on either side share the very same corner.
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (middles.TryGetValue(key, out var index)) return index;
                points.Add(Vector3.Normalize(points[a] + points[b]));
                middles[key] = points.Count - 1;
                return points.Count - 1;
            }

            var divided = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                divided.Add((a, ab, ca));
                divided.Add((b, bc, ab));
                divided.Add((c, ca, bc));
                divided.Add((ab, bc, ca));
            }

            faces = divided;
        }

        var v = new List<MeshVertex>(faces.Count * 3);
        MeshVertex Corner(int i) => new(points[i] * 0.5f, points[i], Vector2.Zero);
        foreach (var (a, b, c) in faces) AddTriangle(v, Corner(a), Corner(b), Corner(c));
        return new MeshGeometry(new[] { new MeshPart(0, v.ToArray()) }, new Bounds(Vector3.Zero, Vector3.One), 1);
    }

    private static MeshVertex SpherePoint(float u, float v)
    {
        // The texture's middle faces -z and runs to the right (+x) as seen from there.
        var latitude = (v - 0.5f) * MathF.PI;
        var longitude = (u - 0.5f) * MathF.Tau;
        var normal = new Vector3(MathF.Cos(latitude) * MathF.Sin(longitude), MathF.Sin(latitude), -MathF.Cos(latitude) * MathF.Cos(longitude));
        return new MeshVertex(normal * 0.5f, normal, new Vector2(u, v));
    }

    private static MeshGeometry BuildCylinder()
    {
        var v = new List<MeshVertex>();
        for (var seg = 0; seg < CylinderSegments; seg++)
        {
            var u0 = seg / (float)CylinderSegments;
            var u1 = (seg + 1) / (float)CylinderSegments;
            var n0 = RingNormal(u0);
            var n1 = RingNormal(u1);
            var a = new MeshVertex(n0 * 0.5f - Vector3.UnitY, n0, new Vector2(u0, 0f));
            var b = new MeshVertex(n1 * 0.5f - Vector3.UnitY, n1, new Vector2(u1, 0f));
            var c = new MeshVertex(n1 * 0.5f + Vector3.UnitY, n1, new Vector2(u1, 1f));
            var d = new MeshVertex(n0 * 0.5f + Vector3.UnitY, n0, new Vector2(u0, 1f));
            AddTriangle(v, a, b, c);
            AddTriangle(v, a, c, d);
            foreach (var side in new[] { 1f, -1f })
            {
                var n = Vector3.UnitY * side;
                var center = new MeshVertex(n, n, new Vector2(0.5f, 0.5f));
                var p0 = new MeshVertex(n0 * 0.5f + n, n, new Vector2(0.5f + n0.X * 0.5f, 0.5f + side * n0.Z * 0.5f));
                var p1 = new MeshVertex(n1 * 0.5f + n, n, new Vector2(0.5f + n1.X * 0.5f, 0.5f + side * n1.Z * 0.5f));
                AddTriangle(v, center, p0, p1);
            }
        }

        return new MeshGeometry(new[] { new MeshPart(0, v.ToArray()) }, new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)), 1);
    }

    private static Vector3 RingNormal(float u) => new(MathF.Sin((u - 0.5f) * MathF.Tau), 0f, -MathF.Cos((u - 0.5f) * MathF.Tau));

    /// <summary>Adds the side faces of a box (and its front and back when asked), each textured over the whole face.</summary>
    private static void AddBoxFaces(List<MeshVertex> v, Vector3 size, bool includeFront, bool includeBack)
    {
        var h = size * 0.5f;
        if (includeFront) AddFace(v, new Vector3(0, 0, -h.Z), Vector3.UnitX, Vector3.UnitY, size.X, size.Y);
        if (includeBack) AddFace(v, new Vector3(0, 0, h.Z), -Vector3.UnitX, Vector3.UnitY, size.X, size.Y);
        AddFace(v, new Vector3(h.X, 0, 0), Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);
        AddFace(v, new Vector3(-h.X, 0, 0), -Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);
        AddFace(v, new Vector3(0, h.Y, 0), Vector3.UnitX, Vector3.UnitZ, size.X, size.Z);
        AddFace(v, new Vector3(0, -h.Y, 0), Vector3.UnitX, -Vector3.UnitZ, size.X, size.Z);
    }

    private static void AddFace(List<MeshVertex> v, Vector3 origin, Vector3 right, Vector3 up, float width, float height) =>
        AddRect(v, origin, right, up, width, height, -width / 2, width / 2, -height / 2, height / 2);

    /// <summary>Adds the part [s0, s1] x [t0, t1] of a face of the given size, textured as a part of the whole face.</summary>
    /// <remarks>Seen from the front, <paramref name="right"/> points right and <paramref name="up"/> up; the normal is up x right, pointing out of the front.</remarks>
    private static void AddRect(List<MeshVertex> v, Vector3 origin, Vector3 right, Vector3 up, float width, float height, float s0, float s1, float t0, float t1)
    {
        var normal = Vector3.Cross(up, right);
        MeshVertex Corner(float s, float t) =>
            new(origin + right * s + up * t, normal, new Vector2(s / width + 0.5f, t / height + 0.5f));
        var bl = Corner(s0, t0);
        var br = Corner(s1, t0);
        var tr = Corner(s1, t1);
        var tl = Corner(s0, t1);
        AddTriangle(v, bl, br, tr);
        AddTriangle(v, bl, tr, tl);
    }

    /// <summary>Adds a triangle, turning it round when needed so that it is counter-clockwise as seen along its normals.</summary>
    private static void AddTriangle(List<MeshVertex> v, MeshVertex a, MeshVertex b, MeshVertex c)
    {
        var outward = a.Normal + b.Normal + c.Normal;
        var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        v.Add(a);
        if (Vector3.Dot(cross, outward) > 0f)
        {
            v.Add(c);
            v.Add(b);
        }
        else
        {
            v.Add(b);
            v.Add(c);
        }
    }
}
