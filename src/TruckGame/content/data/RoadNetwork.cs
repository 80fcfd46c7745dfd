using System.Numerics;

namespace TruckGame.Content.Data;

// How a map file describes its roads, under "layout":
//
//   "roads": [
//     { "name": "ring", "points": [[-600, 0, -600], [600, 0, -600], [600, 0, 600], [-600, 0, 600]], "loop": true,
//       "width": 12, "radius": 40, "radii": [40, 60, 25, 40], "centreLine": true, "kerbs": true },
//     { "name": "hill lane", "points": [[0, 0, 0], [0, 6, 120], [40, 11, 200]], "width": 8 }
//   ],
//   "yards": [{ "at": [26, 0, 62], "size": [36, 0, 30] }]
//
// A piece is a polyline of [x, y, z] ground points (two at least) and its width in metres (default 12). Each inner
// point is a bend: the builder rounds it with an arc of "radius" metres (default: the width), or of that point's
// entry in "radii" (one per point; a loop's first and last points are bends too, a 0 keeps the sharp corner). The
// surface follows the points' heights, so a piece from [0, 0, 0] to [0, 6, 120] climbs at 5 % and is tilted along its
// slope (level across). "loop" closes the piece back to its first point; "centreLine" (default true) paints the
// dashed middle line; "kerbs" (default true) edges it with kerbs.
//
// Junctions are found, not written: where two pieces cross, or where one piece ends on another's surface. There the
// pieces stop and one flat patch joins them, so nothing is drawn twice and markings stop at the crossing; each corner
// between two roads' mouths gets a kerb rounded through it, and no kerb runs across a road's or a yard's mouth.
// Yards are paved rectangles (depots, parking) that count as road. The map builder, the level loader's route check and
// the minimap all read this one model.

/// <summary>One road piece: its authored points, its width, and the centreline with every bend rounded.</summary>
public sealed class RoadPiece
{
    public required string Name { get; init; }
    public required float Width { get; init; }
    public required bool Loop { get; init; }
    public required bool CentreLine { get; init; }
    public required bool Kerbs { get; init; }
    /// <summary>The points as the file gives them.</summary>
    public required Vector3[] Corners { get; init; }
    /// <summary>The centreline with bends rounded into arcs; a loop repeats its first point at the end.</summary>
    public required Vector3[] Path { get; init; }
    /// <summary>Metres along <see cref="Path"/> at each of its points.</summary>
    public required float[] Along { get; init; }

    public float HalfWidth => Width / 2f;
    public float Length => Along[^1];

    /// <summary>The centre point and level heading (unit, in XZ) at a distance along the piece.</summary>
    public Vector3 PointAt(float along, out Vector3 direction)
    {
        int i = Segment(along);
        var a = Path[i];
        var b = Path[i + 1];
        float len = Along[i + 1] - Along[i];
        float t = len > 1e-6f ? Math.Clamp((along - Along[i]) / len, 0f, 1f) : 0f;
        direction = Flat(b - a);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>The nearest point of the centreline in XZ: how far along it lies and how far away (level distance).</summary>
    public float Nearest(Vector3 p, out float along, out Vector3 point)
    {
        var boxes = PathRuns.Boxes;
        // The nearest run's own nearest segment bounds the answer; runs whose box lies farther hold no segment as near.
        float bound = float.MaxValue;
        if (boxes.Length > 1)
        {
            int nearest = 0;
            for (int b = 1; b < boxes.Length; b++)
                if (boxes[b].Distance(p) < boxes[nearest].Distance(p)) nearest = b;
            for (int i = nearest * RunLength; i < Math.Min((nearest + 1) * RunLength, Path.Length - 1); i++)
                bound = MathF.Min(bound, SegmentDistance(p, i, out _));
        }
        float best = float.MaxValue;
        along = 0f;
        point = Path[0];
        for (int b = 0; b < boxes.Length; b++)
        {
            if (boxes[b].Distance(p) - Box.Slack > bound) continue;
            for (int i = b * RunLength; i < Math.Min((b + 1) * RunLength, Path.Length - 1); i++)
            {
                float d = SegmentDistance(p, i, out float t);
                if (d < best)
                {
                    best = d;
                    along = Along[i] + t * (Along[i + 1] - Along[i]);
                    point = Vector3.Lerp(Path[i], Path[i + 1], t);
                }
            }
        }
        return best;
    }

    /// <summary>Level distance from a point to segment <paramref name="i"/> of the path, and where along it (0 to 1) the nearest point lies.</summary>
    private float SegmentDistance(Vector3 p, int i, out float t)
    {
        var a = Path[i];
        var b = Path[i + 1];
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float l2 = ab.LengthSquared();
        t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(ap, ab) / l2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    /// <summary>Segments of the path per box in <see cref="Runs"/>.</summary>
    internal const int RunLength = 8;

    /// <summary>The box in XZ round each run of <see cref="RunLength"/> segments, and the box round them all.</summary>
    private sealed record Runs(Box[] Boxes, Box Bounds);

    private Runs? _runs;

    /// <summary>Made on first use; two threads may both make them, alike.</summary>
    private Runs PathRuns
    {
        get
        {
            if (Volatile.Read(ref _runs) is { } made) return made;
            var boxes = new Box[(Path.Length - 2) / RunLength + 1];
            for (int b = 0; b < boxes.Length; b++)
            {
                int end = Math.Min((b + 1) * RunLength, Path.Length - 1);
                var box = Box.Of(Path[b * RunLength]);
                for (int i = b * RunLength + 1; i <= end; i++) box = box.With(Path[i]);
                boxes[b] = box;
            }
            var all = boxes[0];
            foreach (var box in boxes) all = all.With(box);
            var runs = new Runs(boxes, all);
            Volatile.Write(ref _runs, runs);
            return runs;
        }
    }

    /// <summary>No point of the surface lies nearer (level distance) than this: a floor under <see cref="Outside(Vector3)"/>.</summary>
    internal float NoNearerThan(Vector3 p)
    {
        var runs = PathRuns;
        float d = runs.Bounds.Distance(p);
        // Inside the bounds of a long piece (a ring round the town) the nearest run says more.
        if (d <= HalfWidth && runs.Boxes.Length > 1)
        {
            d = float.MaxValue;
            foreach (var box in runs.Boxes) d = MathF.Min(d, box.Distance(p));
        }
        // Outside is never less than the centreline's distance less the half width, square ends included.
        return d - HalfWidth - Box.Slack;
    }

    /// <summary>Whether the boxes round two runs of segments, one of each piece, meet (with room for rounding).</summary>
    internal static bool RunsMeet(RoadPiece a, int runA, RoadPiece b, int runB) =>
        a.PathRuns.Boxes[runA].Meets(b.PathRuns.Boxes[runB]);

    /// <summary>Which run of segments holds segment <paramref name="i"/>.</summary>
    internal static int RunOf(int i) => i / RunLength;

    internal int RunCount => PathRuns.Boxes.Length;

    /// <summary>A rectangle in XZ.</summary>
    private readonly record struct Box(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        /// <summary>Metres a box's distance is taken short, so rounding never leaves out a segment on its edge.</summary>
        public const float Slack = 1e-3f;

        public static Box Of(Vector3 p) => new(p.X, p.X, p.Z, p.Z);

        public Box With(Vector3 p) => new(MathF.Min(MinX, p.X), MathF.Max(MaxX, p.X), MathF.Min(MinZ, p.Z), MathF.Max(MaxZ, p.Z));

        public Box With(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Max(MaxX, o.MaxX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxZ, o.MaxZ));

        public bool Meets(Box o) =>
            MinX - Slack <= o.MaxX && o.MinX - Slack <= MaxX && MinZ - Slack <= o.MaxZ && o.MinZ - Slack <= MaxZ;

        public float Distance(Vector3 p)
        {
            float dx = MathF.Max(MathF.Max(MinX - p.X, p.X - MaxX), 0f), dz = MathF.Max(MathF.Max(MinZ - p.Z, p.Z - MaxZ), 0f);
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    /// <summary>Metres outside this piece's surface in XZ (negative inside); an open piece ends square.</summary>
    public float Outside(Vector3 p)
    {
        float lateral = Nearest(p, out float along, out var point);
        if (Loop || (along > 1e-3f && along < Length - 1e-3f)) return lateral - HalfWidth;
        PointAt(along, out var dir);
        if (along <= 1e-3f) dir = -dir;
        var d = new Vector2(p.X - point.X, p.Z - point.Z);
        float beyond = d.X * dir.X + d.Y * dir.Z;
        if (beyond <= 1e-4f) return lateral - HalfWidth;
        float side = MathF.Abs(d.X * dir.Z - d.Y * dir.X);
        return side <= HalfWidth ? beyond : new Vector2(side - HalfWidth, beyond).Length();
    }

    private int Segment(float along)
    {
        int lo = 0, hi = Along.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Along[mid] <= along) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    internal static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : Vector3.UnitZ;
    }
}

/// <summary>A piece's share of a junction: the stretch of it [From, To] metres along that the junction's patch covers.</summary>
public readonly record struct JunctionArm(RoadPiece Piece, float From, float To);

/// <summary>Where pieces meet: the centre and the stretch of each piece the flat patch takes over.</summary>
public sealed class RoadJunction
{
    public required Vector3 At { get; init; }
    public required JunctionArm[] Arms { get; init; }
    /// <summary>The patch's outline in XZ (a convex polygon, counter-clockwise seen from above), at the height of <see cref="At"/>.</summary>
    public required Vector3[] Outline { get; init; }
    /// <summary>Metres from the centre to the farthest point of the patch.</summary>
    public float Radius { get; init; }
}

/// <summary>A paved rectangle that counts as road (a yard): centre and size in XZ.</summary>
public readonly record struct PavedArea(Vector3 At, Vector2 Size)
{
    public float Distance(Vector3 p)
    {
        float dx = MathF.Abs(p.X - At.X) - Size.X / 2f, dz = MathF.Abs(p.Z - At.Z) - Size.Y / 2f;
        float outside = new Vector2(MathF.Max(dx, 0f), MathF.Max(dz, 0f)).Length();
        return outside > 0f ? outside : MathF.Max(dx, dz);
    }
}

/// <summary>A map's roads: pieces, the junctions found between them, and paved yards.</summary>
public sealed class RoadNetwork
{
    public static readonly RoadNetwork Empty = new([], []);

    /// <summary>Largest angle of one step along a rounded bend, in degrees.</summary>
    private const float ArcStep = 6f;

    // Arrays: the layout asks for distances tens of thousands of times, and a list behind its interface costs each
    // question an enumerator.
    private readonly RoadPiece[] _pieces;
    private readonly RoadJunction[] _junctions;
    private readonly PavedArea[] _yards;

    public IReadOnlyList<RoadPiece> Pieces => _pieces;
    public IReadOnlyList<RoadJunction> Junctions => _junctions;
    public IReadOnlyList<PavedArea> Yards => _yards;
    /// <summary>Metres of road: every piece's centreline.</summary>
    public float Length { get; }

    public RoadNetwork(IReadOnlyList<RoadPiece> pieces, IReadOnlyList<PavedArea> yards)
    {
        _pieces = [.. pieces];
        _yards = [.. yards];
        Length = pieces.Sum(p => p.Length);
        _junctions = [.. FindJunctions(pieces)];
    }

    /// <summary>Reads the layout's "roads" and "yards"; every problem names its field.</summary>
    public static RoadNetwork Read(DataNode? roads, DataNode? yards)
    {
        var pieces = new List<RoadPiece>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in roads?.Items() ?? [])
        {
            r.OnlyFields("name", "points", "width", "radius", "radii", "loop", "centreLine", "kerbs");
            string name = r.Has("name") ? r.Field("name").String() : "road " + (pieces.Count + 1);
            if (!names.Add(name)) throw r.Field("name").Error($"a second road named \"{name}\"");
            var points = r.Field("points").Points(2);
            float width = r.Has("width") ? r.Field("width").Float(2f, 60f) : 12f;
            bool loop = r.Has("loop") && r.Field("loop").Bool();
            if (loop && points.Length < 3) throw r.Field("points").Error("a loop needs at least 3 points");
            for (int i = 1; i < points.Length; i++)
                if (Flat2(points[i] - points[i - 1]) < 0.5f) throw r.Field("points").Error($"points {i - 1} and {i} stand on the same spot");
            float radius = r.Has("radius") ? r.Field("radius").Float(0f, 10000f) : width;
            var radii = new float[points.Length];
            Array.Fill(radii, radius);
            if (r.Optional("radii") is { } rn)
            {
                var items = rn.Items();
                if (items.Count != points.Length) throw rn.Error($"expected one radius per point ({points.Length}), found {items.Count}");
                for (int i = 0; i < radii.Length; i++) radii[i] = items[i].Float(0f, 10000f);
            }
            pieces.Add(Piece(name, points, radii, width, loop,
                !r.Has("centreLine") || r.Field("centreLine").Bool(), !r.Has("kerbs") || r.Field("kerbs").Bool()));
        }
        var paved = new List<PavedArea>();
        foreach (var y in yards?.Items() ?? [])
        {
            y.OnlyFields("at", "size");
            var size = y.Field("size").Vec3();
            paved.Add(new PavedArea(y.Field("at").Vec3(), new Vector2(size.X, size.Z)));
        }
        return new RoadNetwork(pieces, paved);
    }

    /// <summary>A piece with its bends rounded (radius per point; ends of an open piece are never rounded).</summary>
    public static RoadPiece Piece(string name, Vector3[] corners, float[] radii, float width, bool loop = false, bool centreLine = true, bool kerbs = true)
    {
        int n = corners.Length;
        var path = new List<Vector3>();
        // Tangent lengths first, so two bends sharing a segment split it rather than overlap.
        var cut = new float[n];
        var turn = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (!loop && (i == 0 || i == n - 1)) continue;
            var prev = corners[(i - 1 + n) % n];
            var next = corners[(i + 1) % n];
            var d1 = RoadPiece.Flat(corners[i] - prev);
            var d2 = RoadPiece.Flat(next - corners[i]);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
            turn[i] = angle;
            if (angle < 1e-3f || radii[i] <= 0f) continue;
            cut[i] = radii[i] * MathF.Tan(angle / 2f);
        }
        for (int i = 0; i < n; i++)
        {
            if (!loop && i == n - 1) break;
            int j = (i + 1) % n;
            float seg = Flat2(corners[j] - corners[i]);
            float both = cut[i] + cut[j];
            if (both > seg)
            {
                float k = seg / both;
                cut[i] *= k;
                cut[j] *= k;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var c = corners[i];
            if (cut[i] <= 0f)
            {
                path.Add(c);
                continue;
            }
            var prev = corners[(i - 1 + n) % n];
            var next = corners[(i + 1) % n];
            var enter = Toward(c, prev, cut[i]);
            var leave = Toward(c, next, cut[i]);
            // A circular arc from the tangent point on the way in to the one on the way out; heights blend along it.
            var d1 = RoadPiece.Flat(c - prev);
            var d2 = RoadPiece.Flat(next - c);
            var centre = c + Vector3.Normalize(d2 - d1) * (radii[i] / MathF.Cos(turn[i] / 2f) * (cut[i] / (radii[i] * MathF.Tan(turn[i] / 2f))));
            float r = Flat2(enter - centre);
            float a0 = MathF.Atan2(enter.Z - centre.Z, enter.X - centre.X);
            float a1 = MathF.Atan2(leave.Z - centre.Z, leave.X - centre.X);
            float sweep = a1 - a0;
            if (sweep > MathF.PI) sweep -= 2f * MathF.PI;
            if (sweep < -MathF.PI) sweep += 2f * MathF.PI;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn[i] * 180f / MathF.PI / ArcStep));
            for (int s = 0; s <= steps; s++)
            {
                float t = s / (float)steps;
                float a = a0 + sweep * t;
                path.Add(new Vector3(centre.X + r * MathF.Cos(a), enter.Y + (leave.Y - enter.Y) * t, centre.Z + r * MathF.Sin(a)));
            }
        }
        if (loop) path.Add(path[0]);
        var along = new float[path.Count];
        for (int i = 1; i < path.Count; i++) along[i] = along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        return new RoadPiece
        {
            Name = name, Width = width, Loop = loop, CentreLine = centreLine, Kerbs = kerbs,
            Corners = corners, Path = path.ToArray(), Along = along,
        };
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float distance)
    {
        float len = Flat2(to - from);
        return from + (to - from) * (distance / len);
    }

    private static float Flat2(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// How far outside the paved surface a point lies in XZ, in metres (negative inside): the nearest piece's edge,
    /// junction patch or yard.
    /// </summary>
    public float DistanceToRoad(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var piece in _pieces)
            if (piece.NoNearerThan(p) < best) best = MathF.Min(best, piece.Outside(p));
        foreach (var y in _yards) best = MathF.Min(best, y.Distance(p));
        foreach (var j in _junctions)
        {
            // No point of the patch is nearer than its centre less its radius: most patches are passed over unmeasured.
            if (Flat2(p - j.At) - j.Radius >= best) continue;
            best = MathF.Min(best, OutsideOutline(j.Outline, p));
        }
        return best;
    }

    /// <summary>
    /// True when the point lies less than <paramref name="within"/> metres outside the paved surface, as
    /// <c>DistanceToRoad(p) &lt; within</c> would say, without measuring the pieces, yards and patches that cannot be that near.
    /// </summary>
    public bool NearRoad(Vector3 p, float within)
    {
        foreach (var y in _yards)
            if (y.Distance(p) < within) return true;
        foreach (var piece in _pieces)
            if (piece.NoNearerThan(p) < within && piece.Outside(p) < within) return true;
        foreach (var j in _junctions)
            if (Flat2(p - j.At) - j.Radius < within && OutsideOutline(j.Outline, p) < within) return true;
        return false;
    }

    /// <summary>How far outside a convex outline a point lies in XZ (negative inside, by the nearest edge).</summary>
    private static float OutsideOutline(Vector3[] outline, Vector3 p)
    {
        if (outline.Length < 3) return float.MaxValue;
        float nearest = float.MaxValue;
        bool left = false, right = false;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            float ex = b.X - a.X, ez = b.Z - a.Z, px = p.X - a.X, pz = p.Z - a.Z;
            float cross = ex * pz - ez * px;
            if (cross > 0f) left = true;
            else if (cross < 0f) right = true;
            float len = ex * ex + ez * ez;
            float t = len > 0f ? Math.Clamp((px * ex + pz * ez) / len, 0f, 1f) : 0f;
            float dx = px - ex * t, dz = pz - ez * t;
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
        }
        return left && right ? nearest : -nearest;
    }

    /// <summary>True when the point lies on a road or yard, or within <paramref name="margin"/> metres of one.</summary>
    public bool OnRoad(Vector3 p, float margin = 0f) => DistanceToRoad(p) <= margin;

    /// <summary>The junction whose patch a point lies in or near (within <paramref name="margin"/> metres), or null.</summary>
    public RoadJunction? JunctionNear(Vector3 p, float margin = 0f)
    {
        RoadJunction? best = null;
        float bestD = float.MaxValue;
        foreach (var j in Junctions)
        {
            float d = Flat2(p - j.At) - j.Radius;
            if (d <= margin && d < bestD) { best = j; bestD = d; }
        }
        return best;
    }

    /// <summary>Where two pieces come closer than this in XZ they are taken to meet (metres beyond the surface).</summary>
    private const float MeetSlack = 0.75f;

    private static List<RoadJunction> FindJunctions(IReadOnlyList<RoadPiece> pieces)
    {
        // Candidate centres: crossings of two centrelines, and an open end standing on another piece's surface.
        var centres = new List<(Vector3 At, HashSet<RoadPiece> Pieces)>();
        void Add(Vector3 at, RoadPiece a, RoadPiece b, float merge)
        {
            foreach (var c in centres)
                if (Flat2(c.At - at) < merge) { c.Pieces.Add(a); c.Pieces.Add(b); return; }
            centres.Add((at, [a, b]));
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int k = i + 1; k < pieces.Count; k++)
            {
                var a = pieces[i];
                var b = pieces[k];
                float merge = MathF.Max(a.Width, b.Width);
                foreach (var x in Crossings(a, b)) Add(x, a, b, merge);
                foreach (var (end, other) in new[] { (a, b), (b, a) })
                {
                    if (end.Loop) continue;
                    foreach (var tip in new[] { end.Path[0], end.Path[^1] })
                    {
                        float d = other.Nearest(tip, out _, out var onOther);
                        if (d <= other.HalfWidth + MeetSlack) Add(onOther, a, b, merge);
                    }
                }
            }
        var junctions = new List<RoadJunction>();
        foreach (var (at, members) in centres) junctions.Add(Junction(at, members.ToArray()));
        return junctions;
    }

    private static IEnumerable<Vector3> Crossings(RoadPiece a, RoadPiece b)
    {
        // Two segments cross only where the boxes round their runs meet: most pairs are passed over untried.
        for (int i = 0; i + 1 < a.Path.Length; i++)
            for (int run = 0; run < b.RunCount; run++)
            {
                if (!RoadPiece.RunsMeet(a, RoadPiece.RunOf(i), b, run)) continue;
                for (int k = run * RoadPiece.RunLength; k < Math.Min((run + 1) * RoadPiece.RunLength, b.Path.Length - 1); k++)
                    if (SegmentsCross(a.Path[i], a.Path[i + 1], b.Path[k], b.Path[k + 1], out float t))
                        yield return Vector3.Lerp(a.Path[i], a.Path[i + 1], t);
            }
    }

    private static bool SegmentsCross(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float t)
    {
        t = 0f;
        var r = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
        var s = new Vector2(q1.X - q0.X, q1.Z - q0.Z);
        float denom = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(denom) < 1e-6f) return false;
        var qp = new Vector2(q0.X - p0.X, q0.Z - p0.Z);
        t = (qp.X * s.Y - qp.Y * s.X) / denom;
        float u = (qp.X * r.Y - qp.Y * r.X) / denom;
        return t >= 0f && t <= 1f && u >= 0f && u <= 1f;
    }

    private static RoadJunction Junction(Vector3 at, RoadPiece[] members)
    {
        var arms = new List<JunctionArm>();
        var corners = new List<Vector3>();
        foreach (var p in members)
        {
            p.Nearest(at, out float along, out _);
            p.PointAt(along, out var dir);
            // The patch reaches as far along this piece as the widest other piece needs at its angle: to where this
            // piece's edges leave the other's surface, which at a slant is further than its centreline does.
            float reach = 0f;
            foreach (var q in members)
            {
                if (q == p) continue;
                q.Nearest(at, out float qa, out _);
                q.PointAt(qa, out var qdir);
                float sin = MathF.Abs(dir.X * qdir.Z - dir.Z * qdir.X);
                float cos = MathF.Abs(Vector3.Dot(dir, qdir));
                reach = MathF.Max(reach, (q.HalfWidth + p.HalfWidth * cos) / MathF.Max(sin, 0.35f));
            }
            float from = along - reach, to = along + reach;
            if (!p.Loop) { from = MathF.Max(from, 0f); to = MathF.Min(to, p.Length); }
            arms.Add(new JunctionArm(p, from, to));
            foreach (float s in new[] { from, to })
            {
                float wrapped = p.Loop ? (s % p.Length + p.Length) % p.Length : s;
                var c = p.PointAt(wrapped, out var d);
                var across = new Vector3(d.Z, 0f, -d.X) * p.HalfWidth;
                corners.Add(c + across);
                corners.Add(c - across);
            }
        }
        var hull = Hull(corners, at.Y);
        float radius = hull.Max(c => Flat2(c - at));
        return new RoadJunction { At = at, Arms = arms.ToArray(), Outline = hull, Radius = radius };
    }

    /// <summary>The convex hull in XZ (counter-clockwise seen from above, +Y up), every point at height <paramref name="y"/>.</summary>
    private static Vector3[] Hull(List<Vector3> points, float y)
    {
        var pts = points.Select(p => new Vector2(p.X, p.Z)).Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (pts.Count < 3) return pts.Select(p => new Vector3(p.X, y, p.Y)).ToArray();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in pass == 0 ? pts : Enumerable.Reverse(pts))
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 1e-6f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        // Counter-clockwise in (x, z) is clockwise seen from above with +Y up; reverse so faces point up.
        hull.Reverse();
        return hull.Select(p => new Vector3(p.X, y, p.Y)).ToArray();
    }
}
