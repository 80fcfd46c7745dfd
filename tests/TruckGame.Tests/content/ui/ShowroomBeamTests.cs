using System.Numerics;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Content.Ui;

/// <summary>A showroom beam: the side of its sliced cone the camera sees, edge for edge, every facet turned to the camera.</summary>
public class ShowroomBeamTests
{
    private const float Top = 0.32f, Bottom = 2.6f, Length = 9f;

    public static TheoryData<string, Vector3> Eyes => new()
    {
        // The camera in the beam's own frame: the cone hangs from its origin down -Y.
        { "level with its middle", new Vector3(0f, -4.5f, -14f) },
        { "beside and above, as the showroom's camera sees the side spots", new Vector3(9f, 2f, -8f) },
        { "from below its end, off to one side", new Vector3(-6f, -12f, 5f) },
        { "near, between two slices' edges", new Vector3(2.1f, -3f, 3.3f) },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_beam_keeps_the_near_side_of_its_cone_facing_the_eye(string name, Vector3 eye)
    {
        var mesh = TruckShowroomBuilder.Beam(Top, Bottom, Length, new Rgba(1f, 0.9f, 0.6f), eye);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f, $"{name}: triangle {t} turns away from the eye");
        }
        Assert.True(mesh.TriangleCount <= TruckShowroomBuilder.BeamFacets * 2, $"{name}: {mesh.TriangleCount} triangles");

        // Its two long edges are where the sliced cone's faces turn from facing the eye to facing away.
        var tops = mesh.Vertices.Where(v => v.Y == 0f).Select(v => Turn(MathF.Atan2(v.Z, v.X))).ToList();
        int slices = TruckShowroomBuilder.BeamSlices;
        for (int i = 0; i < slices; i++)
        {
            float a0 = i * MathF.Tau / slices, a1 = (i + 1) * MathF.Tau / slices;
            var p = Rim(a0, 0f);
            bool faces = Vector3.Dot(Vector3.Cross(Rim(a1, 0f) - p, Rim(a0, 1f) - p), eye - p) > 0f;
            float middle = (a0 + a1) / 2f;
            Assert.True(faces == Covered(tops, middle), $"{name}: slice {i} faces the eye {faces}, drawn {!faces}");
        }
        // Full strength at the top, gone at the bottom.
        for (int v = 0; v < mesh.Vertices.Length; v++)
            Assert.Equal(mesh.Vertices[v].Y == 0f ? 1f - (1f - 0.22f) * (1f - 0.22f) : 0f, mesh.Colors![v].A, 3);
    }

    private static Vector3 Rim(float angle, float down) =>
        new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (Top + (Bottom - Top) * down) - new Vector3(0f, Length * down, 0f);

    private static float Turn(float a) => a < 0f ? a + MathF.Tau : a;

    /// <summary>Whether an angle lies within the run of angles the top rim's vertices span (they run in order round the cone).</summary>
    private static bool Covered(List<float> tops, float angle)
    {
        float from = tops[0], span = Turn(tops[^1] - from);
        if (span < 1e-4f) span = MathF.Tau;
        return Turn(angle - from) < span;
    }
}
