using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Content.World;

/// <summary>A road's centreline with its heights, as the ground must meet it.</summary>
public readonly record struct GroundCorridor(Vector3[] Path, float HalfWidth);

/// <summary>
/// Hilly ground from a map layout's "terrain" and "river": smooth hills summed from bumps, eased to every road's height
/// so roads lie on the land, and a river valley cut below them. Builds the solid heightfield (tag "Road": cargo that
/// falls anywhere is lost), its lit mesh in tiles that cull on their own, painted fields, the water, and a fail zone
/// along the river. Props ask <see cref="HeightAt"/> where the ground is.
/// </summary>
public sealed class TerrainBuilder
{
    private const int TileCells = 25;
    /// <summary>Ground just under a road's surface, so the road is what the wheels meet.</summary>
    private const float UnderRoad = 0.06f;

    public readonly record struct Bump(Vector2 At, float Radius, float Height);
    public readonly record struct Patch(Vector2 Min, Vector2 Max, Rgba Soil, Rgba Rows);

    private readonly float _size, _cell, _base, _shoulder;
    private readonly Bump[] _bumps;
    private readonly Rgba _low, _high;
    private readonly Vector3[] _river;
    private readonly float _riverWidth, _riverBed, _riverBanks;
    private readonly int _n;
    private float[] _heights = [];
    private TerrainCollider? _collider;

    public float WaterLevel { get; }
    public IReadOnlyList<Vector3> RiverPath => _river;
    public float RiverWidth => _riverWidth;
    /// <summary>The grid's corner (−X, −Z) in the world.</summary>
    public Vector3 Corner => new(-_size / 2f, 0f, -_size / 2f);

    private static readonly string[] TerrainFields = ["cell", "base", "shoulder", "hills", "low", "high"];
    private static readonly string[] RiverFields = ["points", "width", "bed", "water", "banks"];

    private TerrainBuilder(DataNode terrain, DataNode? river, float size)
    {
        terrain.OnlyFields(TerrainFields);
        _size = size;
        _cell = terrain.Field("cell").Float(2f, 100f);
        _n = Math.Max(1, (int)MathF.Round(size / _cell));
        _cell = size / _n;
        _base = terrain.Has("base") ? terrain.Field("base").Float(-50f, 200f) : 0f;
        _shoulder = terrain.Has("shoulder") ? terrain.Field("shoulder").Float(1f, 200f) : 20f;
        var hills = terrain.Optional("hills")?.Items() ?? [];
        _bumps = new Bump[hills.Count];
        for (int i = 0; i < _bumps.Length; i++)
        {
            var h = hills[i];
            h.OnlyFields("at", "radius", "height");
            var at = h.Field("at").Vec3();
            _bumps[i] = new Bump(new Vector2(at.X, at.Z), h.Field("radius").Float(10f, 10000f), h.Field("height").Float(-100f, 200f));
        }
        _low = terrain.Field("low").Colour();
        _high = terrain.Field("high").Colour();
        if (river is { } r)
        {
            r.OnlyFields(RiverFields);
            _river = r.Field("points").Points(2);
            _riverWidth = r.Field("width").Float(2f, 200f);
            _riverBed = r.Field("bed").Float(-50f, 100f);
            WaterLevel = r.Field("water").Float(_riverBed, 100f);
            _riverBanks = r.Has("banks") ? r.Field("banks").Float(1f, 200f) : 20f;
        }
        else _river = [];
    }

    /// <summary>The layout's ground, or null when it has no "terrain" (a flat map).</summary>
    public static TerrainBuilder? For(DataNode layout)
    {
        if (layout.Optional("terrain") is not { } terrain) return null;
        float size = layout.Optional("ground")?.Float(10f, 100000f) ?? 1000f;
        return new TerrainBuilder(terrain, layout.Optional("river"), size);
    }

    /// <summary>Metres in from the map's edge over which the hills settle to the base, where the edge's barrier stands.</summary>
    private const float EdgeBand = 90f;

    /// <summary>The height of the ground at the map's edge, where its barrier stands.</summary>
    public float Base => _base;

    /// <summary>Hills alone, before roads and river shape them; level with the base at the map's edge.</summary>
    public float HillsAt(float x, float z)
    {
        float h = 0f;
        foreach (var b in _bumps)
        {
            float d2 = Vector2.DistanceSquared(new Vector2(x, z), b.At) / (b.Radius * b.Radius);
            if (d2 < 9f) h += b.Height * MathF.Exp(-d2);
        }
        float edge = _size / 2f - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return _base + h * SmoothStep(0f, EdgeBand, edge);
    }

    /// <summary>The ground's height where bodies meet it (after <see cref="Shape"/>).</summary>
    public float HeightAt(float x, float z)
    {
        if (_collider == null) return HillsAt(x, z);
        return _collider.HeightAt(x - Corner.X, z - Corner.Z);
    }

    /// <summary>Works out every grid height: hills, eased to the roads, the river cut below.</summary>
    public void Shape(IReadOnlyList<GroundCorridor> roads)
    {
        int across = _n + 1;
        var h = new float[across * across];
        for (int j = 0; j <= _n; j++)
            for (int i = 0; i <= _n; i++)
                h[j * across + i] = HillsAt(Corner.X + i * _cell, Corner.Z + j * _cell);

        // Nearest road to each grid point within reach, and that road's height there.
        var dist = new float[h.Length];
        var roadY = new float[h.Length];
        Array.Fill(dist, float.MaxValue);
        foreach (var road in roads)
        {
            float reach = road.HalfWidth + _shoulder;
            for (int s = 0; s + 1 < road.Path.Length; s++)
                Rasterise(road.Path[s], road.Path[s + 1], reach, (k, d, y) =>
                {
                    float edge = MathF.Max(0f, d - road.HalfWidth);
                    if (edge < dist[k]) { dist[k] = edge; roadY[k] = y; }
                });
        }
        for (int k = 0; k < h.Length; k++)
        {
            if (dist[k] == float.MaxValue) continue;
            // Flat under the road and a little beyond, then easing back to the hills.
            float w = 1f - SmoothStep(1.5f, _shoulder, dist[k]);
            h[k] = h[k] + (roadY[k] - UnderRoad - h[k]) * w;
        }

        if (_river.Length >= 2)
        {
            var cut = new float[h.Length];
            Array.Fill(cut, float.MaxValue);
            float half = _riverWidth / 2f;
            for (int s = 0; s + 1 < _river.Length; s++)
                Rasterise(_river[s], _river[s + 1], half + _riverBanks, (k, d, _) => cut[k] = MathF.Min(cut[k], d));
            for (int k = 0; k < h.Length; k++)
            {
                if (cut[k] == float.MaxValue) continue;
                float w = 1f - SmoothStep(half * 0.6f, half + _riverBanks, cut[k]);
                float carved = h[k] + (_riverBed - h[k]) * w;
                h[k] = MathF.Min(h[k], carved);
            }
        }
        _heights = h;
    }

    /// <summary>Calls <paramref name="each"/> for every grid point within <paramref name="reach"/> of the segment: index, level distance, height along it.</summary>
    private void Rasterise(Vector3 a, Vector3 b, float reach, Action<int, float, float> each)
    {
        int across = _n + 1;
        int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - Corner.X) / _cell));
        int i1 = Math.Min(_n, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach - Corner.X) / _cell));
        int j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, b.Z) - reach - Corner.Z) / _cell));
        int j1 = Math.Min(_n, (int)MathF.Ceiling((MathF.Max(a.Z, b.Z) + reach - Corner.Z) / _cell));
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float l2 = ab.LengthSquared();
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                var p = new Vector2(Corner.X + i * _cell - a.X, Corner.Z + j * _cell - a.Z);
                float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(p, ab) / l2, 0f, 1f) : 0f;
                float d = (p - ab * t).Length();
                if (d <= reach) each(j * across + i, d, a.Y + (b.Y - a.Y) * t);
            }
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The solid ground, its tiles, the water and the river's fail zone, under <paramref name="parent"/>.</summary>
    public SceneObject Build(SceneObject parent, IReadOnlyList<Patch> fields)
    {
        var ground = new SceneObject("Ground", parent) { Tag = "Road" };
        ground.Transform.LocalPosition = Corner;
        _collider = ground.AddComponent(new TerrainCollider());
        _collider.SetHeights(_heights, _n, _n, _cell);
        var material = new Material(Rgba.White);
        for (int tj = 0; tj < _n; tj += TileCells)
            for (int ti = 0; ti < _n; ti += TileCells)
            {
                var tile = new SceneObject("GroundTile", ground);
                tile.AddComponent(new MeshRenderer { Mesh = TileMesh(ti, tj, Math.Min(TileCells, _n - ti), Math.Min(TileCells, _n - tj), fields), SharedMaterial = material });
            }
        if (_river.Length >= 2) Water(parent);
        return ground;
    }

    private Mesh TileMesh(int i0, int j0, int ci, int cj, IReadOnlyList<Patch> fields)
    {
        int across = ci + 1;
        var v = new Vector3[across * (cj + 1)];
        var nrm = new Vector3[v.Length];
        var col = new Rgba[v.Length];
        float top = 1f;
        foreach (var b in _bumps) top = MathF.Max(top, _base + b.Height);
        for (int j = 0; j <= cj; j++)
            for (int i = 0; i <= ci; i++)
            {
                int gi = i0 + i, gj = j0 + j, k = j * across + i;
                float y = _collider!.Sample(gi, gj);
                v[k] = new Vector3(gi * _cell, y, gj * _cell);
                float dx = _collider.Sample(gi + 1, gj) - _collider.Sample(gi - 1, gj);
                float dz = _collider.Sample(gi, gj + 1) - _collider.Sample(gi, gj - 1);
                nrm[k] = Vector3.Normalize(new Vector3(-dx, 2f * _cell, -dz));
                col[k] = Colour(Corner.X + v[k].X, Corner.Z + v[k].Z, y, top, fields);
            }
        var idx = new int[ci * cj * 6];
        int n = 0;
        for (int j = 0; j < cj; j++)
            for (int i = 0; i < ci; i++)
            {
                // The same split as the collider's cells, so what is drawn is what is touched.
                int a = j * across + i, b = a + 1, c = a + across, d = c + 1;
                idx[n++] = a; idx[n++] = c; idx[n++] = d;
                idx[n++] = a; idx[n++] = d; idx[n++] = b;
            }
        return new Mesh(v, nrm, idx, col);
    }

    private Rgba Colour(float x, float z, float y, float top, IReadOnlyList<Patch> fields)
    {
        foreach (var f in fields)
            if (x >= f.Min.X && x <= f.Max.X && z >= f.Min.Y && z <= f.Max.Y)
                // Crop rows every six metres across the field.
                return ((int)MathF.Floor((x - f.Min.X) / 3f) & 1) == 0 ? f.Soil : f.Rows;
        if (_river.Length >= 2 && y < WaterLevel + 0.8f) return new Rgba(0.42f, 0.36f, 0.24f);
        float t = Math.Clamp((y - _base) / MathF.Max(1f, top - _base), 0f, 1f);
        // A little unevenness so slopes read as land, not plastic.
        float noise = 0.04f * MathF.Sin(x * 0.071f + z * 0.043f) * MathF.Cos(z * 0.057f - x * 0.029f);
        return new Rgba(
            Math.Clamp(_low.R + (_high.R - _low.R) * t + noise, 0f, 1f),
            Math.Clamp(_low.G + (_high.G - _low.G) * t + noise, 0f, 1f),
            Math.Clamp(_low.B + (_high.B - _low.B) * t + noise * 0.5f, 0f, 1f));
    }

    private static readonly Material WaterMaterial = new(new Rgba(0.2f, 0.42f, 0.55f));

    /// <summary>The river's water, one slab per stretch, and a fail zone along it: a truck that goes in has crashed.</summary>
    private void Water(SceneObject parent)
    {
        var river = new SceneObject("River", parent);
        for (int s = 0; s + 1 < _river.Length; s++)
        {
            var a = _river[s]; var b = _river[s + 1];
            a.Y = b.Y = WaterLevel;
            var along = b - a;
            float length = along.Length();
            float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            var piece = new SceneObject("Water", river);
            piece.Transform.LocalPosition = (a + b) / 2f;
            piece.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
            // Overlapping at the joints so the bends show no gaps.
            PrefabMaterials.Box(piece, "Surface", Vector3.Zero, new Vector3(_riverWidth + 6f, 0.05f, length + _riverWidth * 0.6f), WaterMaterial);
            ZonePrefabs.FailZone(piece, new Vector3(0f, -0.6f, 0f), new Vector3(_riverWidth, 0f, length), 0f, marked: false);
        }
    }
}
