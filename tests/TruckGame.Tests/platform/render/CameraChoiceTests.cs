
/*
 * Checks which camera becomes Camera.Main and that a copied camera keeps its own settings. Cameras
 * come from Make, and the choice goes to the highest depth among those enabled on active objects,
 * with a tie going to the one switched on last. The order in which a test creates, enables and
 * activates cameras is therefore part of what it checks.
 */
namespace TruckGame.Tests.Platform.Render;

public class CameraChoiceTests
{
    [Theory]
    // depths of three cameras, which are enabled, expected main (index, -1 = none)
    [InlineData(0f, 0f, 0f, true, true, true, 2)]     // tie: the one enabled last
    [InlineData(5f, 1f, 3f, true, true, true, 0)]
    [InlineData(5f, 1f, 3f, false, true, true, 2)]    // the highest is disabled
    [InlineData(-1f, -5f, -3f, true, true, true, 0)]
    [InlineData(1f, 2f, 3f, false, false, false, -1)]
    [InlineData(1f, 2f, 3f, true, false, false, 0)]
    public void The_enabled_camera_with_the_highest_depth_draws(float d0, float d1, float d2, bool e0, bool e1, bool e2, int expected)
    {
        using var host = new HeadlessHost();
        // Creation order matters for the tie row: C is made last, so with equal depths it is the
        // expected main camera.
        var cams = new[] { Make("A", d0, e0), Make("B", d1, e1), Make("C", d2, e2) };
        host.Step();

        Assert.Same(expected < 0 ? null : cams[expected], Camera.Main);
    }

    [Fact]
    public void Switching_cameras_by_enabling_and_deactivating_follows_the_latest_change()
    {
        using var host = new HeadlessHost();
        var intro = Make("Intro", 0f, true);
        var driving = Make("Driving", 0f, false);
        host.Step();
        Assert.Same(intro, Camera.Main);

        // The main camera is read straight after each switch, without a step, so the choice must
        // follow at once.
        driving.Enabled = true;
        Assert.Same(driving, Camera.Main);

        driving.SceneObject.SetActive(false);
        Assert.Same(intro, Camera.Main);

        // Intro goes off before driving returns. Left on, it would have no later change of its own
        // and driving would win the tie.
        intro.Enabled = false;
        driving.SceneObject.SetActive(true);
        intro.Enabled = true; // re-enabled last, so it wins the tie again
        Assert.Same(intro, Camera.Main);

        // Unlike the switches above, destruction is checked only after a step.
        SceneObject.Destroy(intro.SceneObject);
        host.Step();
        Assert.Same(driving, Camera.Main);
    }

    [Fact]
    public void A_copied_camera_has_its_own_cull_table()
    {
        using var host = new HeadlessHost();
        var cam = Make("Cam", 0f, true);
        cam.LayerCullDistances[28] = 50f;

        var copy = SceneObject.Instantiate(cam.SceneObject).GetComponent<Camera>()!;
        // If both cameras held the same array, this write would turn the source's 50 into 10.
        copy.LayerCullDistances[28] = 10f;

        Assert.Equal(50f, cam.LayerCullDistances[28]);
    }

    private static Camera Make(string name, float depth, bool enabled)
    {
        var o = new SceneObject(name);
        return o.AddComponent(new Camera { Depth = depth, Enabled = enabled });
    }
}
