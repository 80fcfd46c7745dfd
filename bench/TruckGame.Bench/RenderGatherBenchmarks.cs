using BenchmarkDotNet.Attributes;
using TruckGame.Content;
using TruckGame.Menus;

namespace TruckGame.Bench;

/// <summary>The scenes of the ratio table (see --ratios).</summary>
public enum RatioScene
{
    MainMenu,
    Showroom,
    Theme01Level1,
    Theme03CargoPage,
}

/// <summary>
/// The processor side of drawing each scene of the ratio table, without a window: culling through the grid, packing
/// and sorting the batches the 3D view would draw this frame. The frame ratios themselves need the window and run
/// with --ratios; this holds a later change to the renderer's own cost.
/// </summary>
[MemoryDiagnoser]
public class RenderGatherBenchmarks
{
    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;
    private Camera _camera = null!;

    [Params(RatioScene.MainMenu, RatioScene.Showroom, RatioScene.Theme01Level1, RatioScene.Theme03CargoPage)]
    public RatioScene Scene;

    [GlobalSetup]
    public void Setup()
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        SceneCatalog.RegisterAll();
        TruckGame.Dev.DevScenes.Register();
        _host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        Preferences.DeleteAll();
        switch (Scene)
        {
            case RatioScene.MainMenu: _host.LoadScene(Content.Ui.UiScene.Name); break;
            case RatioScene.Showroom: _host.LoadScene(TruckGame.Dev.Scenes.ShowroomTestScene.Name); break;
            case RatioScene.Theme01Level1: SelectlevelPage.CurrentLevel = 1; _host.LoadScene(Content.Themes.Theme01Scene.Name); break;
            case RatioScene.Theme03CargoPage: SelectlevelPage.CurrentLevel = 3; _host.LoadScene(Content.Themes.Theme03Scene.Name); break;
        }
        _host.StepSeconds(3f);
        _render = Engine.Current.Service<RenderSystem>();
        _camera = _render.MainCamera ?? throw new InvalidOperationException($"{Scene}: no camera");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One gathering for the main camera, as a drawn frame does before its draw calls.</summary>
    [Benchmark]
    public int Gather() => _render.Gather(_camera, 16f / 9f);
}
