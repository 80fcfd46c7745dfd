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
}
