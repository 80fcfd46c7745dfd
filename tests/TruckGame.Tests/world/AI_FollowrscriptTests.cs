/*
 * Tests the gauge that shows how far the truck is behind the lead car, using a hand-built scene of
 * a truck, a lead car and a needle bar. The constructor builds these, runs a frame and binds the
 * gauge; each test then moves the lead car with LeadAt, steps the host and reads the needle or
 * counts AdLife lines in the log. The gauge works only while the shared game state is GamePlay.
 */
using System.Numerics;
using TruckGame.Hud;
using TruckGame.State;
using TruckGame.Tests.State;
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>The lead-car gauge on the truck: the reference distance, the needle, the limits and the missing car.</summary>
public sealed class AI_FollowrscriptTests : IDisposable
{
    private const float HalfBar = 210f;
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    private readonly AI_Followrscript _gauge;
    private readonly SceneObject _lead;
    private readonly UiRect _needle;

    public AI_FollowrscriptTests()
    {
        // The reset must precede the state and Instance set below, which it would otherwise clear.
        GameStatics.Reset();
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        // Without a life panel every call shows in the log, so repeated calls can be counted; switched off, so its
        // instruction panel never takes the game out of play.
        var hud = new SceneObject("Hud").AddComponent(new UI_handlerScript());
        hud.Enabled = false;
        UI_handlerScript.Instance = hud;
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var bar = UiBuilder.Rect(canvas.SceneObject, "Bar", AnchorPreset.TopCenter, new Vector2(2f * HalfBar, 30f)).SceneObject;
        bar.Tag = AI_Followrscript.NeedleBarTag;
        _needle = UiBuilder.Rect(bar, "Needle", AnchorPreset.Center, new Vector2(10f, 50f), new Vector2(0f, 4f));
        UiBuilder.Rect(bar, "Band", AnchorPreset.StretchAll, Vector2.Zero);
        // The lead car hangs under a parent because the gauge looks it up by path, not by a
        // reference handed to it.
        var follow = new SceneObject("FollowAI");
        _lead = new SceneObject("AiCar", follow);
        _gauge = new SceneObject("Truck").AddComponent(new AI_Followrscript { mfMaxDistance = 30f });
        _host.Step();
        // Bound by hand once the bar, its tag and the lead car exist.
        _gauge.InitializeItems();
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// Turns a point straight ahead round the vertical axis, so the distance to the truck at the
    /// origin stays the same while the angle off its heading changes.
    /// </summary>
    private void LeadAt(float distance, float degreesOff) =>
        _lead.Transform.Position = Vector3.Transform(new Vector3(0f, 0f, distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesOff * MathF.PI / 180f));

    [Fact]
    public void Binding_finds_the_lead_car_by_its_path_and_the_bar_by_its_tag_and_takes_half_its_width()
    {
        Assert.Same(_lead.Transform, _gauge.T_targetAI);
        Assert.Same(_needle.SceneObject, _gauge.Needle);
        Assert.Equal(HalfBar, _gauge.TotalMoveArea, 3);
        Assert.Equal(new Vector3(0f, 4f, 0f), _gauge.mvNeedlePOs);
    }

    /// <summary>
    /// The gauge is distance over reference, less 1, held to at most 1. Up to 45 degrees off, the
    /// reference is 30 m; beyond that it is 25 m. So 30 m at 50 degrees gives 30 / 25 - 1 = 0.2,
    /// and 90 m ahead gives 2, cut to 1.
    /// </summary>
    public static TheoryData<float, float, float, float> Readings => new()
    {
        // metres ahead, degrees off the heading, reference distance in use, gauge
        { 30f, 0f, 30f, 0f },
        { 30f, 50f, 25f, 0.2f },
        { 30f, 45f, 30f, 0f },
        { 15f, 0f, 30f, -0.5f },
        { 45f, 180f, 25f, 0.8f },
        { 90f, 0f, 30f, 1f },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_needle_settles_where_the_distance_over_the_reference_puts_it(float ahead, float off, float reference, float gauge)
    {
        LeadAt(ahead, off);
        // The needle closes a twelfth of its gap each frame, so after 180 frames what is left is
        // far below the tolerance.
        _host.StepSeconds(3f);
        Assert.Equal(reference, _gauge.mfmydistace, 3);
        Assert.Equal(gauge, _gauge.Gauge, 3);
        // Here 0.5f is a tolerance in bar units, while the 3 in the lines above counts decimal
        // places. A gauge of 0.2 puts the needle at 42.
        Assert.Equal(gauge * HalfBar, _needle.AnchoredPosition.X, 0.5f);
        Assert.Equal(4f, _needle.AnchoredPosition.Y);
    }

    /// <summary>
    /// With a reference of 30 m the upper limit is a narrow band just under 60 m: 59.8 calls, while
    /// 58 and 61 do not. The lower one covers 0.2 m but not 1 m. Ten calls in ten frames means one
    /// a frame.
    /// </summary>
    public static TheoryData<float, int> Limits => new()
    {
        { 59.8f, 10 },
        { 61f, 0 },
        { 58f, 0 },
        { 0.2f, 10 },
        { 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_life_panel_is_asked_for_every_frame_just_short_of_twice_the_reference_and_right_on_the_car(float ahead, int calls)
    {
        LeadAt(ahead, 0f);
        int before = Log.Count("AdLife");
        _host.Step(10);
        Assert.Equal(calls, Log.Count("AdLife") - before);
    }

    [Fact]
    public void The_needle_covers_five_times_the_frame_time_of_the_gap_each_frame_and_stands_still_out_of_play()
    {
        // That is 44.9 m, a gauge of about 0.497 and a needle near 104, well clear of both limits.
        // With the target then moved to 0, one frame of 1/60 s takes off 5/60 of it and leaves
        // about 96.
        LeadAt(60f - 0.1f - 30f * 0.5f, 0f);
        _host.StepSeconds(4f);
        float settled = _needle.AnchoredPosition.X;
        LeadAt(30f, 0f);
        _host.Step();
        float dt = 1f / 60f;
        Assert.Equal(settled + (0f - settled) * 5f * dt, _needle.AnchoredPosition.X, 2);

        StaticVAriables.mGameState = eGAME_STATE.Pause;
        float paused = _needle.AnchoredPosition.X;
        LeadAt(90f, 0f);
        _host.StepSeconds(1f);
        Assert.Equal(paused, _needle.AnchoredPosition.X);
    }

    [Fact]
    public void A_gauge_without_a_lead_car_logs_its_warning_once_and_never_moves_or_calls()
    {
        // Play is stopped while the second gauge is added and the lead car destroyed, so neither
        // gauge moves its needle or calls before both are without a car.
        StaticVAriables.mGameState = eGAME_STATE.None;
        var lone = new SceneObject("OtherTruck").AddComponent(new AI_Followrscript { mfMaxDistance = 30f });
        SceneObject.Destroy(_lead);
        _host.Step();
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        _host.StepSeconds(3f);
        // One line from each gauge: the one that never had a car and the one whose car went.
        Assert.Equal(2, Log.Count(AI_Followrscript.NoTargetLine));
        Assert.Equal(0, Log.Count("AdLife"));
        Assert.Equal(0f, lone.NeedleX);
        Assert.Equal(4f, _needle.AnchoredPosition.Y);
        Assert.Equal(0f, _needle.AnchoredPosition.X);
    }
}
