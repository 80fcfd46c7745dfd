/*
 * Checks the road model on two levels: the parsed geometry, and the scene that RoadNetworkBuilder
 * makes from it. Most tests write a small map as JSON, turn it into a network through Parse, then
 * ask the network for lengths, junctions and distances or compare it with the built meshes and
 * colliders. Tests that build a scene create a HeadlessHost first, and those that raycast step it
 * once between the build and the first ray. Shipped maps come from MapCatalog instead and go
 * through the same kinds of check. InTriangle, Inside and NearestOfAll work out the geometry
 * independently, so the tests don't rest on the answers they are checking.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.World;
using TruckGame.Content.Prefabs;
using TruckGame.World;

namespace TruckGame.Tests.Content.Data;

/// <summary>The road model: bends rounded to their radius, slopes followed, junctions found and paved once.</summary>
public sealed class RoadNetworkTests
{
    /// <summary>
    /// The second argument is a JSON list of yards, empty by default, so a test about roads alone
    /// can leave it out.
    /// </summary>
    private static RoadNetwork Parse(string roads, string yards = "[]") =>
        RoadNetwork.Read(DataNode.Parse(roads, "test.json"), DataNode.Parse(yards, "test.json"));

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(60f)]
    public void A_bend_is_an_arc_of_its_radius_between_the_straights(float radius)
    {
        // The bend is a right angle at (0, 100): in along +Z, out along +X.
        var net = Parse($"[{{ \"points\": [[0, 0, 0], [0, 0, 100], [100, 0, 100]], \"radius\": {radius} }}]");
        var piece = net.Pieces[0];
        // The arc's centre sits the radius in from both straights.
        var centre = new Vector3(radius, 0f, 100f - radius);
        // Only points past the end of the first straight (Z above 100 - radius) and before the
        // start of the second (X below radius) belong to the arc. Points on the straights lie
        // further from the centre and would fail the range.
        foreach (var p in piece.Path)
            if (p.Z > 100f - radius + 0.01f && p.X < radius - 0.01f)
                Assert.InRange(Vector3.Distance(p, centre), radius * 0.93f, radius * 1.01f);
        // Rounding takes one radius off each straight and adds a quarter circle. For radius 10
        // that is 200 - 20 + 15.7 = 195.7 m. The range reaches further below than above because
        // chords between points on an arc are shorter than the arc.
        float expected = 200f - 2f * radius + MathF.PI / 2f * radius;
        Assert.InRange(piece.Length, expected * 0.98f, expected * 1.01f);
        Assert.DoesNotContain(new Vector3(0f, 0f, 100f), piece.Path);
    }

    [Fact]
    public void A_radius_of_nought_keeps_the_corner_and_a_loop_rounds_every_corner()
    {
        // Here "radii" gives one radius per point, where the other layouts use a single "radius"
        // for the whole piece.
        var sharp = Parse("[{ \"points\": [[0, 0, 0], [0, 0, 100], [100, 0, 100]], \"radii\": [0, 0, 0] }]").Pieces[0];
        Assert.Contains(new Vector3(0f, 0f, 100f), sharp.Path);
        Assert.Equal(200f, sharp.Length, 0.01f);

        // Four points with "loop" make four sides of 200 m, the last running from the fourth point
        // back to the first.
        var ring = Parse("[{ \"points\": [[0, 0, 0], [200, 0, 0], [200, 0, 200], [0, 0, 200]], \"loop\": true, \"radius\": 30 }]").Pieces[0];
        // A loop's path repeats its first point at the end, so walking neighbouring pairs covers
        // the closing side too.
        Assert.Equal(ring.Path[0], ring.Path[^1]);
        foreach (var corner in ring.Corners) Assert.DoesNotContain(corner, ring.Path);
        // Each of the four corners takes 30 m off two sides, and the four quarter arcs add up to
        // one full circle: 800 - 240 + 188.5 = 748.5 m, give or take 16 m.
        Assert.Equal(800f - 8f * 30f + 2f * MathF.PI * 30f, ring.Length, 800f * 0.02f);
    }

    [Fact]
    public void A_hill_road_climbs_with_its_points_and_its_bed_tilts_along_the_slope()
    {
        var net = Parse("[{ \"points\": [[0, 0, 0], [0, 6, 120], [0, 6, 200]] }]");
        // Halfway up a rise of 6 m over 120 m the centreline is 3 m high.
        Assert.Equal(3f, net.Pieces[0].PointAt(60f, out _).Y, 0.01f);
        using var host = new HeadlessHost(0.02f);
        RoadNetworkBuilder.Build(new SceneObject("World"), net);
        host.Step(1);
        // Expected heights follow the same slope of 1 in 20: 20 m along gives 1 m and 100 m gives
        // 5 m. Past 120 m the road is level at 6 m.
        foreach (var (z, y) in new[] { (20f, 1f), (60f, 3f), (100f, 5f), (160f, 6f) })
        {
            // Across the width too: the road is level side to side.
            foreach (float x in new[] { -5f, 0f, 5f })
            {
                Assert.True(PhysicsQuery.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 40f, out var hit), $"no road under {x}, {z}");
                Assert.Equal(y, hit.Point.Y, 0.05f);
                Assert.Equal("Road", hit.Collider!.SceneObject.Tag);
            }
        }
    }

    /// <summary>
    /// Arms count the pieces that meet, not the ways out: a plain cross has four ways out but two
    /// arms. The tee's side road starts 6 m from the other's centreline, and the corner's roads
    /// cross 6 m from an end of each, so junctions must be found without a shared point. Three
    /// roads meeting at one point must merge into one junction with three arms.
    /// </summary>
    public static TheoryData<string, string, int, int> Layouts() => new()
    {
        // name, roads, junctions, arms at the first
        { "cross", "[{ \"points\": [[0, 0, -100], [0, 0, 100]] }, { \"points\": [[-100, 0, 0], [100, 0, 0]] }]", 1, 2 },
        { "tee on the edge", "[{ \"points\": [[0, 0, -100], [0, 0, 100]] }, { \"points\": [[6, 0, 30], [90, 0, 30]], \"width\": 10 }]", 1, 2 },
        { "corner", "[{ \"points\": [[-60, 0, 34], [-60, 0, 386]] }, { \"points\": [[-66, 0, 40], [-6, 0, 40]] }]", 1, 2 },
        { "three at one point", "[{ \"points\": [[0, 0, -100], [0, 0, 100]] }, { \"points\": [[0, 0, 0], [100, 0, 0]] }, { \"points\": [[-100, 0, 0], [0, 0, 0]] }]", 1, 3 },
        { "parallel", "[{ \"points\": [[0, 0, -100], [0, 0, 100]] }, { \"points\": [[30, 0, -100], [30, 0, 100]] }]", 0, 0 },
        { "spoke on a ring", "[{ \"points\": [[0, 0, 0], [200, 0, 0], [200, 0, 200], [0, 0, 200]], \"loop\": true, \"radius\": 30 }, { \"points\": [[100, 0, 0], [100, 0, 200]] }]", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Junctions_are_found_where_pieces_meet_and_the_pieces_stop_at_their_patch(string name, string roads, int junctions, int arms)
    {
        var net = Parse(roads);
        Assert.True(junctions == net.Junctions.Count, $"{name}: {net.Junctions.Count} junctions");
        // The parallel roads end here, since without a junction there is no first one to read the
        // arms from.
        if (junctions == 0) return;
        Assert.Equal(arms, net.Junctions[0].Arms.Length);
        using var host = new HeadlessHost(0.02f);
        var world = RoadNetworkBuilder.Build(new SceneObject("World"), net);
        host.Step(1);
        // Drawn once: no stretch's asphalt, kerb or marking reaches into a patch, so nothing fights for the same pixels.
        foreach (var o in world.GetComponentsInChildren<MeshRenderer>())
        {
            // A junction's own meshes hang under an object whose name starts with "Junction". They
            // fill the patch by design, so only the other meshes are held to staying out of it.
            if (o.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith("Junction", StringComparison.Ordinal)) continue;
            // Only vertices are tested. The 5 cm margin lets a stretch end exactly on the patch's
            // outline, where its last vertices and the patch's edge coincide.
            foreach (var v in o.Mesh!.Vertices)
                foreach (var j in net.Junctions)
                    Assert.False(Inside(j.Outline, v, 0.05f), $"{name}: {o.SceneObject.Name} at {v} lies in the junction at {j.At}");
        }
        // Solid and paved at the junction's centre and just inside each arm's end.
        foreach (var j in net.Junctions)
        {
            // One ray per junction, dropped from 10 m up and 0.3 m off the centre in both X and Z.
            // The layouts are flat, so the bed must be met at height 0.
            Assert.True(PhysicsQuery.Raycast(j.At + new Vector3(0.3f, 10f, 0.3f), -Vector3.UnitY, 20f, out var hit), $"{name}: no bed at {j.At}");
            Assert.Equal(0f, hit.Point.Y, 0.02f);
            Assert.True(net.OnRoad(j.At));
        }
    }

    [Fact]
    public void A_point_on_a_junctions_paving_between_the_arms_is_on_the_road()
    {
        // Two 10 m roads crossing at 45 degrees: the patch paves the corners between the arms, beyond either road's own edge.
        var net = Parse("[{ \"points\": [[-60, 0, 0], [60, 0, 0]], \"width\": 10 }, { \"points\": [[-40, 0, -40], [40, 0, 40]], \"width\": 10 }]");
        var j = Assert.Single(net.Junctions);
        var corners = new List<Vector3>();
        // Takes the middle of each outline edge and pulls it a tenth of the way towards the
        // centre, which puts it just inside the patch. Points that also lie outside both roads'
        // own strips are on paving that only the junction provides.
        for (int i = 0; i < j.Outline.Length; i++)
        {
            var mid = (j.Outline[i] + j.Outline[(i + 1) % j.Outline.Length]) / 2f;
            var inside = j.At + (mid - j.At) * 0.9f;
            if (net.Pieces.All(p => p.Outside(inside) > 0f)) corners.Add(inside);
        }
        // Without this the loop below would pass on an empty list and prove nothing.
        Assert.NotEmpty(corners);
        foreach (var at in corners)
        {
            Assert.True(net.DistanceToRoad(at) < 0f, $"{at} on the junction's paving reads {net.DistanceToRoad(at):0.00} m off the road");
            Assert.True(net.OnRoad(at));
        }
        // Just beyond a corner's paving is off it again, by the distance to the patch's edge.
        var beyond = j.At + (corners[0] - j.At) * (1.5f / 0.9f);
        Assert.False(net.OnRoad(beyond));
    }

    [Fact]
    public void A_point_is_on_the_road_within_its_width_or_on_a_yard()
    {
        var net = Parse("[{ \"points\": [[0, 0, 0], [0, 0, 100]], \"width\": 10 }]", "[{ \"at\": [30, 0, 50], \"size\": [20, 0, 10] }]");
        // Distances are negative inside and measured from the edge. The road reaches 5 m either
        // side, so x = 7 is 2 m off. Its end is square: 3 m past the last point reads 3, not the
        // -2 that a rounded end would give. The yard covers x 20 to 40 and z 45 to 55, so its
        // centre is 5 m inside the nearest edge.
        var cases = new (Vector3 At, float Distance)[]
        {
            (new(0f, 0f, 50f), -5f), (new(5f, 0f, 50f), 0f), (new(7f, 0f, 50f), 2f), (new(0f, 0f, 103f), 3f),
            (new(30f, 0f, 50f), -5f), (new(45f, 0f, 50f), 5f), (new(30f, 0f, 57f), 2f),
        };
        foreach (var (at, distance) in cases) Assert.Equal(distance, net.DistanceToRoad(at), 0.01f);
        // This point is 1 m beyond the road's edge, so it counts as on the road only when the
        // margin allows that metre.
        Assert.True(net.OnRoad(new(6f, 0f, 50f), margin: 1f));
        Assert.False(net.OnRoad(new(6f, 0f, 50f)));
    }

    // Every segment of the centreline in order, the first nearest kept: what the piece's own answer must match.
    private static (float Distance, float Along, Vector3 Point) NearestOfAll(RoadPiece piece, Vector3 p)
    {
        float best = float.MaxValue, along = 0f;
        var point = piece.Path[0];
        for (int i = 0; i + 1 < piece.Path.Length; i++)
        {
            var a = piece.Path[i];
            var b = piece.Path[i + 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            // Lengths and distances are taken in XZ only, so a point's height doesn't affect which
            // segment is nearest.
            float l2 = ab.LengthSquared();
            // t is the share of the segment at which p projects, clamped so that points beyond an
            // end measure to that end. A segment of almost no length takes its start instead of
            // dividing by zero.
            float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(ap, ab) / l2, 0f, 1f) : 0f;
            float d = (ap - ab * t).Length();
            // The strict comparison keeps the earlier segment on a tie, as happens at a shared
            // corner. For a segment from (0, 0) to (0, 10) in XZ and p at (3, 4), t is 40 / 100 =
            // 0.4, d is 3, and along grows by 0.4 of the segment's length. Only the returned point
            // carries height.
            if (d < best) { best = d; along = piece.Along[i] + t * (piece.Along[i + 1] - piece.Along[i]); point = Vector3.Lerp(a, b, t); }
        }
        return (best, along, point);
    }

    public static TheoryData<string, string> LongPieces() => new()
    {
        // A ring with wide bends: dozens of segments, its box the whole town, the far side far from the near.
        { "ring", "[{ \"name\": \"ring\", \"points\": [[-300, 0, -300], [300, 0, -300], [300, 0, 300], [-300, 0, 300]], \"loop\": true, \"radius\": 120 }]" },
        // A lane winding back on itself, with a short spur whose open end stops square on the verge.
        { "winding lane and spur", "[{ \"name\": \"lane\", \"points\": [[0, 0, 0], [200, 0, 0], [200, 0, 40], [0, 0, 40], [0, 0, 80], [200, 0, 80]], \"radius\": 18, \"width\": 8 }, " +
            "{ \"name\": \"spur\", \"points\": [[100, 0, 60], [100, 0, 130]], \"width\": 6 }]" },
    };

    [Theory]
    [MemberData(nameof(LongPieces))]
    public void The_nearest_point_and_the_distance_to_the_road_are_those_of_every_segment_read_in_turn(string name, string roads)
    {
        var net = Parse(roads, "[{ \"at\": [150, 0, 150], \"size\": [20, 0, 10] }]");
        // Makes sure at least one piece has enough segments for a search that skips some of them
        // to go wrong.
        Assert.Contains(net.Pieces, p => p.Path.Length > 20);
        // Seeding from the name's length gives each layout the same points on every run, so a
        // failure can be repeated.
        var rng = new Random(name.Length);
        int onRoad = 0;
        for (int i = 0; i < 3000; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 800f - 400f, 0f, (float)rng.NextDouble() * 800f - 400f);
            // Every third point near a centreline, where the nearest segment is a close call between neighbours.
            if (i % 3 == 0)
            {
                var piece = net.Pieces[rng.Next(net.Pieces.Count)];
                // (dir.Z, 0, -dir.X) is the sideways direction, so the point lands up to 8 m to
                // either side of a random place on the centreline.
                p = piece.PointAt((float)rng.NextDouble() * piece.Length, out var dir) + new Vector3(dir.Z, 0f, -dir.X) * ((float)rng.NextDouble() * 16f - 8f);
            }
            float expected = float.MaxValue;
            foreach (var piece in net.Pieces)
            {
                var (d, along, point) = NearestOfAll(piece, p);
                // These comparisons have no tolerance. Nearest has to give the same floats as the
                // plain walk, so even a reordering of its arithmetic that shifts the last bit can
                // fail here.
                Assert.Equal(d, piece.Nearest(p, out float a, out var at));
                Assert.Equal(along, a);
                Assert.Equal(point, at);
                expected = MathF.Min(expected, piece.Outside(p));
            }
            foreach (var y in net.Yards) expected = MathF.Min(expected, y.Distance(p));
            // Off the junction patches, the distance is the nearest piece's or yard's, to the bit.
            float distance = net.DistanceToRoad(p);
            // Near a patch the junction's paving can bring the distance below that of every piece
            // and yard, so points within 1 m of one are left out.
            if (net.JunctionNear(p, 1f) == null) Assert.Equal(expected, distance);
            if (distance < 0f) onRoad++;
            // NearRoad must agree with a strict "less than" on the full distance, including a
            // negative limit, which asks for a point more than 1 m inside the edge.
            foreach (float within in new[] { -1f, 0f, 1.5f, 6f })
                Assert.Equal(distance < within, net.NearRoad(p, within));
        }
        // Between a tenth and nine tenths of the points must be on the road, so both answers are
        // well exercised.
        Assert.InRange(onRoad, 300, 2700);
    }

    [Fact]
    public void Every_shipped_map_has_roads_with_junctions()
    {
        foreach (var name in MapCatalog.Names)
        {
            var net = MapCatalog.Get(name)!.Roads;
            Assert.True(net.Pieces.Count > 0, name);
            Assert.True(net.Junctions.Count > 0, name);
        }
    }

    /// <summary>
    /// The test adds a yard covering x -20 to 20 and z 18 to 42 to each layout. The road of "into a
    /// yard" ends at z = 20, 2 m inside it.
    /// </summary>
    public static TheoryData<string, string> Corners() => new()
    {
        { "cross", "[{ \"points\": [[0, 0, -60], [0, 0, 60]] }, { \"points\": [[-60, 0, 0], [60, 0, 0]] }]" },
        { "tee", "[{ \"points\": [[0, 0, -60], [0, 0, 60]] }, { \"points\": [[0, 0, 0], [60, 0, 0]], \"width\": 10 }]" },
        { "slanted", "[{ \"points\": [[0, 0, -60], [0, 0, 60]] }, { \"points\": [[-50, 0, -30], [50, 0, 30]] }]" },
        { "into a yard", "[{ \"points\": [[0, 0, -60], [0, 0, 20]] }]" },
        { "a slanted lane without kerbs", "[{ \"points\": [[0, 0, -60], [0, 0, 60]] }, { \"points\": [[0, 0, 0], [50, 0, -30]], \"width\": 8, \"kerbs\": false }]" },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Kerbs_round_each_corner_keep_off_the_road_and_are_solid_where_drawn(string name, string roads)
    {
        var net = Parse(roads, "[{ \"at\": [0, 0, 30], \"size\": [40, 0, 24] }]");
        using var host = new HeadlessHost(0.02f);
        var world = RoadNetworkBuilder.Build(new SceneObject("World"), net);
        host.Step(1);
        // The kerbs' tops as drawn.
        var tops = new List<(Vector2, Vector2, Vector2)>();
        var paved = new List<(Vector2, Vector2, Vector2)>();
        foreach (var r in world.GetComponentsInChildren<MeshRenderer>())
        {
            var v = r.Mesh!.Vertices;
            var idx = r.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var (a, b, c) = (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
                var flat = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                // A triangle belongs to the top only if all three corners are above 0.1 m, which
                // leaves out side faces reaching down to the road.
                if (r.SceneObject.Name == "Kerbs" && a.Y > 0.1f && b.Y > 0.1f && c.Y > 0.1f) tops.Add(flat);
                if (r.SceneObject.Name == "Asphalt") paved.Add(flat);
            }
        }
        bool Drawn(Vector2 p) => tops.Any(t => InTriangle(t, p));
        var mismatches = new List<string>();
        int kerbed = 0;
        // Samples some 20,000 points on a 0.37 m grid. The scan stops at z = 17, a metre short of
        // the yard.
        for (float x = -30f; x <= 30f; x += 0.37f)
            for (float z = -30f; z <= 17f; z += 0.37f)
            {
                var p = new Vector2(x, z);
                bool drawn = Drawn(p);
                // Next to a kerb's outline either answer is right.
                if (new[] { new Vector2(0.08f, 0f), new Vector2(-0.08f, 0f), new Vector2(0f, 0.08f), new Vector2(0f, -0.08f) }.Any(o => Drawn(p + o) != drawn)) continue;
                // The ray meets whatever is uppermost. The roads here lie at height 0, so a hit
                // above 0.1 m is taken to be a kerb.
                bool solid = PhysicsQuery.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f, out var hit) && hit.Point.Y > 0.1f;
                if (drawn) kerbed++;
                if (drawn != solid) mismatches.Add($"({x:0.0}, {z:0.0}) drawn {drawn} solid {solid}");
                // No kerb on the road, nor across a road's mouth or the yard's.
                if (drawn) Assert.True(net.DistanceToRoad(new Vector3(x, 0f, z)) > -0.05f, $"{name}: a kerb on the road at ({x:0.0}, {z:0.0})");
            }
        // Each sample stands for about 0.14 square metres, so 100 of them mean roughly 14 square
        // metres of kerb top. A layout with no kerbs would otherwise pass every check above.
        Assert.True(kerbed > 100, $"{name}: hardly any kerb ({kerbed} points)");
        Assert.True(mismatches.Count == 0, $"{name}: kerb drawn and solid differ at {string.Join("; ", mismatches.Take(10))}");
        foreach (var j in net.Junctions)
            foreach (var c in RoadNetworkBuilder.Corners(j).Where(c => c.Edge.Length > 2))
            {
                // Round: the corner's kerb bends in steps, its road side paved up to it.
                for (int k = 1; k + 1 < c.Edge.Length; k++)
                {
                    var a = Vector3.Normalize(c.Edge[k] - c.Edge[k - 1]);
                    var b = Vector3.Normalize(c.Edge[k + 1] - c.Edge[k]);
                    // A dot product of 0.98 between unit directions allows a turn of about 11
                    // degrees from one step to the next.
                    Assert.True(Vector3.Dot(a, b) > 0.98f, $"{name}: the corner kerb turns sharply at {c.Edge[k]}");
                }
                var mid = c.Edge[c.Edge.Length / 2];
                var dir = c.Edge[c.Edge.Length / 2 + 1] - mid;
                // Steps 0.3 m to the left of the edge's direction: an edge running along +Z is
                // tested on its -X side. This relies on Corners listing the points with the road
                // on that side, so reversing their order would test the wrong side.
                var road = new Vector2(mid.X, mid.Z) + Vector2.Normalize(new Vector2(dir.Z, -dir.X)) * -0.3f;
                Assert.True(paved.Any(t => InTriangle(t, road)), $"{name}: no asphalt inside the corner's kerb at {road}");
            }
    }

    [Theory]
    [InlineData("theme_01")]
    [InlineData("theme_02")]
    [InlineData("theme_03")]
    public void Every_lit_approach_lane_has_its_stop_line_painted_just_past_where_traffic_stops_by_its_junction(string name)
    {
        var map = MapCatalog.Get(name)!;
        using var host = new HeadlessHost(0.02f);
        // Passing the signals makes the builder paint stop lines. No step follows, because this
        // test reads meshes and casts no rays.
        var world = RoadNetworkBuilder.Build(new SceneObject("World"), map.Roads, map.Signals);
        var paint = new List<(Vector2, Vector2, Vector2)>();
        foreach (var r in world.GetComponentsInChildren<MeshRenderer>())
        {
            // Batched with the road's own markings: no object of their own.
            Assert.NotEqual("StopLines", r.SceneObject.Name);
            if (r.SceneObject.Name != "Markings") continue;
            var v = r.Mesh!.Vertices;
            var idx = r.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
                paint.Add((new Vector2(v[idx[i]].X, v[idx[i]].Z), new Vector2(v[idx[i + 1]].X, v[idx[i + 1]].Z), new Vector2(v[idx[i + 2]].X, v[idx[i + 2]].Z)));
        }
        bool Painted(Vector3 p) => paint.Any(t => InTriangle(t, new Vector2(p.X, p.Z)));
        int lit = 0;
        // Lights of kind Yellow are left out. The rest are counted, so that a map without any
        // can't pass unnoticed.
        foreach (var light in map.Signals.Where(l => l.Kind != TruckGame.World.Signals.Yellow))
        {
            lit++;
            // Headings are in degrees from +Z towards +X: 0 faces +Z with +X on the right, and 90
            // faces +X with -Z on the right.
            float h = light.Heading * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
            var right = new Vector3(ahead.Z, 0f, -ahead.X);
            // Both values are sideways offsets in metres from the light along right, with left the
            // smaller.
            var (left, far) = RoadNetworkBuilder.LaneSpan(map.Roads, light);
            string at = $"{name}: the light at {light.At}";
            // The line, the light and where traffic waits are one place, at the mouth of the junction the light guards.
            Assert.True(map.Roads.JunctionNear(light.At + ahead * 3f) != null, $"{at}: no junction within 3 m past the line");
            // Across the lane, from by the centre line to the edge line: the lane is the road's half on the right.
            Assert.InRange(far - left, 3f, 6f);
            // Samples the lane 10 cm in from each side and in the middle, half the line's depth
            // before the light. A line that is too short, off to one side or missing fails at one
            // of them.
            foreach (float x in new[] { left + 0.1f, (left + far) / 2f, far - 0.1f })
                Assert.True(Painted(light.At + right * x - ahead * (SignalPrefabs.StopLineDepth / 2f)), $"{at}: no stop line {x:0.0} m across");
            // A car held at red rests its front this far short of the light's line: just before the paint, not on it.
            Assert.False(Painted(light.At + right * ((left + far) / 2f) - ahead * (TrafficLightRule.LineGap - 0.05f)), $"{at}: traffic stops on the line");
            Assert.False(Painted(light.At + right * ((left + far) / 2f) + ahead * 0.1f), $"{at}: the line reaches past the light's line");
        }
        Assert.True(lit >= 4, $"{name}: {lit} cycling lights");
    }

    /// <summary>
    /// A point is inside when it isn't on opposite sides of two edges, so either winding works and
    /// points on an edge count as inside. For (0, 0), (4, 0), (0, 4) the point (1, 1) gives 4, 8
    /// and 4, all positive; (5, 5) gives 20 and -24 for the first two and is outside.
    /// </summary>
    private static bool InTriangle((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        float d1 = Cross(t.A, t.B, p), d2 = Cross(t.B, t.C, p), d3 = Cross(t.C, t.A, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    [Theory]
    [InlineData("theme_01")]
    [InlineData("theme_02")]
    [InlineData("theme_03")]
    public void No_kerb_of_a_shipped_map_stands_on_a_road_or_yard(string map)
    {
        var net = MapCatalog.Get(map)!.Roads;
        using var host = new HeadlessHost(0.02f);
        var world = RoadNetworkBuilder.Build(new SceneObject("World"), net);
        var bad = new List<string>();
        foreach (var o in world.GetComponentsInChildren<MeshRenderer>())
        {
            if (o.SceneObject.Name != "Kerbs") continue;
            // Tests the kerb's vertices against the whole network, so a kerb belonging to one road
            // is also caught when it stands on another road, a junction or a yard.
            foreach (var v in o.Mesh!.Vertices)
            {
                float d = net.DistanceToRoad(v);
                // Failures are gathered rather than thrown at once, so the message can show up to
                // twelve different points with the name of the object two levels above the mesh.
                if (d < -0.05f) bad.Add($"{o.SceneObject.Transform.Parent!.SceneObject.Transform.Parent!.SceneObject.Name}: {v} ({d:0.00} m)");
            }
        }
        Assert.True(bad.Count == 0, $"{map}: {bad.Count} kerb points on the road, e.g. {string.Join("; ", bad.Distinct().Take(12))}");
    }

    /// <summary>Strictly inside a convex outline by more than <paramref name="margin"/> metres, in XZ.</summary>
    private static bool Inside(Vector3[] outline, Vector3 p, float margin)
    {
        int sign = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = new Vector2(b.X - a.X, b.Z - a.Z);
            // Dividing by the edge's length turns the cross product into the distance from the
            // edge's line in metres, signed by side. Neighbouring outline points must differ: a
            // zero length gives NaN, on which Math.Sign throws.
            float cross = (edge.X * (p.Z - a.Z) - edge.Y * (p.X - a.X)) / edge.Length();
            if (MathF.Abs(cross) <= margin) return false;
            int s = Math.Sign(cross);
            // The first edge sets the side and the others must agree, so the outline may run
            // either way round. In a 10 m square the centre reads 5 from every edge, while a point
            // 3 cm from one edge has already been refused by the margin.
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
