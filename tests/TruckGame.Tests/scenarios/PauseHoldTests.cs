using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// The pause page holds the level: nothing behind it can end the level or change its zones, and resuming carries on
/// from where it stood. The clock stands too, and the time scale stays 1.
/// </summary>
public class PauseHoldTests
{
    /// <summary>Closes the instructions the level opened with, as a player does before driving (the tutorial already seen).</summary>
    private static Theme01Play Play(int level = 1)
    {
        Preferences.SetInt("Tutorial", 1);
        var play = new Theme01Play(level);
        var hud = UI_handlerScript.Instance!;
        if (hud.go_instruction!.ActiveInHierarchy) hud.CloseInstruction();
        Assert.True(play.Host.StepUntil(() => !hud.IsPopupOpen, 2f), "the instructions stay up");
        DevAutodrive.StartPlayNow();
        return play;
    }

    private static void Pause(Theme01Play play)
    {
        var nav = UIManager.Obj!;
        if (!nav._ingameui!.SceneObject.ActiveInHierarchy)
        {
            // A level without the crane's hand-over: start from its task page into the in-game page.
            Assert.True(play.Host.ClickButton(InGamePagesBuilder.TaskContinue));
            nav.ShowIngame();
            play.Host.Step();
        }
        play.Host.Tap(Key.Escape);
        Assert.True(UIManager.Obj!._pausepage!.SceneObject.ActiveInHierarchy, "Esc opens the pause page");
    }

    private static void Resume(Theme01Play play)
    {
        play.Host.Tap(Key.Escape);
        Assert.False(UIManager.Obj!._pausepage!.SceneObject.ActiveInHierarchy, "Esc closes the pause page");
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("fuel station")]
    [InlineData("parking bay")]
    public void A_zone_the_truck_stands_in_counts_nothing_while_paused_and_carries_on_after(string zone)
    {
        using var play = Play(level: zone == "parking bay" ? 4 : 1);
        IngameManager.FuelAmount = 30f;
        play.Place(zone switch
        {
            "finish" => LevelCatalog.Get(1)!.Finish!.Value,
            "fuel station" => LevelCatalog.Get(1)!.FuelStations[0],
            _ => LevelCatalog.Get(4)!.ParkingSlots[0],
        });
        play.Seconds(0.3f);
        Pause(play);
        float FinishTime() => play.Host.Find("FinishZone")?.GetComponent<CheckTrigger>()?.FinishTime ?? 0f;
        float finishHeld = FinishTime();
        float parkHeld = play.Triggers.ParkTimer;

        play.Seconds(5f);

        Assert.False(IngameManager.IsLevelComplete, "the level completed behind the pause page");
        Assert.Equal(finishHeld, FinishTime());
        Assert.Equal(30f, IngameManager.FuelAmount);
        Assert.Equal(parkHeld, play.Triggers.ParkTimer);
        Assert.Equal(1f, GameTime.TimeScale);

        Resume(play);
        Func<bool> counted = zone switch
        {
            "finish" => () => IngameManager.IsLevelComplete,
            "fuel station" => () => IngameManager.FuelAmount == 100f,
            _ => () => play.Manager._LevelTargetsobjects[0]._iTargetCount == 1,
        };
        Assert.True(play.Host.StepUntil(counted, 2.5f), $"the {zone} does not count again after the pause");
    }

    /// <summary>The truck driven up to speed on a clear stretch, the accelerator held; the traffic that is moving.</summary>
    private static List<PathMover> AtSpeed(Theme01Play play)
    {
        play.Place(Theme01Play.Clear);
        play.Host.Press(Key.Up);
        play.Seconds(3f);
        Assert.True(play.Vehicle.ForwardSpeed > 3f, $"the truck only reached {play.Vehicle.ForwardSpeed} m/s");
        var traffic = play.Manager._goCurrentLevelObject!.GetComponentsInChildren<PathMover>(includeInactive: true)
            .Where(m => m.IsMoving).ToList();
        Assert.NotEmpty(traffic);
        return traffic;
    }

    [Fact]
    public void A_moving_truck_brakes_to_a_stand_and_the_traffic_stops_until_the_pause_ends()
    {
        using var play = Play();
        var traffic = AtSpeed(play);

        Pause(play);
        float fuel = IngameManager.FuelAmount;
        play.Seconds(4f); // the accelerator still held
        Assert.InRange(play.Vehicle.ForwardSpeed, -0.3f, 0.3f);
        var stood = play.Truck.Transform.Position;
        var carsAt = traffic.Select(m => m.Transform.Position).ToList();
        play.Seconds(1f);
        Assert.True(Vector3.Distance(stood, play.Truck.Transform.Position) < 0.1f, "the paused truck crept on");
        Assert.All(traffic, m => Assert.False(m.IsMoving));
        Assert.Equal(carsAt, traffic.Select(m => m.Transform.Position).ToList());
        Assert.True(play.Vehicle.ControlEnabled, "the pause keeps the control switch as it was");
        Assert.Equal(fuel, IngameManager.FuelAmount);

        Resume(play);
        play.Seconds(1f);
        Assert.All(traffic, m => Assert.True(m.IsMoving));
        Assert.True(play.Vehicle.ForwardSpeed > 0.5f, "the truck drives again after the pause");
        play.Host.Release(Key.Up);
    }

    [Fact]
    public void The_continue_page_holds_the_level_as_the_pause_page_does_until_the_player_continues()
    {
        using var play = Play();
        var traffic = AtSpeed(play);

        // As the fail zone offers it: the truck rolling on at speed, the accelerator still held.
        LevelFailPage.isGoodsFallDown = true;
        IngameManager.Instance!.ShowContinuePage();
        play.Host.Step();
        Assert.True(ResumePage.Obj!.SceneObject.ActiveInHierarchy);
        Assert.True(PausePage.HoldsPlay, $"not held: pause page {PausePage.Obj != null}");
        float fuel = IngameManager.FuelAmount;
        play.Seconds(3.5f);
        Assert.True(ResumePage.Obj.SceneObject.ActiveInHierarchy, "the offer ran out early");
        Assert.InRange(play.Vehicle.ForwardSpeed, -0.3f, 0.3f);
        Assert.All(traffic, m => Assert.False(m.IsMoving));
        Assert.Equal(fuel, IngameManager.FuelAmount);
        Assert.True(PausePage.HoldsPlay);

        ResumePage.Obj.OnWatchVideoClick();
        play.Seconds(1f);
        Assert.False(PausePage.HoldsPlay);
        Assert.All(traffic, m => Assert.True(m.IsMoving));
        Assert.True(play.Vehicle.ForwardSpeed > 0.5f, "the truck drives again after the continue");
        play.Host.Release(Key.Up);
    }

    [Fact]
    public void Leaving_the_offer_for_the_pause_page_and_back_keeps_the_level_held()
    {
        using var play = Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        IngameManager.Instance!.ShowContinuePage();
        play.Host.Step();
        var nav = UIManager.Obj!;
        // The navigator closes every page before it opens one: the hold must not end in between.
        nav.ShowPause();
        play.Host.Step();
        Assert.True(PausePage.HoldsPlay);
        nav.ShowResume();
        play.Host.Step();
        Assert.True(PausePage.HoldsPlay);
        nav.ShowIngame();
        play.Host.Step();
        Assert.False(PausePage.HoldsPlay);
        Assert.False(PausePage.isGamePaused);
    }

    [Theory]
    // The ways a level is lost from a page: the offer's countdown runs out, the offer is turned down, the pause page's retry.
    [InlineData("countdown")]
    [InlineData("give up")]
    [InlineData("retry")]
    public void Behind_the_fail_page_the_truck_drives_no_more_and_no_offer_comes_back(string how)
    {
        using var play = Play();
        play.Place(Theme01Play.Clear);
        play.Host.Press(Key.Up);
        play.Seconds(3f);
        Assert.True(play.Vehicle.ForwardSpeed > 3f, $"the truck only reached {play.Vehicle.ForwardSpeed} m/s");

        if (how == "retry")
        {
            Pause(play);
            UIManager.Obj!._pausepage!.Retry();
        }
        else
        {
            LevelFailPage.isTimeUP = true;
            IngameManager.Instance!.ShowContinuePage();
            play.Host.Step();
            if (how == "countdown") play.Seconds(ResumePage.CountdownSeconds + 0.5f);
            else ResumePage.Obj!.OnCloseClick();
        }
        play.Host.Step();
        var fail = UIManager.Obj!._levelfail!;
        Assert.True(fail.SceneObject.ActiveInHierarchy, "the fail page did not open");

        // The accelerator still held and the tank run dry: a truck left running would drive on and raise the offer again.
        var at = play.TruckAlive ? play.Truck.Transform.Position : (Vector3?)null;
        IngameManager.FuelAmount = 0.5f;
        play.Seconds(4f);
        play.Host.Release(Key.Up);
        if (play.TruckAlive)
            Assert.True(Vector3.Distance(at!.Value, play.Truck.Transform.Position) < 0.5f, "the truck drove on behind the fail page");
        Assert.True(fail.SceneObject.ActiveInHierarchy, "the fail page closed by itself");
        Assert.False(ResumePage.Obj?.SceneObject.ActiveInHierarchy == true, "the continue offer came back over the fail page");
        Assert.True(IngameManager.IsLevelFail);
    }
}
