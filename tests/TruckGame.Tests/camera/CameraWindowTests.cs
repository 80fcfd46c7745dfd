/*
 * Runs level one in a window, takes pictures at chosen frames and judges them by sampled pixels.
 * WindowRun gets its shots and scripted keys before Run, and the pictures can be read once Run has
 * returned. The second test adds a component that places a pole by the chase camera a few frames
 * before its shot is taken.
 */
using TruckGame.Cameras;
using TruckGame.Content.Prefabs;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Cameras;

/// <summary>Level 1 of "theme_01" in a real (hidden) window: C changes what the player sees. Needs a display.</summary>
public class CameraWindowTests
{
    private const int Width = 1280, Height = 720;
    private const string SceneName = "theme_01_in_play";

    [SkippableFact]
    public void Pressing_C_while_driving_level_one_switches_the_picture_to_the_cockpit()
    {
        using var run = new WindowRun("camera-window", SceneName, LevelOneInPlay.Scene(), Width, Height, frames: 95)
            .ShotAt(60, "chase").ShotAt(90, "cockpit");
        // C is pressed after the chase shot at 60 and let go well before the cockpit shot at 90,
        // so the two pictures lie on either side of the switch.
        run.Options.ScriptedKeys.Add((Key.C, 70, 72));
        run.Run();

        var a = run.Shot("chase");
        var b = run.Shot("cockpit");
        var (changed, samples) = ShotSampling.Count(8, 8, Width, Height, 16, (x, y) => ShotSampling.Changed(a.Pixel(x, y), b.Pixel(x, y)));
        Assert.True(changed > samples / 4, $"only {changed} of {samples} samples changed");
        // The cockpit's dashboard spans the bottom middle, between the driving controls.
        var dash = b.Pixel(Width / 2, Height - 8);
        Assert.True(dash.R < 50 && dash.G < 50 && dash.B < 60, $"dashboard is {dash}");
    }

    /// <summary>Puts a bright pole just in front of the chase camera, a little beside its line, once driving has begun.</summary>
    private sealed class PoleBesideTheCamera : Component
    {
        public int AtFrame = 50;
        private int _frame;

        /// <summary>
        /// Acts once, on its own fiftieth late frame. The rig, the main camera's clearance and the
        /// followed truck must exist by then, since none of them is checked for null.
        /// </summary>
        protected internal override void OnLateFrame()
        {
            if (++_frame != AtFrame) return;
            var rig = CamaraSettings.Instance!;
            var clearance = Camera.Main!.SceneObject.GetComponent<CameraClearance>()!;
            var truck = rig.gParentCAm!.GetComponent<AutoFollowRig>()!.Target!;
            var focus = truck.Position + new System.Numerics.Vector3(0f, clearance.FocusHeight, 0f);
            var wanted = rig.gPivot!.Transform.Position;
            var dir = System.Numerics.Vector3.Normalize(wanted - focus);
            var side = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, dir));
            // The pole stands 0.6 from the pivot toward the truck and 0.2 to the side. Its half
            // diagonal is about 0.16, so the straight line from truck to camera misses it, and a
            // test of that line alone would not notice it.
            var foot = wanted - dir * 0.6f + side * 0.2f;
            var holder = new SceneObject("PoleHolder");
            // Unlit magenta keeps its colour whatever the light, which lets the pixel test tell it
            // from the scenery.
            PrefabMaterials.Box(holder, "Pole", new System.Numerics.Vector3(foot.X, truck.Position.Y + 4f, foot.Z),
                new System.Numerics.Vector3(0.22f, 8f, 0.22f), new Material(new Rgba(1f, 0f, 1f), unlit: true))
                .AddComponent(new BoxCollider { Size = System.Numerics.Vector3.One });
        }
    }

    [SkippableFact]
    public void A_pole_just_beside_the_chase_camera_does_not_fill_the_picture()
    {
        var scene = LevelOneInPlay.Scene(more: () => new SceneObject("PoleBesideTheCamera").AddComponent(new PoleBesideTheCamera()));
        // Five frames lie between placing the pole at 50 and the shot, which gives the camera time
        // to react.
        using var run = new WindowRun("camera-window", SceneName, scene, Width, Height, frames: 60).ShotAt(55, "pole");
        run.Run();

        var image = run.Shot("pole");
        var (pole, samples) = ShotSampling.Count(4, 4, Width, Height, 8, (x, y) => image.Pixel(x, y) is { R: > 200, G: < 60, B: > 200 });
        Assert.True(pole < samples / 10, $"the pole fills {pole} of {samples} samples");
    }
}
