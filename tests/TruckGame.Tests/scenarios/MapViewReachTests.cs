using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.World;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>Every view of a map draws out to the map's fog end, so nothing pops out of the haze as the truck drives.</summary>
public sealed class MapViewReachTests : IDisposable
{
    public void Dispose() => SceneCatalog.RegisterAll();

    // Each map's crane level, so the crane's intro camera is in the scene beside the driving view and its mirror.
    [Theory]
    [InlineData("theme_01", 1)]
    [InlineData("theme_02", 2)]
    [InlineData("theme_03", 3)]
    public void Every_view_with_the_sky_reaches_at_least_to_the_fog_end_of_its_map(string map, int level)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        SelectlevelPage.CurrentLevel = level;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(map);
        var settings = RenderSettings.Current;
        Assert.True(settings.FogEnabled);
        Assert.Equal(MapCatalog.Require(map).FogEnd, settings.FogEnd);

        var views = new List<Camera>();
        foreach (var o in host.Engine.AllObjects)
            if (o.IsAlive && o.GetComponent<Camera>() is { Sky: true } c) views.Add(c);
        // The driving view, its mirror and the crane's fly-in.
        Assert.Contains(views, c => c.SceneObject.Name == CraneYardBuilder.IntroCameraName);
        Assert.True(views.Count >= 3, $"{views.Count} views");
        // The far clip cuts by depth along the view's axis, the fog by distance from the eye, which is never less:
        // a far clip at the fog's end leaves out only what is already wholly fog.
        foreach (var c in views)
            Assert.True(c.FarClip >= settings.FogEnd, $"{c.SceneObject.Name} stops at {c.FarClip} m, short of the fog's end at {settings.FogEnd} m");
        // The fly-in shows the map's own sky, as the driving view does.
        var driving = views.Single(c => c.SceneObject.Name == "Main Camera");
        Assert.All(views, c => Assert.Equal(driving.BackgroundColor, c.BackgroundColor));
    }
}
