using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.World;

namespace TruckGame.Content.World;

/// <summary>
/// Builds a map's roads from its <see cref="RoadNetwork"/>: each piece as generated meshes (asphalt following the
/// points' heights, kerbs, edge lines and a dashed centre line) in stretches short enough to be culled, solid beds
/// and kerbs tagged "Road" under them, one flat patch per junction where the pieces stop, a rounded kerb round each
/// junction corner (solid too), the stop lines of the lights' lanes, and the paved yards. Corners and stop lines go into the
/// meshes of the stretch they join, so they add no draw calls.
/// </summary>
public static class RoadNetworkBuilder
{
    /// <summary>Longest stretch of road in one mesh, so the renderer can drop what is out of sight.</summary>
    public const float ChunkLength = 90f;

    // Heights above the road's points: markings over asphalt over yard paving, far enough apart not to flicker.
    private const float AsphaltLift = 0.01f, MarkLift = 0.025f, KerbHeight = 0.16f, KerbWidth = 0.5f;
    private const float EdgeInset = 0.4f, EdgeLineWidth = 0.15f, CentreLineWidth = 0.2f, Dash = 3f, DashEvery = 8f;

    /// <summary>Radius of the kerb round a junction's corner, where the roads' edges meet at an angle.</summary>
    public const float CornerRadius = 5f;

    public static SceneObject Build(SceneObject parent, RoadNetwork network, IReadOnlyList<SignalRecord>? signals = null)
    {
        var roads = new SceneObject("Roads", parent);
        var corners = new List<Corner>();
        foreach (var j in network.Junctions) corners.AddRange(Corners(j));
        var lines = StopLines(network, signals ?? []);
        foreach (var piece in network.Pieces)
        {
            var pieceRoot = new SceneObject("Road " + piece.Name, roads);
            foreach (var (from, to) in Spans(piece, network))
            {
                // Each side's kerb stops where its junction corner's kerb takes over.
                float Trim(float at, int outward, int side) =>
                    corners.Where(c => c.Piece == piece && c.Outward == outward && c.Side == side && MathF.Abs(c.Cut - at) < 0.05f).Select(c => c.Trim).DefaultIfEmpty(0f).Max();
                var kerbFrom = new[] { from + Trim(from, 1, -1), from + Trim(from, 1, 1) };
                var kerbTo = new[] { to - Trim(to, -1, -1), to - Trim(to, -1, 1) };
                for (float a = from; a < to - 0.01f; a += ChunkLength)
                {
                    float b = MathF.Min(a + ChunkLength, to);
                    // A corner's kerb and paving go with the stretch it leaves from, and a stop line with the stretch it lies on.
                    var attached = corners.Where(c => c.Piece == piece && c.Drawn
                        && ((c.Outward == 1 && a == from && MathF.Abs(c.Cut - from) < 0.05f) || (c.Outward == -1 && b == to && MathF.Abs(c.Cut - to) < 0.05f))).ToList();
                    var marks = lines.Where(l => l.Piece == piece && l.Along >= a && l.Along < b).ToList();
                    Stretch(pieceRoot, piece, a, b, kerbFrom, kerbTo, attached, marks, network.Yards);
                }
            }
        }
        for (int i = 0; i < network.Junctions.Count; i++) Junction(roads, network.Junctions[i], i);
        // A line over a junction's patch has no stretch to go with.
        var loose = lines.Where(l => l.Piece == null).ToList();
        if (loose.Count > 0)
        {
            var m = new MeshBuilder();
            foreach (var l in loose) m.Quad(l.Quad[0], l.Quad[1], l.Quad[2], l.Quad[3], Vector3.UnitY);
            Draw(roads, "StopLines", m, PrefabMaterials.LaneLine);
        }
        foreach (var y in network.Yards) RoadPrefabs.Yard(roads, y.At, y.Size);
        return roads;
    }

    /// <summary>
    /// One corner of a junction, between two neighbouring mouths: the kerb's road-side edge (from where the first
    /// mouth's kerb stops to where the next one's starts), the paving between a rounded kerb and the corner the
    /// roads' edges make, and how far each mouth's own kerb is cut back.
    /// </summary>
    public sealed record Corner(RoadPiece Piece, float Cut, int Outward, int Side, float Trim, bool Drawn, Vector3[] Edge, Vector3[] Paving);

    private readonly record struct Mouth(RoadPiece Piece, float Cut, int Sign, Vector3 Centre, Vector3 Out, float Angle);

    private static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    private static float Wrap(RoadPiece p, float s) => p.Loop ? (s % p.Length + p.Length) % p.Length : s;

    /// <summary>The corners of a junction: each gap between two mouths (taken round the centre) gets one kerb.</summary>
    public static List<Corner> Corners(RoadJunction j)
    {
        var mouths = new List<Mouth>();
        foreach (var arm in j.Arms)
        {
            var p = arm.Piece;
            foreach (var (s, sign) in new[] { (arm.From, -1), (arm.To, 1) })
            {
                // An open piece that ends in the patch has no mouth at that end.
                if (!p.Loop && (sign < 0 ? s <= 1e-3f : s >= p.Length - 1e-3f)) continue;
                float cut = Wrap(p, s);
                var c = p.PointAt(cut, out var dir);
                var u = dir * sign;
                mouths.Add(new Mouth(p, cut, sign, c, u, MathF.Atan2(u.Z, u.X)));
            }
        }
        mouths.Sort((a, b) => a.Angle.CompareTo(b.Angle));
        var list = new List<Corner>();
        if (mouths.Count < 2) return list;
        for (int i = 0; i < mouths.Count; i++)
        {
            var m1 = mouths[i];
            var m2 = mouths[(i + 1) % mouths.Count];
            float gap = m2.Angle - m1.Angle;
            if (gap <= 0f) gap += MathF.Tau;
            // m1's edge that faces m2 (the side turned towards m2), and m2's edge that faces m1.
            var p1 = m1.Centre - RightOf(m1.Out) * m1.Piece.HalfWidth;
            var p2 = m2.Centre + RightOf(m2.Out) * m2.Piece.HalfWidth;
            int side1 = -m1.Sign, side2 = m2.Sign;
            bool drawn = m1.Piece.Kerbs && m2.Piece.Kerbs;
            List<Vector3> edge;
            float trim1 = 0f, trim2 = 0f;
            var paving = new List<Vector3>();
            float t1 = 0f, t2 = 0f;
            bool meet = gap < MathF.PI - 0.05f && Meet(p1, m1.Out, p2, m2.Out, out t1, out t2) && t1 >= -0.05f && t2 >= -0.05f;
            if (meet && !drawn)
            {
                // Beside a lane without kerbs the other's kerb runs up to that lane's edge and stops.
                trim1 = MathF.Max(t1, 0f);
                trim2 = MathF.Max(t2, 0f);
                edge = [];
            }
            else if (meet)
            {
                // The edges meet beyond the patch: a kerb rounded through that corner, the corner itself paved.
                var x = p1 + m1.Out * MathF.Max(t1, 0f);
                var rounded = RoadNetwork.Piece("corner", [x + m1.Out * 40f, x, x + m2.Out * 40f], [0f, CornerRadius, 0f], 1f);
                edge = [.. rounded.Path[1..^1]];
                trim1 = MathF.Max(t1, 0f) + Vector3.Distance(x, edge[0]);
                trim2 = MathF.Max(t2, 0f) + Vector3.Distance(x, edge[^1]);
                // Ends moved onto the pieces' real edges (a piece may bend through its junction), the shift fading along the kerb.
                var e1 = Edge(m1.Piece, Wrap(m1.Piece, m1.Cut + m1.Sign * trim1), side1);
                var e2 = Edge(m2.Piece, Wrap(m2.Piece, m2.Cut + m2.Sign * trim2), side2);
                var d1 = e1 - edge[0];
                var d2 = e2 - edge[^1];
                for (int k = 0; k < edge.Count; k++)
                {
                    float f = k / (float)MathF.Max(1, edge.Count - 1);
                    edge[k] += d1 * (1f - f) + d2 * f;
                }
                x.Y = (e1.Y + e2.Y) / 2f;
                for (int k = 0; k + 1 < edge.Count; k++) { paving.Add(x); paving.Add(edge[k]); paving.Add(edge[k + 1]); }
            }
            else
            {
                // The edges part before they meet: the kerb follows the patch's outline from one mouth to the next.
                edge = OutlineBetween(j, p1, p2, m1.Angle, gap);
            }
            var first = new Corner(m1.Piece, m1.Cut, m1.Sign, side1, trim1, drawn, [.. edge], [.. paving]);
            list.Add(first);
            // m2's share: only its trim (the kerb and paving are drawn once, with m1's stretch).
            list.Add(new Corner(m2.Piece, m2.Cut, m2.Sign, side2, trim2, false, [], []));
        }
        return list;
    }

    /// <summary>A point on a piece's edge: its right-hand edge for side 1, its left for -1.</summary>
    private static Vector3 Edge(RoadPiece p, float along, int side)
    {
        var c = p.PointAt(along, out var dir);
        return c + RightOf(dir) * (side * p.HalfWidth);
    }

    /// <summary>Where the lines a + t1 da and b + t2 db cross, in XZ.</summary>
    private static bool Meet(Vector3 a, Vector3 da, Vector3 b, Vector3 db, out float t1, out float t2)
    {
        t1 = t2 = 0f;
        float denom = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(denom) < 0.05f) return false;
        var ab = b - a;
        t1 = (ab.X * db.Z - ab.Z * db.X) / denom;
        t2 = (ab.X * da.Z - ab.Z * da.X) / denom;
        return true;
    }

    /// <summary>The patch's outline from <paramref name="p1"/> to <paramref name="p2"/>, the way round that stays in the gap between the two mouths.</summary>
    private static List<Vector3> OutlineBetween(RoadJunction j, Vector3 p1, Vector3 p2, float from, float gap)
    {
        var ring = j.Outline.Select(v => v with { Y = j.At.Y }).ToList();
        p1.Y = p2.Y = j.At.Y;
        int i1 = Insert(ring, p1);
        int i2 = Insert(ring, p2);
        if (i1 < 0 || i2 < 0) return [p1, p2];
        i1 = ring.FindIndex(v => Flat(v - p1, out _) < 0.05f);
        i2 = ring.FindIndex(v => Flat(v - p2, out _) < 0.05f);
        bool InGap(Vector3 v)
        {
            float a = MathF.Atan2(v.Z - j.At.Z, v.X - j.At.X) - from;
            while (a < 0f) a += MathF.Tau;
            while (a >= MathF.Tau) a -= MathF.Tau;
            return a > 0.01f && a < gap - 0.01f;
        }
        foreach (int step in new[] { 1, -1 })
        {
            var path = new List<Vector3> { ring[i1] };
            bool ok = true;
            for (int k = (i1 + step + ring.Count) % ring.Count; k != i2; k = (k + step + ring.Count) % ring.Count)
            {
                if (!InGap(ring[k])) { ok = false; break; }
                path.Add(ring[k]);
            }
            if (!ok) continue;
            path.Add(ring[i2]);
            return path;
        }
        return [p1, p2];
    }

    /// <summary>Puts a point lying on the ring's outline into it as a vertex (if it is not one); -1 when it is not on the outline.</summary>
    private static int Insert(List<Vector3> ring, Vector3 p)
    {
        for (int i = 0; i < ring.Count; i++)
            if (Flat(ring[i] - p, out _) < 0.05f) return i;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Vector2.Dot(ap, ab) / ab.LengthSquared();
            if (t > 0f && t < 1f && (ap - ab * t).Length() < 0.05f) { ring.Insert(i + 1, p); return i + 1; }
        }
        return -1;
    }

    private static float Flat(Vector3 v, out Vector3 unit)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float l = f.Length();
        unit = l > 1e-6f ? f / l : Vector3.UnitZ;
        return l;
    }

    /// <summary>A stop line painted across one approach lane: the piece it lies on (null over a patch), where, and its four corners.</summary>
    public sealed record StopLine(RoadPiece? Piece, float Along, Vector3[] Quad);

    /// <summary>
    /// The stop line of every cycling light: across its lane from the centre line to the edge line, its far edge on
    /// the light's line, where <see cref="TrafficLightRule"/> measures from (traffic comes to rest
    /// <see cref="TrafficLightRule.LineGap"/> short of it, just before the paint).
    /// </summary>
    public static List<StopLine> StopLines(RoadNetwork network, IReadOnlyList<SignalRecord> signals)
    {
        var lines = new List<StopLine>();
        foreach (var light in signals)
        {
            if (light.Kind == TruckGame.World.Signals.Yellow) continue;
            var (left, right) = LaneSpan(network, light);
            float r = light.Heading * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
            var across = RightOf(ahead);
            RoadPiece? on = null;
            float along = 0f, height = light.At.Y;
            if (network.JunctionNear(light.At) == null)
                foreach (var p in network.Pieces)
                    if (p.Outside(light.At) < 0f) { on = p; p.Nearest(light.At, out along, out var c); height = c.Y; break; }
            var lift = new Vector3(light.At.X, height + MarkLift, light.At.Z);
            var back = -ahead * SignalPrefabs.StopLineDepth;
            lines.Add(new StopLine(on, along, [lift + across * left + back, lift + across * right + back, lift + across * right, lift + across * left]));
        }
        return lines;
    }

    /// <summary>Metres across a light's lane (to its right, from the light's point): from the centre line to the edge line of the road under it.</summary>
    public static (float Left, float Right) LaneSpan(RoadNetwork network, SignalRecord light)
    {
        float r = light.Heading * MathF.PI / 180f;
        var across = RightOf(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)));
        RoadPiece? best = null;
        float bestD = float.MaxValue;
        Vector3 centre = default;
        foreach (var p in network.Pieces)
        {
            float d = p.Nearest(light.At, out _, out var c);
            if (d < bestD) { bestD = d; best = p; centre = c; }
        }
        if (best == null || bestD > best.HalfWidth) return (-SignalPrefabs.StopLineHalf, SignalPrefabs.StopLineHalf);
        float middle = Vector3.Dot(centre - light.At, across);
        return (middle + CentreLineWidth / 2f + 0.1f, middle + best.HalfWidth - EdgeInset + EdgeLineWidth / 2f);
    }

    /// <summary>The stretches of a piece outside every junction patch, in metres along it.</summary>
    public static List<(float From, float To)> Spans(RoadPiece piece, RoadNetwork network)
    {
        float length = piece.Length;
        var cuts = new List<(float, float)>();
        foreach (var j in network.Junctions)
            foreach (var arm in j.Arms)
            {
                if (arm.Piece != piece) continue;
                if (!piece.Loop) { cuts.Add((arm.From, arm.To)); continue; }
                // On a loop a patch may straddle the seam.
                if (arm.From < 0f) { cuts.Add((arm.From + length, length)); cuts.Add((0f, arm.To)); }
                else if (arm.To > length) { cuts.Add((arm.From, length)); cuts.Add((0f, arm.To - length)); }
                else cuts.Add((arm.From, arm.To));
            }
        cuts.Sort();
        var spans = new List<(float, float)>();
        float at = 0f;
        foreach (var (from, to) in cuts)
        {
            if (from > at + 0.05f) spans.Add((at, from));
            at = MathF.Max(at, to);
        }
        if (length > at + 0.05f) spans.Add((at, length));
        return spans;
    }

    private readonly record struct Station(Vector3 Centre, Vector3 Across, Vector3 Up, float Along);

    /// <summary>Centre points from <paramref name="from"/> to <paramref name="to"/> along the piece, with the level
    /// direction across (mitred at bends) and the surface's up.</summary>
    private static List<Station> Stations(RoadPiece piece, float from, float to)
    {
        var along = new List<float> { from };
        for (int i = 0; i < piece.Path.Length; i++)
            if (piece.Along[i] > from + 0.01f && piece.Along[i] < to - 0.01f) along.Add(piece.Along[i]);
        along.Add(to);
        var centres = along.Select(a => piece.PointAt(a, out _)).ToArray();
        var stations = new List<Station>(centres.Length);
        for (int k = 0; k < centres.Length; k++)
        {
            var back = k > 0 ? centres[k] - centres[k - 1] : Vector3.Zero;
            var ahead = k + 1 < centres.Length ? centres[k + 1] - centres[k] : Vector3.Zero;
            var dIn = back == Vector3.Zero ? Flat(ahead) : Flat(back);
            var dOut = ahead == Vector3.Zero ? dIn : Flat(ahead);
            var dir = Vector3.Normalize(dIn + dOut);
            float miter = 1f / MathF.Max(Vector3.Dot(dir, dOut), 0.5f);
            var across = new Vector3(dir.Z, 0f, -dir.X) * miter;
            var slope = Vector3.Normalize(back + ahead);
            var up = Vector3.Normalize(Vector3.Cross(slope, new Vector3(dir.Z, 0f, -dir.X)));
            if (up.Y < 0f) up = -up;
            stations.Add(new Station(centres[k], across, up, along[k]));
        }
        return stations;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : Vector3.UnitZ;
    }

    private static void Stretch(SceneObject parent, RoadPiece piece, float from, float to, float[] kerbFrom, float[] kerbTo, List<Corner> corners, List<StopLine> lines, IReadOnlyList<PavedArea> yards)
    {
        var st = Stations(piece, from, to);
        var stretch = new SceneObject("Stretch", parent) { Tag = "Road" };
        float hw = piece.HalfWidth;

        var asphalt = new MeshBuilder();
        Strip(asphalt, st, -hw, hw, AsphaltLift);
        foreach (var c in corners)
            for (int k = 0; k + 2 < c.Paving.Length; k += 3)
                asphalt.Triangle(c.Paving[k] + Vector3.UnitY * AsphaltLift, c.Paving[k + 1] + Vector3.UnitY * AsphaltLift, c.Paving[k + 2] + Vector3.UnitY * AsphaltLift, Vector3.UnitY);
        Draw(stretch, "Asphalt", asphalt, PrefabMaterials.Asphalt);

        var marks = new MeshBuilder();
        Strip(marks, st, -hw + EdgeInset - EdgeLineWidth / 2f, -hw + EdgeInset + EdgeLineWidth / 2f, MarkLift);
        Strip(marks, st, hw - EdgeInset - EdgeLineWidth / 2f, hw - EdgeInset + EdgeLineWidth / 2f, MarkLift);
        if (piece.CentreLine)
        {
            // Dashes counted from the piece's start, so they run on across stretches.
            for (float d = MathF.Ceiling(from / DashEvery) * DashEvery + 2f; d < to; d += DashEvery)
            {
                float a = MathF.Max(d, from), b = MathF.Min(d + Dash, to);
                if (b - a > 0.2f) Strip(marks, Stations(piece, a, b), -CentreLineWidth / 2f, CentreLineWidth / 2f, MarkLift);
            }
        }
        foreach (var l in lines) marks.Quad(l.Quad[0], l.Quad[1], l.Quad[2], l.Quad[3], Vector3.UnitY);
        Draw(stretch, "Markings", marks, PrefabMaterials.LaneLine);

        if (piece.Kerbs)
        {
            var kerbs = new MeshBuilder();
            for (int side = 0; side < 2; side++)
            {
                float inner = side == 1 ? hw : -hw - KerbWidth;
                foreach (var (a, b) in KerbRuns(piece, MathF.Max(from, kerbFrom[side]), MathF.Min(to, kerbTo[side]), side == 1 ? 1 : -1, yards))
                {
                    var ks = Stations(piece, a, b);
                    Kerb(kerbs, ks, inner);
                    KerbBodies(stretch, ks.Select(k => k.Centre + k.Across * (inner + KerbWidth / 2f)).ToList(), ks.Select(k => k.Up).ToList());
                }
            }
            foreach (var c in corners)
            {
                if (c.Edge.Length < 2) continue;
                var cs = EdgeStations(c.Edge);
                Kerb(kerbs, cs, 0f);
                KerbBodies(stretch, cs.Select(k => k.Centre + k.Across * (KerbWidth / 2f)).ToList(), cs.Select(_ => Vector3.UnitY).ToList());
            }
            Draw(stretch, "Kerbs", kerbs, PrefabMaterials.Kerb);
        }

        // The bed the wheels roll on: one box per straight part, lengthened to close the wedge between boxes at bends.
        for (int k = 0; k + 1 < st.Count; k++)
        {
            var a = st[k].Centre;
            var b = st[k + 1].Centre;
            var dir = b - a;
            float len = dir.Length();
            if (len < 1e-3f) continue;
            float wedge = 2f * hw * MathF.Max(Tan(st[k].Across.Length()), Tan(st[k + 1].Across.Length()));
            var bed = new SceneObject("Bed", stretch) { Tag = "Road" };
            bed.Transform.LocalPosition = (a + b) / 2f;
            bed.Transform.LocalRotation = Transform.LookRotation(dir / len, Vector3.UnitY);
            bed.AddComponent(new BoxCollider
            {
                Size = new Vector3(piece.Width, RoadPrefabs.SurfaceThickness, len + wedge + 0.05f),
                Center = new Vector3(0f, -RoadPrefabs.SurfaceThickness / 2f, 0f),
            });
        }
    }

    /// <summary>Metres between a road's edge and a yard across which the yard opens onto the road, with no kerb between.</summary>
    private const float YardOpening = 2.5f;

    /// <summary>The parts of one side's kerb from <paramref name="from"/> to <paramref name="to"/> that keep off the yards (a road opening into a yard has no kerb across it).</summary>
    private static List<(float, float)> KerbRuns(RoadPiece piece, float from, float to, int side, IReadOnlyList<PavedArea> yards)
    {
        var runs = new List<(float, float)>();
        if (to - from < 0.05f) return runs;
        bool Clear(float along)
        {
            var c = piece.PointAt(along, out var dir);
            var inner = c + RightOf(dir) * (side * piece.HalfWidth);
            var outer = c + RightOf(dir) * (side * (piece.HalfWidth + KerbWidth));
            // A yard a short step from the road opens onto it along that side.
            foreach (var y in yards)
                if (y.Distance(inner) < YardOpening || y.Distance(outer) < YardOpening) return false;
            return true;
        }
        if (yards.Count == 0) { runs.Add((from, to)); return runs; }
        const float step = 0.25f;
        float? start = null;
        for (float s = from; ; s = MathF.Min(s + step, to))
        {
            bool clear = Clear(s);
            if (clear && start == null) start = s;
            if ((!clear || s >= to) && start is { } a)
            {
                float b = clear ? s : s - step;
                if (b - a >= 0.05f) runs.Add((a, b));
                start = null;
            }
            if (s >= to) break;
        }
        return runs;
    }

    /// <summary>Stations along a corner kerb's road-side edge: level, across to the right of the way it runs (mitred at its bends).</summary>
    private static List<Station> EdgeStations(Vector3[] edge)
    {
        var st = new List<Station>(edge.Length);
        for (int k = 0; k < edge.Length; k++)
        {
            var dIn = k > 0 ? Flat(edge[k] - edge[k - 1]) : Flat(edge[1] - edge[0]);
            var dOut = k + 1 < edge.Length ? Flat(edge[k + 1] - edge[k]) : dIn;
            var dir = Vector3.Normalize(dIn + dOut);
            float miter = 1f / MathF.Max(Vector3.Dot(dir, dOut), 0.5f);
            st.Add(new Station(edge[k], RightOf(dir) * miter, Vector3.UnitY, 0f));
        }
        return st;
    }

    /// <summary>
    /// The kerb as the wheels meet it: one low box per straight part along its middle line, as high and wide as the
    /// kerb drawn, so a tyre climbs it and nothing stands where no kerb is.
    /// </summary>
    private static void KerbBodies(SceneObject stretch, List<Vector3> middle, List<Vector3> up)
    {
        // Each box reaches past its ends by as much as closes the wedge on the outside of a bend.
        float Overlap(int at)
        {
            if (at <= 0 || at + 1 >= middle.Count) return 0f;
            var d0 = Flat(middle[at] - middle[at - 1]);
            var d1 = Flat(middle[at + 1] - middle[at]);
            float cos = Math.Clamp(Vector3.Dot(d0, d1), -1f, 1f);
            return KerbWidth / 2f * MathF.Tan(MathF.Min(MathF.Acos(cos), 2.4f) / 2f);
        }
        for (int k = 0; k + 1 < middle.Count; k++)
        {
            var a = middle[k];
            var b = middle[k + 1];
            var dir = b - a;
            float len = dir.Length();
            if (len < 0.05f) continue;
            dir /= len;
            float back = Overlap(k), ahead = Overlap(k + 1);
            var body = new SceneObject("KerbBody", stretch) { Tag = "Road" };
            body.Transform.LocalPosition = (a + b) / 2f + dir * ((ahead - back) / 2f);
            body.Transform.LocalRotation = Transform.LookRotation(dir, Vector3.Normalize(up[k] + up[k + 1]));
            body.AddComponent(new BoxCollider { Size = new Vector3(KerbWidth, KerbHeight, len + back + ahead), Center = new Vector3(0f, KerbHeight / 2f, 0f) });
        }
    }

    /// <summary>The tangent of half a bend's angle from its mitre (1 / cosine).</summary>
    private static float Tan(float miter) => MathF.Sqrt(MathF.Max(miter * miter - 1f, 0f));

    /// <summary>A flat strip between two offsets across the road, following the stations.</summary>
    private static void Strip(MeshBuilder m, List<Station> st, float left, float right, float lift)
    {
        for (int k = 0; k + 1 < st.Count; k++)
        {
            var s0 = st[k];
            var s1 = st[k + 1];
            m.Quad(s0.Centre + s0.Across * left + s0.Up * lift, s0.Centre + s0.Across * right + s0.Up * lift,
                s1.Centre + s1.Across * right + s1.Up * lift, s1.Centre + s1.Across * left + s1.Up * lift, (s0.Up + s1.Up) / 2f);
        }
    }

    /// <summary>A kerb from <paramref name="inner"/> metres across for its width: the top and both faces.</summary>
    private static void Kerb(MeshBuilder m, List<Station> st, float inner)
    {
        Strip(m, st, inner, inner + KerbWidth, KerbHeight);
        for (int k = 0; k + 1 < st.Count; k++)
        {
            var s0 = st[k];
            var s1 = st[k + 1];
            foreach (float x in new[] { inner, inner + KerbWidth })
            {
                var a = s0.Centre + s0.Across * x;
                var b = s1.Centre + s1.Across * x;
                var outward = Vector3.Normalize(s0.Across) * (x == inner ? -1f : 1f);
                m.Quad(a, b, b + s1.Up * KerbHeight, a + s0.Up * KerbHeight, outward);
            }
        }
    }

    private static void Draw(SceneObject parent, string name, MeshBuilder m, Material material)
    {
        if (m.Empty) return;
        var o = new SceneObject(name, parent);
        o.AddComponent(new MeshRenderer { Mesh = m.ToMesh(), SharedMaterial = material });
    }

    private static void Junction(SceneObject parent, RoadJunction j, int index)
    {
        var patch = new SceneObject("Junction " + index, parent) { Tag = "Road" };
        var outline = j.Outline;
        if (outline.Length < 3) return;
        var m = new MeshBuilder();
        var lift = new Vector3(0f, AsphaltLift, 0f);
        for (int i = 1; i + 1 < outline.Length; i++) m.Triangle(outline[0] + lift, outline[i] + lift, outline[i + 1] + lift, Vector3.UnitY);
        Draw(patch, "Asphalt", m, PrefabMaterials.Asphalt);
        // The bed: a box round the outline, square to the first piece through the junction.
        j.Arms[0].Piece.PointAt(Math.Clamp((j.Arms[0].From + j.Arms[0].To) / 2f, 0f, j.Arms[0].Piece.Length), out var dir);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float minA = float.MaxValue, maxA = float.MinValue, minS = float.MaxValue, maxS = float.MinValue;
        foreach (var p in outline)
        {
            var d = p - j.At;
            float a = Vector3.Dot(d, dir), s = Vector3.Dot(d, side);
            minA = MathF.Min(minA, a); maxA = MathF.Max(maxA, a);
            minS = MathF.Min(minS, s); maxS = MathF.Max(maxS, s);
        }
        var bed = new SceneObject("Bed", patch) { Tag = "Road" };
        bed.Transform.LocalPosition = j.At + dir * ((minA + maxA) / 2f) + side * ((minS + maxS) / 2f);
        bed.Transform.LocalRotation = Transform.LookRotation(dir, Vector3.UnitY);
        bed.AddComponent(new BoxCollider
        {
            Size = new Vector3(maxS - minS, RoadPrefabs.SurfaceThickness, maxA - minA),
            Center = new Vector3(0f, -RoadPrefabs.SurfaceThickness / 2f, 0f),
        });
    }

    /// <summary>Gathers triangles with flat normals; each face's winding is turned to face its normal.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _v = [];
        private readonly List<Vector3> _n = [];
        private readonly List<int> _i = [];

        public bool Empty => _i.Count == 0;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
            int s = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            var n = Vector3.Normalize(normal);
            _n.Add(n); _n.Add(n); _n.Add(n);
            _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        public Mesh ToMesh() => new(_v.ToArray(), _n.ToArray(), _i.ToArray());
    }
}
