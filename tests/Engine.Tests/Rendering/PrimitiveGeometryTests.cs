/*
 * Checks the built-in meshes as lists of triangle corners, three consecutive vertices to a
 * triangle, grouped into parts by material slot. The tests cover winding against normals, size and
 * slot count, texture direction on the quad and the card, and how round a plain sphere looks at a
 * given pixel radius. The expected values rest on shapes centred on the origin, with the front
 * facing -z and texture v growing upwards.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveMesh> Meshes => new()
    {
        PrimitiveMesh.Box, PrimitiveMesh.Quad, PrimitiveMesh.Card, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder,
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_turns_counter_clockwise_as_seen_from_outside(PrimitiveMesh mesh)
    {
        // In the left-handed world a triangle that is counter-clockwise on screen has its edge cross product pointing inwards.
        foreach (var part in PrimitiveGeometry.Get(mesh).Parts)
        {
            var v = part.Vertices;
            for (var i = 0; i < v.Length; i += 3)
            {
                var cross = Vector3.Cross(v[i + 1].Position - v[i].Position, v[i + 2].Position - v[i].Position);
                // A triangle collapsed to a line or a point has a cross product of almost zero
                // length, whose direction says nothing about winding, so it is passed over.
                if (cross.LengthSquared() < 1e-12f) continue;
                Assert.True(Vector3.Dot(cross, v[i].Normal) < 0f, $"{mesh} slot {part.Slot} triangle {i / 3}");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 1f, 1f, 1f, 1)]
    [InlineData(PrimitiveMesh.Quad, 1f, 1f, 0f, 1)]
    [InlineData(PrimitiveMesh.Card, 0.63f, 0.88f, 0.01f, 3)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 1f, 1f, 1)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 2f, 1f, 1)]
    public void Shapes_have_their_documented_size_and_slots(PrimitiveMesh mesh, float x, float y, float z, int slots)
    {
        Assert.Equal(new Vector3(x, y, z), MeshRenderer.SizeOf(mesh));
        Assert.Equal(slots, MeshRenderer.SlotCount(mesh));
        // A centred shape reaches half its size to either side: for the card that is 0.315 in x
        // and 0.44 in y, with 1e-5 allowed for rounding.
        foreach (var part in PrimitiveGeometry.Get(mesh).Parts)
            foreach (var vertex in part.Vertices)
                Assert.True(Vector3.Abs(vertex.Position).X <= x / 2 + 1e-5f && MathF.Abs(vertex.Position.Y) <= y / 2 + 1e-5f);
    }

    [Fact]
    public void The_quad_faces_minus_z_with_its_texture_upright_and_unmirrored()
    {
        var v = PrimitiveGeometry.Get(PrimitiveMesh.Quad).Parts[0].Vertices;
        Assert.All(v, x => Assert.Equal(-Vector3.UnitZ, x.Normal));
        // The corner at x = -0.5, y = -0.5 must have texture coordinate (0, 0) and the one at 0.5,
        // 0.5 must have (1, 1); a mirrored or upside-down quad breaks the sum.
        Assert.All(v, x => Assert.Equal(new Vector2(x.Position.X + 0.5f, x.Position.Y + 0.5f), x.Uv));
    }

    [Fact]
    public void The_card_face_sits_inside_a_border_on_the_front_and_the_back_reads_unmirrored_from_behind()
    {
        var parts = PrimitiveGeometry.Get(PrimitiveMesh.Card).Parts;
        var face = parts.Single(p => p.Slot == 2).Vertices;
        var back = parts.Single(p => p.Slot == 1).Vertices;
        var border = parts.Single(p => p.Slot == 0).Vertices;

        // The card is 0.01 thick and centred, so its front plane lies at z = -0.005.
        Assert.All(face, v => Assert.Equal(-0.005f, v.Position.Z));
        // The face is 0.06 smaller than the 0.63 by 0.88 card in both directions, which is the
        // room the border shows in.
        Assert.Equal(0.57f, face.Max(v => v.Position.X) - face.Min(v => v.Position.X), 4);
        Assert.Equal(0.82f, face.Max(v => v.Position.Y) - face.Min(v => v.Position.Y), 4);
        Assert.Contains(face, v => v.Uv == Vector2.Zero);
        Assert.Contains(face, v => v.Uv == Vector2.One);

        // Seen from behind (+z), screen right is world -x, so texture u must grow towards -x.
        Assert.All(back, v => Assert.Equal(Vector3.UnitZ, v.Normal));
        // At x = -0.315 this gives u = 1 and at x = 0.315 it gives u = 0, the reverse of the
        // front.
        Assert.All(back, v => Assert.Equal(0.5f - v.Position.X / 0.63f, v.Uv.X, 4));

        // The border part holds front and side surfaces but nothing facing +z, where the back part
        // lies.
        Assert.Contains(border, v => v.Normal == -Vector3.UnitZ);
        Assert.Contains(border, v => v.Normal == Vector3.UnitX);
        Assert.DoesNotContain(border, v => v.Normal == Vector3.UnitZ);
    }

    // The outline of a convex shape round a sphere strays inwards most where a face plane comes nearest the centre.
    [Theory]
    [InlineData(1f, 80)]
    [InlineData(8.9f, 80)]
    [InlineData(9f, 320)]
    [InlineData(33f, 320)]
    [InlineData(33.1f, 720)]
    public void A_plain_sphere_keeps_its_outline_within_six_tenths_of_a_pixel_of_round_at_the_size_it_is_drawn(float radiusInPixels, int triangles)
    {
        // The rows sit on both sides of the switches in detail: 8.9 pixels still gets 80 triangles
        // and 9 gets 320, while 33 keeps 320 and 33.1 gets 720.
        var geometry = PrimitiveGeometry.PlainSphereForRadius(radiusInPixels);
        var corners = geometry.Parts.Single().Vertices;
        Assert.Equal(triangles, corners.Length / 3);
        Assert.All(corners, v => Assert.Equal(0.5f, v.Position.Length(), 4));

        var nearest = float.MaxValue;
        for (var i = 0; i < corners.Length; i += 3)
        {
            var (a, b, c) = (corners[i].Position, corners[i + 1].Position, corners[i + 2].Position);
            var cross = Vector3.Cross(b - a, c - a);
            // With the centre at the origin, corner a itself points outwards, so it stands in for
            // the normal in the winding test.
            Assert.True(Vector3.Dot(cross, a) < 0f, $"triangle {i / 3} faces inwards");
            // The dot product of a plane's unit normal with any point on the plane is the plane's
            // distance from the centre; the smallest one marks the flattest spot.
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(Vector3.Normalize(cross), a)));
        }

        // The gap is taken as a share of the 0.5 radius and scaled to pixels: a nearest plane at
        // 0.49 on a 9 pixel sphere would stray 0.01 / 0.5 * 9 = 0.18 pixels.
        var strayInPixels = (0.5f - nearest) / 0.5f * radiusInPixels;
        Assert.InRange(strayInPixels, 0f, 0.6f);
    }
}
