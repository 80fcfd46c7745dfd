using System.Numerics;
using TruckGame.Content.Data;

namespace TruckGame.Hud;

/// <summary>
/// The shortest way by road between two points of a map: junctions are the graph's nodes, the stretches of road
/// between them its edges. A point off the road joins it where the nearest piece passes closest; within one yard the
/// way is straight. Built once per map; a query allocates nothing.
/// </summary>
public sealed class RoadRouter
{
    private readonly record struct Edge(int To, int Piece, float From, float Until, float Length, bool Wrap);

    // A piece's stops: where its junctions sit along it, in order, with their node.
    private readonly RoadPiece[] _pieces;
    private readonly PavedArea[] _yards;
    private readonly float[][] _stopAlong;
    private readonly int[][] _stopNode;
    private readonly Vector3[] _nodes;
    private readonly List<Edge>[] _edges;
    private readonly float[] _dist;
    private readonly int[] _prev;
    private readonly Edge[] _via;
    private readonly bool[] _done;
    /// <summary>Most points a way can have; a longer one is cut short (its length still counts to the goal).</summary>
    public const int MaxPoints = 2048;
    private readonly Vector3[] _path = new Vector3[MaxPoints];
    private int _count;

    /// <summary>The last way found: world points from the start to the goal (the start and goal themselves at its ends).</summary>
    public ReadOnlySpan<Vector3> Path => _path.AsSpan(0, _count);
    /// <summary>Metres of the last way found.</summary>
    public float Length { get; private set; }

    public RoadRouter(RoadNetwork roads)
    {
        _pieces = [.. roads.Pieces];
        _yards = [.. roads.Yards];
        var junctions = roads.Junctions;
        _nodes = new Vector3[junctions.Count];
        var stops = new List<(float along, int node)>[_pieces.Length];
        for (int p = 0; p < _pieces.Length; p++) stops[p] = new();
        for (int j = 0; j < junctions.Count; j++)
        {
            _nodes[j] = junctions[j].At;
            foreach (var arm in junctions[j].Arms)
            {
                int p = Array.IndexOf(_pieces, arm.Piece);
                if (p >= 0) stops[p].Add(((arm.From + arm.To) / 2f, j));
            }
        }
        // Two virtual nodes at the end: the start and the goal of a query.
        int n = _nodes.Length + 2;
        _edges = new List<Edge>[n];
        for (int i = 0; i < n; i++) _edges[i] = new();
        _stopAlong = new float[_pieces.Length][];
        _stopNode = new int[_pieces.Length][];
        for (int p = 0; p < _pieces.Length; p++)
        {
            var s = stops[p];
            s.Sort((a, b) => a.along.CompareTo(b.along));
            _stopAlong[p] = s.Select(x => x.along).ToArray();
            _stopNode[p] = s.Select(x => x.node).ToArray();
            var piece = _pieces[p];
            for (int i = 0; i + 1 < s.Count; i++) Link(s[i].node, s[i + 1].node, p, s[i].along, s[i + 1].along, false);
            if (piece.Loop && s.Count > 1)
                Link(s[^1].node, s[0].node, p, s[^1].along, s[0].along, true);
        }
        _dist = new float[n];
        _prev = new int[n];
        _via = new Edge[n];
        _done = new bool[n];
    }

    private void Link(int a, int b, int piece, float from, float until, bool wrap)
    {
        if (a == b) return;
        float len = wrap ? _pieces[piece].Length - from + until : until - from;
        _edges[a].Add(new Edge(b, piece, from, until, len, wrap));
        _edges[b].Add(new Edge(a, piece, until, from, len, wrap));
    }

    private int Nearest(Vector3 p, out float along)
    {
        int best = -1;
        float bestD = float.MaxValue;
        along = 0f;
        for (int i = 0; i < _pieces.Length; i++)
        {
            float d = _pieces[i].Nearest(p, out float a, out _);
            if (d < bestD) { bestD = d; best = i; along = a; }
        }
        return best;
    }

    /// <summary>Finds the way by road from <paramref name="start"/> to <paramref name="goal"/>; false (and a straight way) when the map has no roads.</summary>
    public bool Find(Vector3 start, Vector3 goal)
    {
        // Across one yard the way is straight: it is paved all over.
        for (int i = 0; i < _yards.Length; i++)
            if (_yards[i].Distance(start) <= 0f && _yards[i].Distance(goal) <= 0f)
            {
                _count = 0;
                Add(start); Add(goal);
                Length = Flat(goal - start);
                return true;
            }
        int ps = Nearest(start, out float sa);
        int pg = Nearest(goal, out float ga);
        if (ps < 0 || pg < 0)
        {
            _count = 0;
            Add(start); Add(goal);
            Length = Flat(goal - start);
            return false;
        }
        int s = _nodes.Length, g = s + 1;
        for (int i = 0; i < _dist.Length; i++) { _dist[i] = float.PositiveInfinity; _prev[i] = -1; _done[i] = false; }
        // The virtual start's own edges: to every stop of its piece, and straight along it to the goal on the same piece.
        _dist[s] = 0f;
        Relax(s, ps, sa, g, pg, ga);
        while (true)
        {
            int u = -1;
            float best = float.PositiveInfinity;
            for (int i = 0; i < _dist.Length; i++)
                if (!_done[i] && _dist[i] < best) { best = _dist[i]; u = i; }
            if (u < 0 || u == g) break;
            _done[u] = true;
            if (u == s) continue;
            foreach (var e in _edges[u]) Offer(u, e);
            // A junction on the goal's piece leads on to the goal.
            var stops = _stopNode[pg];
            for (int k = 0; k < stops.Length; k++)
                if (stops[k] == u) Offer(u, Along(pg, _stopAlong[pg][k], ga, g));
        }
        _count = 0;
        Add(start);
        if (float.IsPositiveInfinity(_dist[g]))
        {
            Add(goal);
            Length = Flat(goal - start);
            return false;
        }
        // Back from the goal, then the legs written out forward.
        int legs = 0;
        for (int v = g; v != s; v = _prev[v]) legs++;
        Span<int> order = legs <= 256 ? stackalloc int[legs] : new int[legs];
        int at = legs;
        for (int v = g; v != s; v = _prev[v]) order[--at] = v;
        foreach (int v in order) AddLeg(_via[v]);
        Add(goal);
        Length = 0f;
        for (int i = 0; i + 1 < _count; i++) Length += Flat(_path[i + 1] - _path[i]);
        return true;
    }

    private void Relax(int s, int ps, float sa, int g, int pg, float ga)
    {
        var along = _stopAlong[ps];
        var nodes = _stopNode[ps];
        for (int k = 0; k < nodes.Length; k++) Offer(s, Along(ps, sa, along[k], nodes[k]));
        if (ps == pg) Offer(s, Along(ps, sa, ga, g));
    }

    /// <summary>The way along one piece between two distances on it; on a loop, round whichever side is shorter.</summary>
    private Edge Along(int piece, float from, float until, int to)
    {
        var p = _pieces[piece];
        float direct = MathF.Abs(until - from);
        if (p.Loop && p.Length - direct < direct) return new Edge(to, piece, from, until, p.Length - direct, true);
        return new Edge(to, piece, from, until, direct, false);
    }

    private void Offer(int u, Edge e)
    {
        if (_done[e.To]) return;
        float d = _dist[u] + e.Length;
        if (d >= _dist[e.To]) return;
        _dist[e.To] = d;
        _prev[e.To] = u;
        _via[e.To] = e;
    }

    private void AddLeg(Edge e)
    {
        var p = _pieces[e.Piece];
        var along = p.Along;
        bool forward = e.Wrap ? e.From > e.Until : e.Until >= e.From;
        AddLane(p, e.From, forward);
        if (!e.Wrap)
        {
            if (forward) { for (int i = 0; i < along.Length; i++) if (along[i] > e.From && along[i] < e.Until) AddLane(p, along[i], true); }
            else { for (int i = along.Length - 1; i >= 0; i--) if (along[i] < e.From && along[i] > e.Until) AddLane(p, along[i], false); }
        }
        else if (forward)
        {
            // Through the loop's seam going up: to its end, then on from its start.
            for (int i = 0; i < along.Length; i++) if (along[i] > e.From) AddLane(p, along[i], true);
            for (int i = 0; i < along.Length; i++) if (along[i] < e.Until) AddLane(p, along[i], true);
        }
        else
        {
            for (int i = along.Length - 1; i >= 0; i--) if (along[i] < e.From) AddLane(p, along[i], false);
            for (int i = along.Length - 1; i >= 0; i--) if (along[i] > e.Until) AddLane(p, along[i], false);
        }
        AddLane(p, e.Until, forward);
    }

    /// <summary>A point of the way in the middle of the right-hand lane, as the truck drives it.</summary>
    private void AddLane(RoadPiece p, float along, bool forward)
    {
        var at = p.PointAt(along, out var dir);
        if (!forward) dir = -dir;
        Add(at + new Vector3(dir.Z, 0f, -dir.X) * (p.Width / 4f));
    }

    private void Add(Vector3 p)
    {
        if (_count > 0 && Flat(p - _path[_count - 1]) < 0.05f) return;
        if (_count < _path.Length) _path[_count++] = p;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The point <paramref name="metres"/> along the last way found, from its start (its end when it is shorter).</summary>
    public Vector3 PointAlong(float metres)
    {
        if (_count == 0) return Vector3.Zero;
        for (int i = 0; i + 1 < _count; i++)
        {
            float leg = Flat(_path[i + 1] - _path[i]);
            if (metres <= leg) return leg > 1e-6f ? Vector3.Lerp(_path[i], _path[i + 1], metres / leg) : _path[i + 1];
            metres -= leg;
        }
        return _path[_count - 1];
    }
}
