/*
 * Builds the floor mesh for four rectangles and proves the tiling by adding up areas. Every
 * triangle must face up and every vertex must stay on the floor and out of the hole. Under those
 * limits an overlap would make the total too large and a gap would make it too small.
 */
using System.Numerics;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Content.Ui;

/// <summary>The showroom's floor around the stage: its fans must tile the border's rectangle less the hole, facing up.</summary>
public class ShowroomFloorTests
{
    public static TheoryData<string, float, float, float, float, float, int> Floors => new()
    {
        // x0, x1, z0, z1, hole, slices
        { "the showroom's, off centre", -30f, 30f, -30f, 15.8f, 6.35f, 64 },
        { "square, its corners on the slices' rays", -4f, 4f, -4f, 4f, 1f, 8 },
        { "square, two corners in one slice", -4f, 4f, -4f, 4f, 1f, 3 },
        { "narrow, hole near one side", -1.5f, 9f, -2f, 2f, 1f, 12 },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_floor_covers_its_rectangle_but_the_hole_once_facing_up(string name, float x0, float x1, float z0, float z1, float hole, int slices)
    {
        var mesh = TruckShowroomBuilder.FloorAround(x0, x1, z0, z1, hole, slices);
        float area = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product points along the triangle's normal and is twice its area long.
            // Zero is let through, so a triangle squeezed flat at a corner passes and adds nothing
            // to the sum.
            Assert.True(cross.Y >= 0f && MathF.Abs(cross.X) + MathF.Abs(cross.Z) < 1e-4f, $"{name}: triangle {t} faces {cross}");
            area += cross.Y / 2f;
        }
        foreach (var v in mesh.Vertices)
        {
            Assert.True(v.Y == 0f && v.X >= x0 - 1e-4f && v.X <= x1 + 1e-4f && v.Z >= z0 - 1e-4f && v.Z <= z1 + 1e-4f, $"{name}: vertex {v} off the floor");
            // Only vertices are measured: the middle of a hole edge lies nearer the centre than
            // the radius, as the hole is a polygon.
            Assert.True(new Vector2(v.X, v.Z).Length() >= hole - 1e-4f, $"{name}: vertex {v} inside the hole");
        }
        // The hole is the slices' polygon on its radius.
        float holeArea = slices / 2f * hole * hole * MathF.Sin(MathF.Tau / slices);
        // For the 8 by 8 square with a hole of 1 and 8 slices, 64 less 4 × sin 45° (2.83) gives
        // about 61.17, and the tolerance is then about 0.006.
        float want = (x1 - x0) * (z1 - z0) - holeArea;
        Assert.True(MathF.Abs(area - want) < want * 1e-4f, $"{name}: area {area}, want {want}");
    }
}
