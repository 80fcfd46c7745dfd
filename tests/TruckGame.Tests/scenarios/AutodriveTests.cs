using TruckGame.Content;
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
}
