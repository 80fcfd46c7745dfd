using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>Generated shapes. Each size gets its own vertices (bounds, hulls) but draws from one shared unit mesh.</summary>
public sealed partial class Mesh
{
    private static readonly Dictionary<string, Mesh> UnitCache = new();

    /// <summary>A box centred on its origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var unit = Unit("box", static () => BuildBox());
        return Scaled(unit, size);
    }

    /// <summary>A cylinder centred on its origin, its axis along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16)
    {
        slices = Math.Clamp(slices, 3, 256);
        var unit = Unit("cyl" + slices, () => BuildCylinder(slices));
        return Scaled(unit, new Vector3(radius, height, radius));
    }

    /// <summary>
    /// A cylinder without its top, centred on its origin, its axis along Y: a post whose upper end is hidden inside
    /// what it carries (a tree's crown, a lamp's globe), so no face is drawn there only to be covered.
    /// </summary>
    public static Mesh Post(float radius, float height, int slices = 16)
    {
        slices = Math.Clamp(slices, 3, 256);
        var unit = Unit("post" + slices, () => BuildCylinder(slices, top: false));
        return Scaled(unit, new Vector3(radius, height, radius));
    }

    /// <summary>
    /// One step of a stepped plinth, centred on its origin, its axis along Y: the outer wall and the top between
    /// <paramref name="innerRadius"/> and <paramref name="radius"/>, with no floor and no inner wall. For a step
    /// under another one that covers the hole, so the hidden middle is never drawn.
    /// </summary>
    public static Mesh Ring(float radius, float innerRadius, float height, int slices = 16)
    {
        slices = Math.Clamp(slices, 3, 256);
        float inner = radius > 0f ? Math.Clamp(innerRadius / radius, 0f, 0.999f) : 0f;
        // The unit ring is keyed by its hole to a ten-thousandth of the radius.
        int key = (int)MathF.Round(inner * 10000f);
        var unit = Unit($"ring{slices}x{key}", () => BuildRing(slices, key / 10000f));
        return Scaled(unit, new Vector3(radius, height, radius));
    }

    /// <summary>A sphere centred on its origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16)
    {
        rings = Math.Clamp(rings, 2, 128);
        slices = Math.Clamp(slices, 3, 256);
        var unit = Unit($"sph{rings}x{slices}", () => BuildSphere(rings, slices));
        return Scaled(unit, new Vector3(radius));
    }

    /// <summary>
    /// The front half (−Z) of <see cref="Sphere"/>, the same faces: a lamp set into a housing up to its middle, whose
    /// back half is never seen.
    /// </summary>
    public static Mesh FrontHalfSphere(float radius, int rings = 12, int slices = 16)
    {
        rings = Math.Clamp(rings, 2, 128);
        slices = Math.Clamp(slices + slices % 2, 4, 256);
        var unit = Unit($"halfsph{rings}x{slices}", () => BuildSphere(rings, slices, frontHalf: true));
        return Scaled(unit, new Vector3(radius));
    }

    /// <summary>A flat rectangle on the XZ plane facing up (+Y), centred on its origin.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var unit = Unit("plane", static () => BuildPlane());
        return Scaled(unit, new Vector3(width, 1f, depth));
    }

    /// <summary>
    /// A ramp inside a box of the given size, centred on its origin: full height at the back (+Z),
    /// sloping down to the bottom edge at the front (-Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var unit = Unit("wedge", static () => BuildWedge());
        return Scaled(unit, size);
    }

    private static Mesh Unit(string key, Func<Mesh> build)
    {
        lock (UnitCache)
        {
            if (!UnitCache.TryGetValue(key, out var m)) UnitCache[key] = m = build();
            return m;
        }
    }

    private static Mesh Scaled(Mesh unit, Vector3 scale)
    {
        if (scale == Vector3.One) return unit;
        var v = new Vector3[unit.Vertices.Length];
        var n = new Vector3[v.Length];
        var inv = new Vector3(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = unit.Vertices[i] * scale;
            // Normals transform by the inverse scale so slopes stay perpendicular to their faces.
            var nn = unit.Normals[i] * inv;
            n[i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : unit.Normals[i];
        }
        return new Mesh(v, n, unit.Indices, unit.Colors).SharedFrom(unit, scale);
    }

    private static float SafeInverse(float s) => MathF.Abs(s) < 1e-8f ? 0f : 1f / s;

    private static Mesh BuildBox()
    {
        var b = new Builder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var w = Axis((axis + 2) % 3) * h;
                var c = n * h;
                b.Quad(c - u - w, c + u - w, c + u + w, c - u + w, n);
            }
        }
        return b.Build();
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static Mesh BuildCylinder(int slices, bool top = true)
    {
        var b = new Builder();
        const float h = 0.5f;
        OuterWall(b, slices, h);
        for (int sign = -1; sign <= (top ? 1 : -1); sign += 2)
        {
            var n = Vector3.UnitY * sign;
            int ring = b.Count;
            for (int i = 0; i < slices; i++)
            {
                float a = i * MathF.Tau / slices;
                b.Vertex(new Vector3(MathF.Cos(a), sign * h, MathF.Sin(a)), n);
            }
            Cap(b, ring, slices);
        }
        return b.Build();
    }

    /// <summary>
    /// A flat polygon of <paramref name="count"/> vertices from <paramref name="first"/> on, filled by cutting off
    /// every other corner until few are left. The software renderer shades every 4x4 block a triangle touches, so
    /// the long thin triangles of a fan from the centre shaded a wide cap's blocks along each of its spokes again.
    /// </summary>
    private static void Cap(Builder b, int first, int count)
    {
        Span<int> corners = stackalloc int[count];
        for (int i = 0; i < count; i++) corners[i] = first + i;
        int left = count;
        while (left > 4 && left % 2 == 0)
        {
            for (int i = 0; i < left; i += 2) b.Triangle(corners[i], corners[i + 1], corners[(i + 2) % left]);
            for (int i = 0; i < left / 2; i++) corners[i] = corners[i * 2];
            left /= 2;
        }
        for (int i = 1; i < left - 1; i++) b.Triangle(corners[0], corners[i], corners[i + 1]);
    }

    /// <summary>The unit-radius side wall from -h to h: smooth normals, one seam column repeated.</summary>
    private static void OuterWall(Builder b, int slices, float h)
    {
        int first = b.Count;
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(dir + new Vector3(0, -h, 0), dir);
            b.Vertex(dir + new Vector3(0, h, 0), dir);
        }
        for (int i = 0; i < slices; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.Triangle(b0, t0, t1);
            b.Triangle(b0, t1, b1);
        }
    }

    private static Mesh BuildRing(int slices, float inner)
    {
        var b = new Builder();
        const float h = 0.5f;
        OuterWall(b, slices, h);
        int top = b.Count;
        for (int i = 0; i < slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(dir + new Vector3(0, h, 0), Vector3.UnitY);
            b.Vertex(dir * inner + new Vector3(0, h, 0), Vector3.UnitY);
        }
        for (int i = 0; i < slices; i++)
        {
            int o0 = top + i * 2, i0 = o0 + 1, o1 = top + (i + 1) % slices * 2, i1 = o1 + 1;
            b.Triangle(o0, o1, i1);
            b.Triangle(o0, i1, i0);
        }
        return b.Build();
    }

    private static Mesh BuildSphere(int rings, int slices, bool frontHalf = false)
    {
        var b = new Builder();
        // The front half is the slices from half a turn to a whole one, where sin(a) <= 0.
        int from = frontHalf ? slices / 2 : 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = from; i <= slices; i++)
            {
                float a = i * MathF.Tau / slices;
                var p = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                b.Vertex(p, p);
            }
        }
        int row = slices - from + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < slices - from; i++)
            {
                int a = r * row + i, c = a + row;
                if (r > 0) b.Triangle(a, a + 1, c + 1);
                if (r < rings - 1) b.Triangle(a, c + 1, c);
            }
        }
        return b.Build();
    }

    private static Mesh BuildWedge()
    {
        var b = new Builder();
        const float h = 0.5f;
        Vector3 fl = new(-h, -h, -h), fr = new(h, -h, -h), bl = new(-h, -h, h), br = new(h, -h, h);
        Vector3 tl = new(-h, h, h), tr = new(h, h, h);
        b.Quad(fl, fr, br, bl, -Vector3.UnitY);                       // bottom
        b.Quad(bl, br, tr, tl, Vector3.UnitZ);                        // back
        b.Quad(fl, fr, tr, tl, Vector3.Normalize(new Vector3(0, 1, -1))); // slope
        b.Tri(fl, bl, tl, -Vector3.UnitX);
        b.Tri(fr, br, tr, Vector3.UnitX);
        return b.Build();
    }

    /// <summary>Collects flat-shaded faces, turning each so its winding matches its outward normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public int Vertex(Vector3 p, Vector3 n)
        {
            _v.Add(p);
            _n.Add(Vector3.Normalize(n));
            return _v.Count - 1;
        }

        /// <summary>Adds a triangle of existing vertices, turned to face along the first vertex normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            var n = _n[a] + _n[b] + _n[c];
            if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            int ia = Vertex(a, n), ib = Vertex(b, n), ic = Vertex(c, n);
            Triangle(ia, ib, ic);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int ia = Vertex(a, n), ib = Vertex(b, n), ic = Vertex(c, n), id = Vertex(d, n);
            Triangle(ia, ib, ic);
            Triangle(ia, ic, id);
        }

        public Mesh Build() => new(_v.ToArray(), _n.ToArray(), _i.ToArray());
    }
}
