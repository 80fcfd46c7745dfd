/*
 * Checks the generated shapes and the array constructor of Mesh: sizes, bounds, winding, normals
 * and the sharing of GPU data. Most tests walk the index list three at a time and take the cross
 * product of two edges, whose direction shows which way a triangle faces and whose length is twice
 * its area. Shapes with the same proportions are expected to share one GpuSource and differ only
 * in scale.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Render;

public class MeshTests
{
    /// <summary>
    /// Each row pairs a mesh with the full extent it must have, so a radius counts twice: a
    /// cylinder of radius 0.5 is 1 wide.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2, 3, 4)), new Vector3(2, 3, 4) },
        { "unit box", Mesh.Box(Vector3.One), Vector3.One },
        { "cylinder", Mesh.Cylinder(0.5f, 3f, 12), new Vector3(1, 3, 1) },
        { "sphere", Mesh.Sphere(2f, 10, 16), new Vector3(4, 4, 4) },
        { "wedge", Mesh.Wedge(new Vector3(3, 1, 5)), new Vector3(3, 1, 5) },
        { "ring", Mesh.Ring(2f, 1.5f, 0.5f, 24), new Vector3(4, 0.5f, 4) },
        { "post", Mesh.Post(0.5f, 3f, 12), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_solids_are_centred_sized_and_face_outwards(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(Vector3.Distance(size, mesh.BoundsSize) < 1e-3f, $"{name}: size {mesh.BoundsSize}");
        Assert.True(mesh.BoundsCenter.Length() < 1e-4f, $"{name}: centre {mesh.BoundsCenter}");
        // The mean of the vertices serves as a point inside the solid. The origin would not do for
        // the wedge, whose sloped face passes through the centre of its bounds.
        var inside = Vector3.Zero;
        foreach (var v in mesh.Vertices) inside += v;
        inside /= mesh.Vertices.Length;

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area have no dependable direction, so they are left out of
            // the facing checks.
            if (cross.LengthSquared() < 1e-10f) continue; // a sphere's pole slivers
            var centroid = (a + b + c) / 3f;
            // A positive dot product means the winding normal points away from the inner point.
            // Swapping two indices would reverse the cross product and fail here.
            Assert.True(Vector3.Dot(cross, centroid - inside) > 0, $"{name}: triangle {t} faces inwards");
            // Vertex normals point the same way as the face (flat or smooth).
            var n = mesh.Normals[mesh.Indices[t * 3]];
            // Smooth normals lean away from the flat face, so they only need to point broadly the
            // same way: 0.2 allows up to about 78 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), n) > 0.2f, $"{name}: triangle {t} disagrees with its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(48)]
    [InlineData(64)]
    public void A_cylinders_caps_fill_its_polygon_once_facing_out(int slices)
    {
        var m = Mesh.Cylinder(2f, 1f, slices);
        // The area of a regular polygon with n corners on radius r is n/2 · r² · sin(2π/n), here
        // with r² = 4. Twelve slices give 6 × 4 × 0.5 = 12.
        float want = slices / 2f * 4f * MathF.Sin(MathF.Tau / slices);
        // Runs twice, for the bottom cap at y = -0.5 and the top cap at y = 0.5, as the cylinder
        // is 1 high.
        for (int sign = -1; sign <= 1; sign += 2)
        {
            float area = 0f;
            int triangles = 0;
            for (int t = 0; t < m.TriangleCount; t++)
            {
                var a = m.Vertices[m.Indices[t * 3]];
                var b = m.Vertices[m.Indices[t * 3 + 1]];
                var c = m.Vertices[m.Indices[t * 3 + 2]];
                // Only triangles with all three corners at the cap's height count; the side's
                // triangles reach both heights and are skipped.
                if (a.Y != sign * 0.5f || b.Y != a.Y || c.Y != a.Y) continue;
                // Multiplying by the sign makes outward positive on both caps, since the bottom
                // one must face down.
                float up = Vector3.Cross(b - a, c - a).Y * sign;
                Assert.True(up > 0f, $"{slices} slices: a triangle of the cap at {sign * 0.5f} faces in");
                // Every corner must lie on the rim at radius 2, which rules out a vertex in the
                // middle of the cap.
                foreach (var v in new[] { a, b, c }) Assert.Equal(2f, new Vector2(v.X, v.Z).Length(), 3);
                area += up / 2f;
                triangles++;
            }
            // A polygon cut up using only its own corners takes n - 2 triangles, 10 for twelve
            // slices. With the matching area and the facing check, this leaves no gap or overlap.
            Assert.Equal(slices - 2, triangles);
            // The tolerance is relative to the area, so it stays equally strict for small and
            // large slice counts.
            Assert.True(MathF.Abs(area - want) < want * 1e-4f, $"{slices} slices: cap area {area}, want {want}");
        }
    }

    [Fact]
    public void A_post_is_a_cylinder_without_its_top()
    {
        var post = Mesh.Post(0.5f, 3f, 12);
        var cylinder = Mesh.Cylinder(0.5f, 3f, 12);
        // Counts the cylinder's upward-facing triangles, which are its top cap; the sides have no
        // Y part and the bottom points down.
        int upward = Enumerable.Range(0, cylinder.TriangleCount).Count(t =>
        {
            var a = cylinder.Vertices[cylinder.Indices[t * 3]];
            var b = cylinder.Vertices[cylinder.Indices[t * 3 + 1]];
            var c = cylinder.Vertices[cylinder.Indices[t * 3 + 2]];
            return Vector3.Cross(b - a, c - a).Y > 1e-6f;
        });
        // Guards the comparison below: with a count of zero, a post equal to the whole cylinder
        // would pass.
        Assert.True(upward > 0);
        Assert.Equal(cylinder.TriangleCount - upward, post.TriangleCount);
        for (int t = 0; t < post.TriangleCount; t++)
        {
            var a = post.Vertices[post.Indices[t * 3]];
            var b = post.Vertices[post.Indices[t * 3 + 1]];
            var c = post.Vertices[post.Indices[t * 3 + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y < 1e-6f, $"triangle {t} faces up");
        }
        // The post lacks triangles that the cylinder has, so the two cannot draw from the same
        // shared mesh.
        Assert.NotSame(cylinder.GpuSource, post.GpuSource);
    }

    [Fact]
    public void A_front_half_sphere_is_the_spheres_own_faces_on_its_front_side()
    {
        var sphere = Mesh.Sphere(1f, 8, 12);
        var half = Mesh.FrontHalfSphere(1f, 8, 12);
        // Names a triangle by its corner positions, rounded and sorted, so the same face matches
        // whatever its index numbers or starting corner. Sorting also drops the winding, so this
        // key does not compare facing.
        static string Key(Mesh m, int t) => string.Join(";", Enumerable.Range(0, 3)
            .Select(k => m.Vertices[m.Indices[t * 3 + k]]).Select(v => $"{v.X:F4},{v.Y:F4},{v.Z:F4}").Order());
        var faces = Enumerable.Range(0, sphere.TriangleCount).Select(t => Key(sphere, t)).ToHashSet();
        // The front side is -Z. A face counts only when all three corners are there or on the
        // middle plane, with a small margin for rounding.
        var front = Enumerable.Range(0, sphere.TriangleCount)
            .Where(t => Enumerable.Range(0, 3).All(k => sphere.Vertices[sphere.Indices[t * 3 + k]].Z < 1e-4f)).Count();

        Assert.Equal(sphere.TriangleCount / 2, half.TriangleCount);
        Assert.Equal(front, half.TriangleCount);
        // Each face must exist on the full sphere, which rules out a flat disc closing the cut.
        for (int t = 0; t < half.TriangleCount; t++) Assert.Contains(Key(half, t), faces);
        Assert.All(half.Vertices, v => Assert.True(v.Z < 1e-4f, $"{v} lies behind the middle"));
    }

    [Fact]
    public void A_ring_leaves_its_hole_and_floor_undrawn()
    {
        // The rows of 24 chords matter below: the middle of a chord lies at 1.5 · cos(π/24), about
        // 1.487, slightly inside the hole's radius of 1.5.
        var r = Mesh.Ring(2f, 1.5f, 0.5f, 24);
        for (int t = 0; t < r.TriangleCount; t++)
        {
            var a = r.Vertices[r.Indices[t * 3]];
            var b = r.Vertices[r.Indices[t * 3 + 1]];
            var c = r.Vertices[r.Indices[t * 3 + 2]];
            var centroid = (a + b + c) / 3f;
            // Chords of the hole's edge sit a little inside its radius.
            Assert.True(new Vector2(centroid.X, centroid.Z).Length() > 1.5f * MathF.Cos(MathF.PI / 24) - 1e-3f, $"triangle {t} lies in the hole");
            // Vertical walls have a Y part of about zero, so the small margin lets them pass while
            // a floor facing down would fail.
            Assert.True(Vector3.Cross(b - a, c - a).Y > -1e-6f, $"triangle {t} faces down");
        }
        // Another hole is another shape; the same hole at another size shares it.
        Assert.NotSame(Mesh.Ring(2f, 1f, 0.5f, 24).GpuSource, r.GpuSource);
        // Hole and outer radius keep the ratio 0.75 in both rings, 1.5 to 2 and 3 to 4, while the
        // ring above has 0.5.
        Assert.Same(Mesh.Ring(4f, 3f, 1f, 24).GpuSource, r.GpuSource);
    }

    [Fact]
    public void A_plane_lies_flat_facing_up()
    {
        var p = Mesh.Plane(10, 4);
        Assert.Equal(new Vector3(10, 0, 4), p.BoundsSize);
        // The winding is checked apart from the stored normals, as a plane wound the wrong way
        // could still carry normals that point up.
        var cross = Vector3.Cross(p.Vertices[p.Indices[1]] - p.Vertices[p.Indices[0]], p.Vertices[p.Indices[2]] - p.Vertices[p.Indices[0]]);
        Assert.True(cross.Y > 0);
        Assert.All(p.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_stretched_wedge_keeps_its_slope_normal_perpendicular_to_the_slope()
    {
        var w = Mesh.Wedge(new Vector3(2, 1, 4));
        var slopeDir = Vector3.Normalize(new Vector3(0, 1, 4)); // up the ramp from front-bottom to back-top
        int slopeNormals = 0;
        foreach (var n in w.Normals)
        {
            // Picks out the sloped face: its normal is (0, 4, -1) / √17, about (0, 0.97, -0.24),
            // while the other faces point straight along an axis.
            if (n.Y > 0.1f && n.Z < -0.1f)
            {
                // Stretching a normal by the same factors as the positions would tilt it off the
                // slope, and this product would no longer be zero.
                Assert.Equal(0f, Vector3.Dot(n, slopeDir), 4);
                slopeNormals++;
            }
        }
        // The slope is a rectangle with four vertices of its own; the count also keeps the loop
        // from passing without a match.
        Assert.Equal(4, slopeNormals);
    }

    [Fact]
    public void Meshes_from_arrays_keep_their_data_and_bounds()
    {
        var v = new[] { new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(4, 0, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var colours = new[] { Rgba.Red, Rgba.Green, Rgba.White };
        var m = new Mesh(v, n, new[] { 0, 1, 2 }, colours);

        // The mesh holds the caller's own arrays, so a later change to them is visible through the
        // mesh.
        Assert.Same(v, m.Vertices);
        Assert.Same(colours, m.Colors);
        Assert.Equal(1, m.TriangleCount);
        Assert.Equal(new Vector3(2, 1, 0), m.BoundsCenter);
        // The bounds run from 0 to 4 in X and 0 to 2 in Y, so the radius is the half diagonal:
        // √(2² + 1²), about 2.236.
        Assert.Equal(MathF.Sqrt(5f), m.BoundsRadius, 4);
    }

    /// <summary>
    /// Each mesh is wrapped in a function so that its constructor throws inside the test and not
    /// while the rows are being built. Each row breaks one rule, and 3 is already out of range for
    /// three vertices.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BadArrays => new()
    {
        { "no vertices", () => new Mesh(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>()) },
        { "normal count", () => new Mesh(new Vector3[3], new Vector3[2], new[] { 0, 1, 2 }) },
        { "colour count", () => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, 1, 2 }, new Rgba[1]) },
        { "partial triangle", () => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, 1 }) },
        { "index out of range", () => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, 1, 3 }) },
        { "negative index", () => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, -1, 2 }) },
        { "too many vertices", () => new Mesh(new Vector3[70000], new Vector3[70000], new[] { 0, 1, 2 }) },
    };

    [Theory]
    [MemberData(nameof(BadArrays))]
    public void Bad_arrays_are_refused(string why, Func<Mesh> build)
    {
        var e = Assert.Throws<ArgumentException>(build);
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Fact]
    public void Shapes_of_any_size_draw_from_one_shared_unit_mesh()
    {
        var a = Mesh.Box(new Vector3(1, 2, 3));
        var b = Mesh.Box(new Vector3(5, 5, 5));
        Assert.NotSame(a, b);
        Assert.Same(a.GpuSource, b.GpuSource);
        // The true size lives in the scale applied to the shared unit box, so sharing does not
        // lose it.
        Assert.Equal(new Vector3(1, 2, 3), a.DrawScale);
        // Slice count changes the triangles themselves, which no scale can make up for, so each
        // count needs its own mesh.
        Assert.NotSame(Mesh.Cylinder(1, 1, 8).GpuSource, Mesh.Cylinder(1, 1, 16).GpuSource);
    }
}
