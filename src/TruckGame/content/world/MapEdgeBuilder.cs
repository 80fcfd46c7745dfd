using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Levels;

namespace TruckGame.Content.World;

/// <summary>
/// The edge of a gameplay map: a concrete barrier with a red and white band round the ground's border, solid to the
/// trucks, and the bounds that send a truck past it, or fallen below the ground, down the fail-zone road.
/// </summary>
public static class MapEdgeBuilder
{
    public const string Name = "MapEdge";

    /// <summary>Inside the ground's border, so a truck meets the barrier before the ground ends.</summary>
    private const float Inset = 4f;
    private const float BarrierHeight = 1.1f, BandHeight = 0.35f, Thickness = 0.8f;
    /// <summary>The colliders stand taller than the barrier, so nothing tips over it.</summary>
    private const float WallHeight = 6f;
    private const float BandEvery = 12f;

    private static readonly Material Concrete = new(new Rgba(0.7f, 0.7f, 0.68f));
    private static readonly Material BandWhite = new(new Rgba(0.95f, 0.95f, 0.93f));
    private static readonly Material BandRed = new(new Rgba(0.82f, 0.14f, 0.12f));

    /// <summary>Builds the barrier and the bounds for the map's ground (the square of its layout's "ground" size).</summary>
    public static SceneObject Build(MapFile map)
    {
        float ground = map.Layout.Optional("ground")?.Float(10f, 100000f) ?? 1000f;
        var edge = Build(ground);
        // Hilly ground settles to its base height at the edge: the barrier stands on it there.
        if (TerrainBuilder.For(map.Layout) is { } terrain) edge.Transform.LocalPosition = new Vector3(0f, terrain.Base, 0f);
        return edge;
    }

    public static SceneObject Build(float groundSize)
    {
        var root = new SceneObject(Name);
        float half = groundSize / 2f - Inset;
        for (int side = 0; side < 4; side++)
        {
            // North, south, east, west: a length along the side and the side's centre.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var centre = alongX ? new Vector3(0f, 0f, sign * (half + Thickness / 2f)) : new Vector3(sign * (half + Thickness / 2f), 0f, 0f);
            float length = 2f * (half + Thickness);
            var wall = new SceneObject(alongX ? "BarrierNS" : "BarrierEW", root);
            wall.Transform.LocalPosition = centre;
            var size = alongX ? new Vector3(length, WallHeight, Thickness) : new Vector3(Thickness, WallHeight, length);
            wall.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, WallHeight / 2f, 0f) });
            var look = alongX ? new Vector3(length, BarrierHeight, Thickness) : new Vector3(Thickness, BarrierHeight, length);
            PrefabMaterials.Box(wall, "Concrete", new Vector3(0f, BarrierHeight / 2f, 0f), look, Concrete);
            var band = alongX ? new Vector3(length, BandHeight, Thickness + 0.04f) : new Vector3(Thickness + 0.04f, BandHeight, length);
            PrefabMaterials.Box(wall, "Band", new Vector3(0f, BarrierHeight - BandHeight / 2f - 0.1f, 0f), band, BandWhite);
            // Red blocks on the white band, every other stretch.
            for (float at = -length / 2f + BandEvery / 2f; at < length / 2f; at += 2f * BandEvery)
            {
                var block = alongX ? new Vector3(BandEvery, BandHeight + 0.02f, Thickness + 0.08f) : new Vector3(Thickness + 0.08f, BandHeight + 0.02f, BandEvery);
                var offset = alongX ? new Vector3(at, BarrierHeight - BandHeight / 2f - 0.1f, 0f) : new Vector3(0f, BarrierHeight - BandHeight / 2f - 0.1f, at);
                PrefabMaterials.Box(wall, "Red", offset, block, BandRed);
            }
        }
        root.AddComponent(new MapBounds { HalfSize = new Vector2(half, half) });
        return root;
    }
}
