using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;

namespace TruckGame.Tests.Content.Themes;

/// <summary>
/// The plan's solids are looked up by squares of ground; a question must get the answer that reading every solid in
/// the order placed gives, wherever a solid reaches and however it is turned.
/// </summary>
public sealed class MapPlanTests
{
    private static MapPlan PlanOf(params Footprint[] solids)
    {
        var plan = new MapPlan(RoadNetwork.Empty, new Random(1));
        foreach (var f in solids) plan.AddSolid(f);
        return plan;
    }

    // Every solid in the order placed: what the plan's answers must match.
    private static Footprint? FirstHit(MapPlan plan, Vector3 p, float margin)
    {
        foreach (var f in plan.Solids)
            if (f.Contains(p, margin)) return f;
        return null;
    }

    private static bool AnyOverlap(MapPlan plan, Footprint f, float margin) => plan.Solids.Any(s => s.Overlaps(f, margin));

    public static TheoryData<string, float, float, float, string?> Points() => new()
    {
        // A 120 m wall turned 30 degrees: its far end lies many squares from its centre.
        { "far end of a long turned wall", 0.866f * 58f, 0.5f * 58f, 0f, "wall" },
        // Just past the wall's end, then within a margin that reaches it from the next square.
        { "past the wall's end", 0.866f * 61f, 0.5f * 61f, 0f, null },
        { "past the wall's end, within the margin", 0.866f * 61f, 0.5f * 61f, 1.5f, "wall" },
        // On a square's edge (16 m), inside the small hut that straddles it.
        { "on a square's edge", 16f, -40f, 0f, "hut" },
        { "beside the hut, across the edge", 15.2f, -40f, 0f, null },
        // The corner of a box turned 45 degrees lies farther from its centre than its half size, here across a
        // square's edge (32 m) that the box's half size does not reach.
        { "in the turned box's corner", 32.2f, 80f, 0f, "box" },
        { "past the turned box's corner", 32.4f, 80f, 0f, null },
        // The lamp stands inside the house placed before it: the house is named, as the first placed.
        { "the lamp in the house", 101f, 1f, 0f, "house" },
        { "the lamp out of the house", 104f, 1f, 0.2f, "lamp" },
    };

    private static MapPlan Fixture() => PlanOf(
        new Footprint("wall", Vector3.Zero, new Vector2(0.3f, 60f), 60f),
        new Footprint("hut", new Vector3(16f, 0f, -40f), new Vector2(0.5f, 0.5f), 0f),
        new Footprint("box", new Vector3(29.5f, 0f, 80f), new Vector2(2f, 2f), 45f),
        new Footprint("house", new Vector3(102f, 0f, 0f), new Vector2(1.5f, 4f), 0f),
        new Footprint("lamp", new Vector3(101f, 0f, 1f), new Vector2(0.15f), 0f),
        new Footprint("lamp", new Vector3(104f, 0f, 1f), new Vector2(0.15f), 0f));

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_names_the_first_solid_it_stands_in_however_far_that_solid_reaches(string where, float x, float z, float margin, string? kind)
    {
        var plan = Fixture();
        var p = new Vector3(x, 0f, z);
        Assert.True(kind == FirstHit(plan, p, margin)?.Kind, $"{where}: the fixture itself reads {FirstHit(plan, p, margin)?.Kind ?? "nothing"}");
        Assert.Equal(kind, plan.Hits(p, margin)?.Kind);
    }

    [Theory]
    // Beside the long wall's far end, clear by 0.3 m: no overlap, but within a margin of 0.5 m.
    [InlineData(0.3f, 0.5f, true)]
    [InlineData(0.3f, 0.2f, false)]
    [InlineData(-0.1f, 0f, true)]
    public void A_footprint_overlaps_a_long_solid_whose_centre_is_squares_away(float gap, float margin, bool overlaps)
    {
        var plan = Fixture();
        // The wall's axis across (X) and along (Z) at 60 degrees; the new box stands off its side near the far end.
        var across = new Vector3(0.5f, 0f, -0.866f);
        var along = new Vector3(0.866f, 0f, 0.5f);
        var box = new Footprint("crate", along * 55f + across * (0.3f + gap + 1f), new Vector2(1f, 1f), 60f);
        Assert.Equal(overlaps, AnyOverlap(plan, box, margin));
        Assert.Equal(overlaps, plan.Overlaps(box, margin));
    }

    [Fact]
    public void Round_the_edges_of_solids_of_every_size_and_turn_the_plan_answers_as_a_reading_of_every_solid_does()
    {
        // Long walls and small turned boxes strewn over many squares; points and boxes just off each one's edges,
        // where a square left unread would lose a hit or an overlap.
        var rng = new Random(11);
        var solids = new Footprint[60];
        for (int i = 0; i < solids.Length; i++)
        {
            var half = i % 3 == 0 ? new Vector2(0.2f + (float)rng.NextDouble(), 5f + (float)rng.NextDouble() * 40f)
                : new Vector2(0.2f + (float)rng.NextDouble() * 3f, 0.2f + (float)rng.NextDouble() * 3f);
            solids[i] = new Footprint("s" + i, new Vector3((float)rng.NextDouble() * 300f, 0f, (float)rng.NextDouble() * 300f), half, (float)rng.NextDouble() * 360f);
        }
        var plan = PlanOf(solids);
        int hits = 0, misses = 0, overlaps = 0, clear = 0;
        foreach (var s in solids)
        {
            var corners = s.Corners();
            // Round each corner along its diagonal: just inside, and out to where the margin's own corner reaches.
            float r = s.Heading * MathF.PI / 180f;
            var across = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
            var along = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
            (float X, float Z)[] signs = [(1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f)];
            for (int k = 0; k < 4 * 50; k++)
            {
                float margin = k % 8 < 4 ? 0f : (float)rng.NextDouble() * 2.5f;
                float reach = margin > 0f ? margin * (float)rng.NextDouble() : -0.3f * (float)rng.NextDouble();
                var p = corners[k % 4] + (across * signs[k % 4].X + along * signs[k % 4].Z) * reach;
                var expected = FirstHit(plan, p, margin);
                Assert.Equal(expected, plan.Hits(p, margin));
                if (expected != null) hits++; else misses++;
            }
            for (int k = 0; k < 200; k++)
            {
                // A point on the outline, moved out from the centre by up to 3 m.
                var a = corners[k % 4];
                var b = corners[(k + 1) % 4];
                var edge = Vector3.Lerp(a, b, (float)rng.NextDouble());
                var outward = Vector3.Normalize(edge - s.At);
                var p = edge + outward * (float)rng.NextDouble() * 3f;
                float margin = (float)rng.NextDouble() * 2.5f;
                var expected = FirstHit(plan, p, margin);
                Assert.Equal(expected, plan.Hits(p, margin));
                if (expected != null) hits++; else misses++;
                // A box standing off there, square to the world or turned.
                var box = new Footprint("probe", p + outward * 0.6f, new Vector2(0.5f, 0.5f), k % 2 == 0 ? 0f : (float)rng.NextDouble() * 90f);
                bool any = AnyOverlap(plan, box, margin);
                Assert.Equal(any, plan.Overlaps(box, margin));
                if (any) overlaps++; else clear++;
            }
        }
        Assert.True(hits > 1000 && misses > 1000 && overlaps > 1000 && clear > 1000, $"{hits} hits, {misses} misses, {overlaps} overlaps, {clear} clear");
    }

    [Theory]
    [InlineData("theme_01")]
    [InlineData("theme_02")]
    [InlineData("theme_03")]
    public void On_every_shipped_map_the_plan_answers_as_a_reading_of_every_solid_does(string map)
    {
        var plan = MapLayoutBuilder.Plan(MapCatalog.Require(map), LevelCatalog.InScene(map));
        Assert.NotEmpty(plan.Solids);
        float minX = plan.Solids.Min(s => s.At.X) - 20f, maxX = plan.Solids.Max(s => s.At.X) + 20f;
        float minZ = plan.Solids.Min(s => s.At.Z) - 20f, maxZ = plan.Solids.Max(s => s.At.Z) + 20f;
        var rng = new Random(5);
        int hits = 0, overlaps = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Half the points by a solid, so most land in or near one; the rest anywhere on the map.
            var near = plan.Solids[rng.Next(plan.Solids.Count)];
            var p = i % 2 == 0
                ? near.At + new Vector3((float)rng.NextDouble() * 16f - 8f, 0f, (float)rng.NextDouble() * 16f - 8f)
                : new Vector3(minX + (float)rng.NextDouble() * (maxX - minX), 0f, minZ + (float)rng.NextDouble() * (maxZ - minZ));
            float margin = (float)rng.NextDouble() * 2f;
            var expected = FirstHit(plan, p, margin);
            Assert.Equal(expected, plan.Hits(p, margin));
            if (expected != null) hits++;
            var f = new Footprint("probe", p, new Vector2(0.2f + (float)rng.NextDouble() * 6f, 0.2f + (float)rng.NextDouble() * 6f), (float)rng.NextDouble() * 360f);
            bool any = AnyOverlap(plan, f, margin);
            Assert.Equal(any, plan.Overlaps(f, margin));
            if (any) overlaps++;
        }
        // The points tried both sides of the question.
        Assert.InRange(hits, 100, 3900);
        Assert.InRange(overlaps, 100, 3900);
    }
}
