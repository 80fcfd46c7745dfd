using System.Numerics;

namespace TruckGame.Tests.Platform.Render;

/// <summary>
/// When the main view counts as standing still, so that the picture it kept is shown again: only while nothing
/// it draws has moved by more than a fraction of a pixel since that picture, worked out headless.
/// </summary>
public class StillViewTests
{
    private const int Width = 1280, Height = 720;

    public enum Change
    {
        Nothing, SettlesATenthOfAMillimetre, MovesFiveCentimetres, TurnsAHundredthOfADegreeFarAway, TurnsADegree, ChangesColour,
        Hides, AnotherAppears, CameraTurns, LightDims, FogTurnsOff, SolidAreaMoves, WindowResized,
    }

    [Theory]
    [InlineData(Change.Nothing, true)]
    [InlineData(Change.SettlesATenthOfAMillimetre, true)]
    [InlineData(Change.TurnsAHundredthOfADegreeFarAway, true)]
    [InlineData(Change.MovesFiveCentimetres, false)]
    [InlineData(Change.TurnsADegree, false)]
    [InlineData(Change.ChangesColour, false)]
    [InlineData(Change.Hides, false)]
    [InlineData(Change.AnotherAppears, false)]
    [InlineData(Change.CameraTurns, false)]
    [InlineData(Change.LightDims, false)]
    [InlineData(Change.FogTurnsOff, false)]
    [InlineData(Change.SolidAreaMoves, false)]
    [InlineData(Change.WindowResized, false)]
    public void The_view_stands_still_only_while_nothing_it_draws_has_moved_by_a_quarter_pixel(Change change, bool still)
    {
        using var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        var (cam, crate, far, sun) = Build();
        host.Step();
        var view = new StillView();
        var solid = new[] { new PixelRect(100, 100, 400, 300) };
        int width = Width;

        // The first frame keeps the camera's setup, the second the batches; the third is the first that can match.
        Assert.False(Frame(view, cam, sun, solid, width));
        Assert.False(Frame(view, cam, sun, solid, width));
        Assert.True(Frame(view, cam, sun, solid, width));

        switch (change)
        {
            case Change.SettlesATenthOfAMillimetre: crate.Transform.Position += new Vector3(0f, -0.0001f, 0f); break;
            case Change.MovesFiveCentimetres: crate.Transform.Position += new Vector3(0.05f, 0f, 0f); break;
            case Change.TurnsAHundredthOfADegreeFarAway: far.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * MathF.PI / 180f); break;
            case Change.TurnsADegree: crate.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f); break;
            case Change.ChangesColour: crate.SharedMaterial.Color = Rgba.Grey; break;
            case Change.Hides: crate.SceneObject.SetActive(false); break;
            case Change.AnotherAppears: Put("Crate 2", new Vector3(2f, 0f, 10f)); break;
            case Change.CameraTurns: cam.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f); break;
            case Change.LightDims: sun.Intensity = 0.9f; break;
            case Change.FogTurnsOff: RenderSettings.Current.FogEnabled = false; break;
            case Change.SolidAreaMoves: solid[0] = new PixelRect(101, 100, 400, 300); break;
            case Change.WindowResized: width = 1281; break;
        }
        host.Step();

        Assert.Equal(still, Frame(view, cam, sun, solid, width));
    }

    [Fact]
    public void A_slow_creep_is_held_against_the_kept_picture_and_draws_again_before_it_shows()
    {
        using var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        var (cam, crate, _, sun) = Build();
        host.Step();
        var view = new StillView();
        var solid = Array.Empty<PixelRect>();
        for (int i = 0; i < 3; i++) Frame(view, cam, sun, solid, Width);

        // A tenth of a millimetre a frame at 10 m: each step alone is far below a pixel.
        float pixelsPerMetre = Height / (2f * MathF.Tan(30f * MathF.PI / 180f)) / 10f;
        int frames = 0;
        while (Frame(view, cam, sun, solid, Width))
        {
            crate.Transform.Position += new Vector3(0.0001f, 0f, 0f);
            host.Step();
            Assert.True(++frames < 10_000, "the creep never drew the view again");
        }
        float drift = frames * 0.0001f * pixelsPerMetre;
        Assert.InRange(drift, 0.01f, StillView.StillPixels);
        // Drawn again, the view is kept afresh and stands still from there.
        Assert.True(Frame(view, cam, sun, solid, Width));
    }

    private static (Camera Cam, MeshRenderer Crate, MeshRenderer Far, Light Sun) Build()
    {
        var camObject = new SceneObject("Cam");
        var cam = camObject.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 400f });
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        var sun = sunObject.AddComponent(new Light());
        RenderSettings.Current.FogEnabled = true;
        var crate = Put("Crate", new Vector3(0f, 0f, 10f));
        var far = Put("Far Crate", new Vector3(-20f, 0f, 300f));
        return (cam, crate, far, sun);
    }

    private static MeshRenderer Put(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent(new MeshRenderer { Mesh = Mesh.Box(new Vector3(2f, 2f, 2f)), Material = new Material(Rgba.Red) });
    }

    private static bool Frame(StillView view, Camera cam, Light sun, PixelRect[] solid, int width)
    {
        var rs = Engine.Current.Service<RenderSystem>();
        rs.Gather(cam, (float)width / Height);
        return view.SameAsKept(rs.Batches, cam, (float)width / Height, RenderSettings.Current, sun, width, Height, solid, rs.RendererCount);
    }
}
