/*
 * Checks the camera's conversions between world, screen and clip space. MakeCamera places a camera
 * and steps the host, then tests turn pixels into rays, project points back, or compare the
 * projection matrix with the screen result. Pixels count from the top left, with Y growing
 * downwards, and the Z of a screen point is its depth along the camera's forward axis. Unless a
 * test sets a window size, the expected values assume 1920 by 1080.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Render;

public class CameraMathTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        // The near clip of 0.5 and far clip of 500 are relied on by the tests: the near plane is
        // checked directly, and all test points seen lie between the two.
        var cam = o.AddComponent(new Camera { FieldOfView = fov, NearClip = 0.5f, FarClip = 500f });
        host.Step();
        return cam;
    }

    /// <summary>
    /// The rows include a corner pixel, steep pitch and roll, so a swapped axis or a wrong rotation
    /// order cannot cancel out in every case.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, float> RoundTripCases => new()
    {
        // camera position, euler angles, pixel x, pixel y, distance along the ray
        { Vector3.Zero, Vector3.Zero, 960, 540, 10 },
        { Vector3.Zero, Vector3.Zero, 0, 0, 3 },
        { new(5, 2, -3), new(20, 45, 0), 1919, 1079, 50 },
        { new(-10, 30, 4), new(80, 200, 0), 300, 900, 120 },
        { new(1, 1, 1), new(-15, -90, 10), 1500, 100, 7.5f },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void A_point_on_a_screen_ray_projects_back_to_the_same_pixel(Vector3 pos, Vector3 euler, float px, float py, float along)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, pos, euler);

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(1f, dir.Length(), 4);
        // Any distance along the ray must give the same pixel, since all points on it project to
        // one spot; only the depth changes.
        var screen = cam.WorldToScreenPoint(origin + dir * along);

        Assert.Equal(px, screen.X, 1);
        Assert.Equal(py, screen.Y, 1);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void The_ray_starts_on_the_near_plane_and_the_centre_ray_looks_forward()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(2, 3, 4), new Vector3(10, 30, 0));

        // Pixel (960, 540) is the middle of the 1920 by 1080 screen, where the ray has no sideways
        // part.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(960, 540));

        Assert.True(Vector3.Distance(cam.Transform.Forward, dir) < 1e-4f);
        // The dot product measures the origin's distance along the forward axis, which must equal
        // the near clip of 0.5.
        Assert.Equal(0.5f, Vector3.Dot(origin - cam.Transform.Position, cam.Transform.Forward), 4);
    }

    public static TheoryData<Vector3, bool, bool> SideCases => new()
    {
        // world point seen by a camera at the origin looking along +Z; expected: right half, upper half
        { new(3, 0, 10), true, false },
        { new(-3, 0, 10), false, false },
        { new(0, 3, 10), false, true },
        { new(2, 2, 10), true, true },
    };

    [Theory]
    [MemberData(nameof(SideCases))]
    public void Plus_x_is_on_the_right_and_plus_y_is_up_for_a_camera_looking_along_plus_z(Vector3 world, bool right, bool up)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        var s = cam.WorldToScreenPoint(world);

        // A coordinate of 0 falls on the centre line and belongs to neither half, so that axis is
        // not compared.
        if (world.X != 0) Assert.Equal(right, s.X > 960);
        if (world.Y != 0) Assert.Equal(up, s.Y < 540);
        // Depth is not the straight distance: the point (3, 0, 10) is about 10.44 away but must
        // still report 10.
        Assert.Equal(10f, s.Z, 4);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, new Vector3(0, 90, 0)); // looking along +X
        Assert.True(cam.WorldToScreenPoint(new Vector3(-5, 0, 0)).Z < 0f);
        Assert.Equal(5f, cam.WorldToScreenPoint(new Vector3(5, 0, 0)).Z, 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_drawing_matrices_agree_with_the_screen_math_at_any_window_shape(int width, int height)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var cam = MakeCamera(host, new Vector3(1, 4, -8), new Vector3(15, 20, 0));
        var world = new Vector3(3, 1, 6);

        // The row vector is multiplied by the combined matrix, and dividing by W then gives
        // coordinates from -1 to 1 across the window.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjection(Camera.ScreenAspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var s = cam.WorldToScreenPoint(world);

        // Maps -1..1 to 0..width, so an X of 0 lands on the middle column. The line below flips Y,
        // because clip space points up and pixels count down.
        Assert.Equal((ndc.X + 1f) * 0.5f * width, s.X, 1);
        Assert.Equal((1f - ndc.Y) * 0.5f * height, s.Y, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var p = Camera.Perspective(60f, 16f / 9f, 0.5f, 500f);
        // Points on the forward axis are enough here, since depth after the divide depends only on
        // Z.
        float Ndc(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), p); return c.Z / c.W; }
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(500f), 4);
    }
}
