using BenchmarkDotNet.Attributes;
using TruckGame.Content;
using TruckGame.Dev.Testing;
using TruckGame.Menus;
using TruckGame.Content.Ui;

namespace TruckGame.Bench;

/// <summary>Which page of the "UI" scene stands open while nobody touches anything.</summary>
public enum MenuPageShown
{
    MainMenu,
    TruckPage,
}

/// <summary>
/// An idle headless frame of the "UI" scene at 60 frames per second: the main menu over its drifting backdrop, or the
/// truck page with its showroom turning, after their opening animations have ended.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(MenuPageShown.MainMenu, MenuPageShown.TruckPage)]
    public MenuPageShown Page;

    [GlobalSetup]
    public void Setup() => _host = OpenMenu(Page);

    internal static HeadlessHost OpenMenu(MenuPageShown page)
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        SceneCatalog.RegisterAll();
        var host = new HeadlessHost();
        Preferences.DeleteAll();
        host.LoadScene(UiScene.Name);
        host.StepSeconds(2f);
        if (page == MenuPageShown.TruckPage)
        {
            if (!host.ClickButton("PlayBtn")) throw new InvalidOperationException("no PLAY button on the main menu");
            host.StepSeconds(2f);
            if (UpgradePage.Obj is not { SceneObject.ActiveSelf: true }) throw new InvalidOperationException("the truck page did not open");
        }
        // Past every opening animation and first-time path.
        host.Step(600);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One idle frame of the page.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();
}
