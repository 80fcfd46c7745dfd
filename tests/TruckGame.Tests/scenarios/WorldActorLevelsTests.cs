/*
 * Plays whole levels without a window and checks what a player would see. Open resets the game's
 * statics, loads the level's scene and clicks through its pages until play starts; DriveTheRoute
 * then puts a driver on the player's truck, and the tests step frames until the complete page
 * opens or the level fails. The last two tests build a Theme01Play instead and place the truck
 * straight on pickup and drop areas to check timing. Progress is read from process-wide statics,
 * so a level has to be open before Truck or DriveTheRoute is used.
 */
using TruckGame.Dev.Driving;
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.State;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>The tailing and passenger levels played as a player plays them, from the task page to the complete page.</summary>
public class WorldActorLevelsTests
{
    private const int TailingLevel = 5;
    private const int PassengerLevel = 11;

    /// <summary>Opens a level's scene with a player who has seen the tutorial, starts it from its task page where it has one and closes the instructions.</summary>
    private static HeadlessHost Open(int level)
    {
        // Reset comes first because it sets CurrentLevel back to 1; called after the lines below,
        // it would undo the choice of level.
        GameStatics.Reset();
        Preferences.SetInt("Tutorial", 1);
        SelectlevelPage.CurrentLevel = level;
        // Frames of 0.02 s make 50 steps a second, so a wait of 0.3 s is 15 frames.
        var host = new HeadlessHost(0.02f);
        // The scene to load depends on the level number, so all three themes are registered before
        // LoadScene asks for one by name.
        Theme01Scene.Register();
        Theme02Scene.Register();
        Theme03Scene.Register();
        host.LoadScene(LevelCatalog.SceneOf(level)!);
        // A level with cargo opens on its task page; one without goes straight to its instructions.
        if (LevelCatalog.Get(level)!.Crane)
        {
            // The page is looked up anew in each poll, because TaskPage.Obj is null after the
            // reset and has to be set by the loaded scene.
            Assert.True(host.StepUntil(() => TaskPage.Obj is { } p && p.SceneObject.ActiveInHierarchy, 2f), "the level opens on its task page");
            Assert.True(host.ClickButton(InGamePagesBuilder.TaskContinue));
        }
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 3f), "the instructions open");
        Assert.True(host.ClickButton("Close"));
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), "closing them starts play");
        return host;
    }

    /// <summary>
    /// Looked up on each use through the level manager of the loaded scene; before a scene has set
    /// Instance this throws.
    /// </summary>
    private static SceneObject Truck => LevelManagerScript.Instance!._goPlayerCar!;

    /// <summary>
    /// Adds a driver to the truck that steers by the level's own route and its waits. Cruise is in
    /// metres a second, so 12.5 is 45 km/h and 10 is 36 km/h; a null follow leaves the driver no
    /// car to keep behind. A level whose catalogue entry has no route throws here.
    /// </summary>
    private static RouteDriver DriveTheRoute(int level, float cruise, Transform? follow = null)
    {
        var route = LevelCatalog.Get(level)!.Route!;
        return Truck.AddComponent(new RouteDriver { Route = route.Points, Waits = route.Waits, Cruise = cruise, Follow = follow });
    }

    /// <summary>
    /// Gives false while the manager or its page is missing, so it can be polled from the first
    /// frame.
    /// </summary>
    private static bool CompletePageOpen() => UIManager.Obj?._levelcomplete is { } page && page.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Checks the run in stages: the lead car waits, sets off at the trigger, stops in a pause and
    /// goes on after it, then is followed to the gate while distances, needle and red lights are
    /// recorded frame by frame.
    /// </summary>
    [Theory]
    [InlineData(TailingLevel)] // on the hills, through the village's lights
    [InlineData(12)]
    public void A_tailing_level_is_played_behind_the_lead_car_to_its_end_gate_with_the_gauge_on_show(int level)
    {
        using var host = Open(level);
        Assert.Equal(eLEVEL_TYPE.Tailing, StaticVAriables.mLevelstate);
        host.StepSeconds(0.3f);
        var bar = UI_handlerScript.Instance!.go_AIfollowBar!;
        Assert.True(bar.ActiveInHierarchy, "the driving controls of a tailing level show the gauge");
        var gauge = Truck.GetComponent<AI_Followrscript>()!;
        var lead = host.Find(AI_Followrscript.LeadCarPath)!;
        Assert.Same(lead.Transform, gauge.T_targetAI);
        // Exact equality is meant: until the truck reaches the start trigger the lead car may not
        // move at all.
        var waiting = lead.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(waiting, lead.Transform.Position);

        // Keeping up with the lead car as a player does: closing up after the corners, never faster than 45 km/h.
        DriveTheRoute(level, 12.5f, lead.Transform);
        Assert.True(host.StepUntil(() => lead.Transform.Position != waiting, 10f), "the truck's drive into the start trigger sets the lead car off");

        // The pause panel pauses the lead car with the traffic; resuming sets it going again.
        host.StepSeconds(2f);
        UI_handlerScript.Instance!.OnButtonclick("Pause");
        // The position is taken 0.6 s after the click, so movement just after the button press
        // does not count against the pause.
        host.StepSeconds(0.6f);
        var paused = lead.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(paused, lead.Transform.Position);
        UI_handlerScript.Instance!.OnButtonclick("Resume");
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        host.StepSeconds(0.5f);
        Assert.NotEqual(paused, lead.Transform.Position);

        // The lead car keeps to the lights of its lanes as the traffic does.
        var rule = lead.GetComponent<TrafficLightRule>()!;
        // The list of standing lights is static, so it is narrowed to those owned by this host's
        // engine.
        var lights = TrafficSignalController.Standing.Where(l => ReferenceEquals(l.SceneObject.Owner, host.Engine)).ToArray();
        var before = lights.Select(l => TrafficLightsInPlayTests.Ahead(rule, l)).ToArray();
        // Each extreme starts at the far end so that the first reading replaces it. Had no reading
        // been taken, closest would stay at float.MaxValue and fail its range check below.
        float closest = float.MaxValue, farthest = 0f, needleLow = 1f, needleHigh = -1f;
        bool done = host.StepUntil(() =>
        {
            // The fuel help stops the game until it is closed, as a player closes it.
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            // Frames out of play and distances of zero are left out, as they would pull closest
            // down to a value that was not driven.
            if (StaticVAriables.mGameState == eGAME_STATE.GamePlay && gauge.mfTotalDIstance > 0f)
            {
                closest = MathF.Min(closest, gauge.mfTotalDIstance);
                farthest = MathF.Max(farthest, gauge.mfTotalDIstance);
                // The needle is worked out here from distance and reference: 45 m with a reference
                // of 30 m gives 0.5, 15 m gives -0.5, and 0 means exactly at the reference.
                float needle = gauge.mfTotalDIstance / gauge.mfmydistace - 1f;
                needleLow = MathF.Min(needleLow, needle);
                needleHigh = MathF.Max(needleHigh, needle);
            }
            for (int k = 0; k < lights.Length; k++)
            {
                float now = TrafficLightsInPlayTests.Ahead(rule, lights[k]);
                // A run is a change of sign within one frame while the light is red, for example
                // from 0.4 m before the line to 0.1 m past it. The lane test leaves out lights of
                // other lanes that the car merely passes.
                if (lights[k].ShowsRed && before[k] > 0f && now <= 0f && TrafficLightsInPlayTests.InLane(rule, lights[k]))
                    Assert.Fail($"the lead car ran the red light {lights[k].Name} at {GameTime.Time:0.0} s");
                // Updated whatever the light shows, so a line crossed on green is not reported
                // when the light turns red later.
                before[k] = now;
            }
            // Failure ends the loop too, so that a lost level is reported at once and not after
            // the whole clock; done therefore means ended, and the next assertion but one tells
            // whether it was won.
            return CompletePageOpen() || IngameManager.IsLevelFail;
        }, LevelCatalog.Get(level)!.Clock);
        Assert.True(done, $"the run never ended: the truck stands at {Truck.Transform.Position}, the lead car at {lead.Transform.Position}");
        Assert.True(IngameManager.IsLevelComplete, $"the level failed; the truck kept {closest:F1} to {farthest:F1} m behind");
        // An AdLife line is logged when the gauge asks for the life panel, so zero lines mean the
        // truck touched neither distance limit.
        Assert.Equal(0, Log.Count("AdLife"));
        Assert.InRange(closest, 5f, 60f);
        Assert.InRange(farthest, closest, 59.7f);
        // Followed at a sensible distance: the needle keeps well inside the gauge, never near either end.
        Assert.True(needleLow > -0.8f && needleHigh < 0.8f, $"the needle went from {needleLow:F2} to {needleHigh:F2} ({closest:F1} to {farthest:F1} m behind)");
        Assert.Empty(LevelManagerScript.Instance!._LevelTargetsobjects);
    }

    /// <summary>
    /// Follows one passenger group through pickup, boarding and drop, with the truck driven along
    /// the route by RouteDriver.
    /// </summary>
    [Theory]
    [InlineData(PassengerLevel)]
    [InlineData(6)]
    public void A_passenger_level_is_played_from_the_pickup_to_the_drop_and_completes(int level)
    {
        using var host = Open(level);
        Assert.Equal(eLEVEL_TYPE.Target_Based, StaticVAriables.mLevelstate);
        var group = host.Find("PassengerGroup0")!.GetComponent<PassengerScript>()!;
        var passenger = group._goPassenger!;
        Assert.True(passenger.ActiveInHierarchy, "the passenger waits by the road");
        var driver = DriveTheRoute(level, 10f);

        Assert.True(host.StepUntil(() => PassengerScript.mPassengerstate == ePassengerState.Oncar, 40f), "standing 3 s in the pickup area starts the pickup");
        // Oncar is set when the pickup begins, not when the passenger is aboard: the area is gone,
        // yet the passenger is still visible and walks for a while before being switched off.
        Assert.False(group.PickArea!.ActiveSelf);
        Assert.True(passenger.ActiveSelf);
        host.StepSeconds(1.5f);
        Assert.Equal(PassengerPrefabs.WalkState, passenger.GetComponent<Animator>()!.CurrentState);
        Assert.True(host.StepUntil(() => !passenger.ActiveSelf, 3f), "the passenger boards");
        // Still standing at the first pickup of the route.
        var file = LevelCatalog.Get(level)!;
        // The driver's index must still be that of the pickup, which shows it did not drive on
        // during boarding. IndexOf compares whole points, so the pickup has to be one of the
        // route's points exactly.
        Assert.Equal(Array.IndexOf(file.Route!.Points, file.Passengers[0].Pickup), driver.RouteIndex);

        Assert.True(host.StepUntil(() =>
        {
            // The fuel help stops the game until it is closed, as a player closes it.
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            return CompletePageOpen() || IngameManager.IsLevelFail;
        }, LevelCatalog.Get(level)!.Clock), $"the run never ended: the truck stands at {Truck.Transform.Position}, heading for route point {driver.RouteIndex}");
        Assert.True(IngameManager.IsLevelComplete, "the level failed");
        // The state has to fall back to None after the last drop, or a later drop could pass for
        // one with a passenger aboard.
        Assert.Equal(ePassengerState.None, PassengerScript.mPassengerstate);
        Assert.False(group.DropArea!.ActiveSelf);
        Assert.Empty(LevelManagerScript.Instance!._LevelTargetsobjects);
        Assert.False(Log.Contains(GAmeplayScript.NoPassengerLine));
    }

    /// <summary>
    /// Places the truck on the drop first, then on the pickup and on the drop again, to show that
    /// the same stop counts or not by the passenger state alone.
    /// </summary>
    [Fact]
    public void A_drop_before_any_pickup_is_refused_every_frame_and_counts_once_the_passenger_is_on_board()
    {
        using var play = new Theme01Play(PassengerLevel, scene: Theme02Scene.Name);
        var file = LevelCatalog.Get(PassengerLevel)!.Passengers[0];
        play.Place(file.Drop);
        // A little over the 3 s of standing that an area asks for, so the drop has been tried and
        // refused by now.
        play.Seconds(3.2f);
        int refused = Log.Count(GAmeplayScript.NoPassengerLine);
        Assert.True(refused > 0);
        play.Seconds(0.5f);
        // Between 20 and 30 new lines in half a second is 40 to 60 a second, about one a frame; a
        // single refusal would fail here.
        Assert.InRange(Log.Count(GAmeplayScript.NoPassengerLine) - refused, 20, 30);
        Assert.Single(play.Manager._LevelTargetsobjects);

        // Leaving the area has to clear the timer, so that standing time from the refused drop is
        // not carried into the next one.
        play.Place(Theme01Play.Clear);
        play.Seconds(0.2f);
        Assert.Equal(0f, play.Triggers.DropTimer);

        play.Place(file.Pickup);
        Assert.True(play.Host.StepUntil(() => PassengerScript.mPassengerstate == ePassengerState.Oncar, 4f));
        // Long enough for the passenger to finish boarding before the truck is moved away.
        play.Seconds(4.5f);
        play.Place(file.Drop);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 4f));
    }

    /// <summary>
    /// Level 6 has a further passenger after the first, so the drop must hand control back and not
    /// end the level.
    /// </summary>
    [Fact]
    public void After_a_drop_with_more_passengers_to_carry_the_truck_is_given_back_when_the_passenger_reaches_the_kerb()
    {
        using var play = new Theme01Play(6, scene: Theme03Scene.Name);
        var first = LevelCatalog.Get(6)!.Passengers[0];
        var vehicle = play.Vehicle;
        play.Place(first.Pickup);
        Assert.True(play.Host.StepUntil(() => PassengerScript.mPassengerstate == ePassengerState.Oncar, 4f));
        Assert.False(vehicle.ControlEnabled, "the passenger view takes the truck away during the pickup");
        play.Seconds(4.1f);
        Assert.True(vehicle.ControlEnabled, "boarding gives it back");

        play.Place(first.Drop);
        Assert.True(play.Host.StepUntil(() => play.Manager._LevelTargetsobjects[0]._iTargetCount == 1, 4f), "the first drop counts");
        Assert.False(vehicle.ControlEnabled);
        // 3.9 s without control and 0.2 s more with it put the hand-back about 4 s after the drop
        // counted.
        play.Seconds(3.9f);
        Assert.False(vehicle.ControlEnabled, "the passenger is still walking to the kerb");
        play.Seconds(0.2f);
        Assert.True(vehicle.ControlEnabled, "the passenger reached the kerb: drive on to the next one");
        Assert.False(IngameManager.IsLevelComplete);
    }
}
