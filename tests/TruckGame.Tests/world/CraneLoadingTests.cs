/*
 * Tests the crane loading that comes before driving: goods are chosen, the rope lowers them, they
 * drop on the trailer, and the intro camera hands over to the driving camera. Each test builds a
 * CraneYard for a level, starts the loading through CloseTarget or MoveCam and steps the host,
 * timing events with SecondsUntil. Later stages depend on earlier ones, so the waits build on each
 * other.
 */
using System.Numerics;
using TruckGame.World;

namespace TruckGame.Tests.World;

public class CraneLoadingTests
{
    /// <summary>
    /// Follows one load through the whole sequence; pieces is the number of bodies in it, which the
    /// crane must count when it lets go.
    /// </summary>
    [Theory]
    [InlineData(0, 3)] // three crates, each a body
    [InlineData(1, 1)] // one container
    [InlineData(2, 2)] // two pallets
    public void Confirmed_goods_ride_the_rope_drop_onto_the_trailer_and_the_driving_camera_takes_over_a_second_after_landing(int goods, int pieces)
    {
        using var yard = new CraneYard(level: 4);
        yard.Ingame.SelectGoodsItem(goods);
        var loads = yard.Crane.Goods;
        for (int i = 0; i < loads.Length; i++) Assert.Equal(i == goods, loads[i]!.ActiveSelf);
        Assert.Same(loads[goods], yard.Crane.SpawnGoods);
        // The hook shows the four slings of the load it carries, not those of the loads put away.
        Assert.Equal(4, yard.Rope.GetComponentsInChildren<MeshRenderer>().Count(r => r.SceneObject.Name == "Sling" && r.SceneObject.ActiveInHierarchy));
        Assert.False(yard.MainCam.ActiveSelf);
        var ropeStart = yard.Rope.Transform.Position;
        var bodies = loads[goods]!.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(pieces, bodies.Count);
        // While they hang, the bodies are kinematic and follow the rope; the last loop checks that
        // physics has taken them over.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        yard.Ingame.CloseTarget();
        // 0.98 s without movement and 0.05 s more with it put the start of the rope about one
        // second after the page closes.
        yard.Host.StepSeconds(0.98f);
        Assert.Equal(ropeStart, yard.Rope.Transform.Position);
        yard.Host.StepSeconds(0.05f);
        Assert.NotEqual(ropeStart, yard.Rope.Transform.Position);

        // The rope takes four seconds to the marker; then the load is let go and counted.
        float drop = yard.SecondsUntil(() => yard.LogCount("DropContainer TotalGoodsCount....") > 0, 6f);
        Assert.InRange(drop, 3.9f, 4.1f);
        Assert.Contains(yard.Host.LogLines, l => l.Text == "DropContainer TotalGoodsCount...." + pieces);
        Assert.Equal(pieces, MoveCrane.TotalGoodsCount);
        // The level clock still stands at zero here: time spent loading is not taken from the
        // player.
        Assert.Equal(0f, yard.Ingame.GamePlayTimer);

        var sensor = SceneObject.Find("LoadSensor");
        Assert.NotNull(sensor);
        // The sensor's collider is switched off when a piece lands, which serves here as the sign
        // of landing. SecondsUntil gives NaN on a time-out.
        float landed = yard.SecondsUntil(() => !sensor!.GetComponent<Collider>()!.Enabled, 3f);
        Assert.False(float.IsNaN(landed), "no piece landed on the trailer");
        Assert.True(yard.Intro.SceneObject.ActiveSelf);
        // 0.95 s and then 0.1 s more bracket the one-second wait between landing and the change of
        // camera.
        yard.Host.StepSeconds(0.95f);
        Assert.True(yard.Intro.SceneObject.ActiveSelf);
        yard.Host.StepSeconds(0.1f);

        Assert.True(yard.MainCam.ActiveSelf);
        Assert.False(yard.Intro.SceneObject.ActiveSelf);
        Assert.Same(yard.MainCam.GetComponent<Camera>(), Camera.Main);
        // The clock starts from level 4's time.
        Assert.InRange(yard.Ingame.GamePlayTimer, 179f, 180f);
        // Every released piece came to rest on the bed, within its width.
        var trailer = SceneObject.Find("Trailer")!;
        yard.Host.StepSeconds(1f);
        foreach (var body in bodies)
        {
            // The sideways check is made in the trailer's own space, so it holds wherever the
            // trailer stands; the height is checked in world space.
            var local = trailer.Transform.InverseTransformPoint(body.Transform.Position);
            Assert.InRange(local.X, -1.25f, 1.25f);
            Assert.InRange(body.Transform.Position.Y, 1.45f, 3f);
            Assert.False(body.IsKinematic);
        }
    }

    /// <summary>
    /// Levels 1 and 13 share a fly-in, 5 has another, and 16 stays in Idle, so its camera must not
    /// move although the crane still starts.
    /// </summary>
    [Theory]
    [InlineData(5, "CamTrigger2")]
    [InlineData(13, "CamAnim")]
    [InlineData(1, "CamAnim")]
    [InlineData(16, "Idle")]
    public void The_fly_in_is_chosen_by_level_number_and_the_crane_starts_a_second_later_in_every_case(int level, string state)
    {
        using var yard = new CraneYard(level);
        var animator = yard.Intro.GetComponent<Animator>()!;
        var authored = yard.Intro.Transform.Position;
        // Levels with a start pose switch the controller off until the fly-in; level 16 has none and keeps it on.
        Assert.Equal(level == 16, animator.Enabled);

        yard.Intro.MoveCam();
        Assert.True(animator.Enabled);
        yard.Host.Step();
        Assert.Equal(state, animator.CurrentState);
        float crane = yard.SecondsUntil(() => Tween.IsRunning(yard.Rope), 2f);
        // Allows two frames under a second and one over, since the wait can end only on a frame.
        Assert.InRange(crane, 1f - 2f * CraneYard.Frame, 1f + CraneYard.Frame);

        yard.Host.StepSeconds(2f);
        bool flew = Vector3.Distance(authored, yard.Intro.Transform.Position) > 1f;
        Assert.Equal(state != "Idle", flew);
    }

    /// <summary>
    /// Starts the loading from both places, during the descent and again after the hand-over, and
    /// expects one descent and one release.
    /// </summary>
    [Fact]
    public void The_loading_runs_once_per_level_though_the_task_page_and_the_instructions_both_start_it()
    {
        using var yard = new CraneYard(level: 1);
        yard.Ingame.CloseTarget();
        yard.Host.StepSeconds(2f);
        var midway = yard.Rope.Transform.Position;
        yard.Intro.MoveCam();
        yard.Host.StepSeconds(1.5f);
        Assert.True(Tween.Count(yard.Rope) == 1);
        // A time-out gives NaN, which is not greater than 0, so this also fails if the hand-over
        // does not come.
        Assert.True(yard.SecondsUntil(() => !yard.Intro.SceneObject.ActiveSelf, 8f) > 0f);
        Assert.True(StartCam.showInfoOnce);
        Assert.NotEqual(midway, yard.Rope.Transform.Position);

        // The instructions close after the hand-over at level 1 and ask for the fly-in again: nothing restarts.
        yard.Intro.MoveCam();
        // Longer than the one-second wait and four-second descent together, so a second loading
        // would have reached its release and logged another line.
        yard.Host.StepSeconds(6f);
        Assert.Equal(1, yard.LogCount("DropContainer TotalGoodsCount...."));
        Assert.True(yard.MainCam.ActiveSelf);
        Assert.False(yard.Intro.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_crane_logs_it_and_releases_nothing()
    {
        using var yard = new CraneYard(level: 4);
        var intro = yard.Intro;
        var crane = yard.Crane.SceneObject;
        Component.Destroy(crane);
        // A frame is run so that the destroyed crane is gone before the new StartCam looks for
        // one.
        yard.Host.Step();
        intro.Crane = null;
        // A fresh start finds no object tagged "crane".
        var cam = new SceneObject("Second Intro").AddComponent(new StartCam());
        yard.Host.Step();
        Assert.Contains(yard.Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "Level don't have crane....");
        cam.MoveCam();
        // Seven seconds outlast the five a loading needs to reach its release, so no drop line
        // means that none was started.
        yard.Host.StepSeconds(7f);
        Assert.Equal(0, yard.LogCount("DropContainer"));
    }
}
