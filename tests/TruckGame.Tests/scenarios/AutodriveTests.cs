using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Dev.Driving;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>The developer build's --autodrive plays a level by itself along the route in its level file.</summary>
public sealed class AutodriveTests : IDisposable
{
    public void Dispose() => SceneCatalog.RegisterAll();

    // Level 1 loads cargo by crane behind its task page; level 4 has no crane and starts at its instructions.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void With_autodrive_a_level_is_driven_from_its_opening_pages_to_the_complete_page(int level)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        Autodrive.Register();
        SelectlevelPage.CurrentLevel = level;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene("theme_01");
        Assert.NotNull(host.Find("Autodrive"));
        Assert.True(host.StepUntil(() => IngameManager.IsLevelComplete || IngameManager.IsLevelFail, 150f), "the level never ended");
        Assert.True(IngameManager.IsLevelComplete);
        Assert.True(Log.Contains("Autodrive: the truck follows its route"));
    }

    // The life panel stops time half a second after it opens; the autodrive closes only the fuel help, which stops
    // time too, and must leave any other stop alone or the truck drives on under the panel.
    [Fact]
    public void Under_the_lead_car_lost_panel_the_autodrive_stands_still()
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        Autodrive.Register();
        SelectlevelPage.CurrentLevel = 5;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(LevelCatalog.SceneOf(5)!);
        Assert.True(host.StepUntil(() => Log.Contains("Autodrive: the truck follows its route"), 20f), "the autodrive never took over");
        host.StepSeconds(3f);
        var hud = TruckGame.Hud.UI_handlerScript.Instance!;
        hud.Call_AddLife();
        host.StepSeconds(1f);
        Assert.True(hud.mg_LifeObj!.ActiveInHierarchy, "the life panel shows");
        var truck = LevelManagerScript.Instance!._goPlayerCar!.Transform;
        var at = truck.Position;
        host.StepSeconds(2f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(System.Numerics.Vector3.Distance(at, truck.Position) < 0.01f, $"the truck moved from {at} to {truck.Position} under the panel");
    }

    // The route driver keeps to the lights as the traffic does: it may cross a stop line on red only when the red came
    // too late for it to stop (there is no amber).
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(13)]
    public void The_autodrive_stops_for_red_lights(int level)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        Autodrive.Register();
        SelectlevelPage.CurrentLevel = level;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(LevelCatalog.SceneOf(level)!);
        var runs = new List<string>();
        int crossings = 0;
        TruckGame.World.TrafficSignalController? light = null;
        float lastAhead = float.PositiveInfinity;
        bool couldStop = false;
        bool ended = host.StepUntil(() =>
        {
            if (IngameManager.IsLevelComplete || IngameManager.IsLevelFail) return true;
            var truck = LevelManagerScript.Instance?._goPlayerCar;
            var driver = truck?.GetComponent<RouteDriver>();
            if (truck == null || driver == null) return false;
            var forward = truck.Transform.Forward;
            forward.Y = 0f;
            forward = System.Numerics.Vector3.Normalize(forward);
            float speed = MathF.Max(0f, truck.GetComponent<VehicleController>()!.ForwardSpeed);
            var now = TruckGame.World.TrafficLightRule.LightAhead(truck.Transform.Position + forward * driver.FrontOffset, forward, host.Engine, out float ahead);
            if (now != null && ReferenceEquals(now, light) && !now.IsBlinking)
            {
                // Red while the rig was still further off than its hardest stop: it had to stop.
                if (!now.ShowsRed) couldStop = false;
                else if (ahead > speed * speed / 7f + 1f) couldStop = true;
                if (lastAhead > 0f && ahead <= 0f)
                {
                    crossings++;
                    if (now.ShowsRed && couldStop) runs.Add($"{now.SceneObject.Name} at {now.Transform.Position}, {GameTime.Time:0.0} s");
                }
            }
            else couldStop = now != null && now.ShowsRed && ahead > speed * speed / 7f + 1f;
            light = now;
            lastAhead = ahead;
            return false;
        }, 200f);
        var rig = LevelManagerScript.Instance?._goPlayerCar;
        Assert.True(ended, $"the level never ended: the truck at {rig?.Transform.Position}, route point {rig?.GetComponent<RouteDriver>()?.RouteIndex}, {crossings} lines crossed");
        Assert.True(crossings > 0, "the route crosses no lit stop line: this level shows nothing");
        Assert.True(runs.Count == 0, "ran red lights: " + string.Join("; ", runs));
        Assert.True(IngameManager.IsLevelComplete, "the level failed");
    }
}
