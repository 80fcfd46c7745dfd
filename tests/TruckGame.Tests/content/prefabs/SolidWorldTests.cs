using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;
using TruckGame.Tests.Scenarios;
using Xunit.Abstractions;

namespace TruckGame.Tests.Content.Prefabs;

/// <summary>Whatever a player can see standing in a truck's way is solid: every map and the sandbox, piece by piece.</summary>
public class SolidWorldTests(ITestOutputHelper output)
{
    // A piece counts as in the way when it reaches from near the ground to above a bumper.
    private const float StandsBelow = 0.5f;
    private const float ReachesAbove = 0.4f;
    // Trim and doors may stand a little proud of the solid they belong to.
    private const float Proud = 0.2f;

    /// <summary>Every level (each opens its map with its own zones) and the sandbox (level 0).</summary>
    public static TheoryData<int> Worlds()
    {
        var data = new TheoryData<int> { 0 };
        foreach (var l in LevelCatalog.All) data.Add(l.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Every_piece_standing_in_a_trucks_way_has_a_collider(int level)
    {
        using var scope = Open(level, out var host);
        string scene = level == 0 ? SandboxScene.Name : $"level {level}";
        var missing = new List<string>();
        int checkedPieces = 0;
        // On hilly ground "near the ground" is near the land under the piece, not near zero.
        var terrain = host.Engine.AllObjects.Select(o => o.GetComponent<TerrainCollider>()).FirstOrDefault(t => t != null);
        float GroundAt(Vector3 p) => terrain == null ? 0f : terrain.HeightAt(p.X - terrain.Transform.Position.X, p.Z - terrain.Transform.Position.Z);
        // Props drawn together in one merged mesh are checked piece by piece, each with the renderer it had.
        var merged = host.Engine.AllObjects.SelectMany(o => o.GetComponent<MergedPieces>()?.Sources ?? []).ToHashSet();
        foreach (var o in host.Engine.AllObjects.ToArray())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<MergedPieces>() != null) continue;
            if (o.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer || !(renderer.Enabled || merged.Contains(renderer))) continue;
            // Bodies (trucks, cargo, traffic) carry their own colliders and are tested with them.
            if (o.GetComponentInParent<Rigidbody>() != null) continue;
            // The land's own tiles are the ground the test measures from.
            if (terrain != null && o.Transform.Parent == terrain.Transform) continue;
            var (min, max) = WorldBounds(o.Transform, mesh);
            // The land under the piece's footprint, lowest and highest: a road laid along a slope rises with it.
            float ground = GroundAt((min + max) / 2f), low = ground, high = ground;
            foreach (var corner in new[] { min, max, new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0f, min.Z) })
            {
                float g = GroundAt(corner);
                low = MathF.Min(low, g);
                high = MathF.Max(high, g);
            }
            if (min.Y - low > StandsBelow || max.Y - high < ReachesAbove) continue;
            // Lying on the land (road surface and kerbs along a slope): no taller than the ground's own rise.
            if (terrain != null && (max.Y - min.Y) - (high - low) < ReachesAbove) continue;
            checkedPieces++;
            float y = Math.Clamp(ground + 1f, min.Y + 0.35f, MathF.Max(max.Y - 0.05f, min.Y + 0.35f));
            var centre = new Vector3((min.X + max.X) / 2f, y, (min.Z + max.Z) / 2f);
            var inset = (max - min) * 0.4f;
            Vector3[] probes = inset.X > 1f || inset.Z > 1f
                ? [centre, centre + new Vector3(inset.X, 0, inset.Z), centre + new Vector3(-inset.X, 0, inset.Z), centre + new Vector3(inset.X, 0, -inset.Z), centre + new Vector3(-inset.X, 0, -inset.Z)]
                : [centre];
            // A person waiting to be picked up is met by touching, inside its own trigger.
            if (InOwnTrigger(o, centre)) continue;
            foreach (var p in probes)
                if (!Solid(p, min, max)) { missing.Add($"{Path(o)} at {p}"); break; }
        }
        output.WriteLine($"{scene}: {checkedPieces} pieces checked");
        foreach (var m in missing.Take(30)) output.WriteLine("no collider: " + m);
        Assert.True(checkedPieces > 10, "the scene has scenery");
        Assert.Empty(missing);
    }

    private static bool InOwnTrigger(SceneObject o, Vector3 p)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<BoxCollider>() is { IsTrigger: true } box)
            {
                var local = t.InverseTransformPoint(p) - box.Center;
                var half = box.Size / 2f;
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) return true;
            }
        return false;
    }

    private static IDisposable Open(int level, out HeadlessHost host)
    {
        if (level == 0)
        {
            PhysicsLayers.Reset();
            SceneCatalog.RegisterAll();
            DevScenes.Register();
            host = new HeadlessHost(0.02f);
            host.LoadScene(SandboxScene.Name);
            host.Step(2);
            return host;
        }
        // The level as a player opens it.
        var play = new Theme01Play(level, scene: LevelCatalog.Get(level)!.Scene);
        host = play.Host;
        return play;
    }

    /// <summary>
    /// A ray from just outside the piece towards the probe meets a static collider before it is <see cref="Proud"/> past
    /// the probe, from any side (rays that start inside a shape do not see it for every kind of shape).
    /// </summary>
    private static readonly List<RaycastHit> Hits = new();

    private static bool Solid(Vector3 p, Vector3 min, Vector3 max)
    {
        Span<Vector3> sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var d in sides)
        {
            float toFace = d.X > 0 ? p.X - min.X : d.X < 0 ? max.X - p.X : d.Z > 0 ? p.Z - min.Z : max.Z - p.Z;
            var from = p - d * (toFace + 0.05f);
            // The land itself may rise in the ray's way on a slope: look past it.
            PhysicsQuery.RaycastAll(from, d, toFace + 0.05f + Proud, Hits);
            foreach (var hit in Hits)
                if (hit.Rigidbody == null && hit.Collider is not TerrainCollider) return true;
        }
        return false;
    }

    private static (Vector3 min, Vector3 max) WorldBounds(Transform t, Mesh mesh)
    {
        var m = t.LocalToWorld;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
