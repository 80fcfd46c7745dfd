using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Content.World;

/// <summary>
/// Builds a map's roads from its <see cref="RoadNetwork"/>: each piece as generated meshes (asphalt following the
/// points' heights, kerbs, edge lines and a dashed centre line) in stretches short enough to be culled, solid beds
/// tagged "Road" under them, one flat patch per junction where the pieces stop, and the paved yards.
/// </summary>
public static class RoadNetworkBuilder
{
    /// <summary>Longest stretch of road in one mesh, so the renderer can drop what is out of sight.</summary>
    public const float ChunkLength = 90f;

    // Heights above the road's points: markings over asphalt over yard paving, far enough apart not to flicker.
    private const float AsphaltLift = 0.01f, MarkLift = 0.025f, KerbHeight = 0.16f, KerbWidth = 0.5f;
    private const float EdgeInset = 0.4f, EdgeLineWidth = 0.15f, CentreLineWidth = 0.2f, Dash = 3f, DashEvery = 8f;

    public static SceneObject Build(SceneObject parent, RoadNetwork network)
    {
        var roads = new SceneObject("Roads", parent);
        foreach (var piece in network.Pieces)
        {
            var pieceRoot = new SceneObject("Road " + piece.Name, roads);
            foreach (var (from, to) in Spans(piece, network))
                for (float a = from; a < to - 0.01f; a += ChunkLength)
                    Stretch(pieceRoot, piece, a, MathF.Min(a + ChunkLength, to));
        }
        for (int i = 0; i < network.Junctions.Count; i++) Junction(roads, network.Junctions[i], i);
        foreach (var y in network.Yards) RoadPrefabs.Yard(roads, y.At, y.Size);
        return roads;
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

    private static void Stretch(SceneObject parent, RoadPiece piece, float from, float to)
    {
        var st = Stations(piece, from, to);
        var stretch = new SceneObject("Stretch", parent) { Tag = "Road" };
        float hw = piece.HalfWidth;

        var asphalt = new MeshBuilder();
        Strip(asphalt, st, -hw, hw, AsphaltLift);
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
        Draw(stretch, "Markings", marks, PrefabMaterials.LaneLine);

        if (piece.Kerbs)
        {
            var kerbs = new MeshBuilder();
            Kerb(kerbs, st, hw);
            Kerb(kerbs, st, -hw - KerbWidth);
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
