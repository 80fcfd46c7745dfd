using TruckGame.Content;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

/// <summary>
/// The truck page as the interface scene builds it, on a canvas with a navigator and a level selection page beside it.
/// Starts from a fresh run: statics reset, the saved keys wiped, then the given coins and saved keys written.
/// </summary>
internal sealed class UpgradePageScene : IDisposable
{
    public const string SceneName = "upgrade_page_test";

    private readonly TestScenes _scenes = new();

    public HeadlessHost Host { get; }
    public UIManager Navigator { get; private set; } = null!;
    public SelectlevelPage LevelPage { get; private set; } = null!;
    public UpgradePage Page => Navigator._upgradepage!;
    public Truckpresentation Carousel => Page.presentation!;
    public SceneObject Sun { get; private set; } = null!;

    public UpgradePageScene(int coins = 0, int? levelsUnlocked = null, int currentTruck = 0, bool open = true, int screenWidth = 1920, int screenHeight = 1080,
        params string[] ownedKeys)
    {
        GameStatics.Reset();
        Preferences.DeleteAll();
        StoreManager.SET_COINS(coins);
        if (levelsUnlocked.HasValue) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, levelsUnlocked.Value);
        foreach (var key in ownedKeys) Preferences.SetString(key, "Unlock");
        UpgradePage.CurrentTruck = currentTruck;
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        _scenes.Register(SceneName, Build);
        Host.LoadScene(SceneName);
        if (open) Open();
    }

    private void Build()
    {
        Sun = new SceneObject("Sun");
        Sun.AddComponent(new Light());
        var canvas = UiBuilder.Canvas("Canvas");
        Navigator = new SceneObject("UIManager").AddComponent(new UIManager());
        var level = new SceneObject("SelectLevelPage", canvas.SceneObject);
        level.AddComponent(new UiRect()).Set(AnchorPreset.StretchAll, default, default);
        LevelPage = level.AddComponent(new SelectlevelPage());
        level.SetActive(false);
        Navigator._selectlevelpage = LevelPage;
        TruckShowroomBuilder.Build(canvas.SceneObject, Navigator);
    }

    /// <summary>Opens the page as the navigator does and lets the entrance step finish.</summary>
    public void Open()
    {
        Page.OpenPage();
        Host.Step();
        Host.StepSeconds(1.3f);
    }

    public SceneObject Truck(int i) => Carousel.Trucks[i]!;

    public string PlayLabel => Carousel.PlayBtn!.Transform.GetChild(0).SceneObject.GetComponent<UiText>()!.Text;

    public static string Stored(int truck) => Preferences.GetString(StoreManager.BikeUnlock[truck]);

    /// <summary>Clicks a button by name, failing the test when it cannot be clicked.</summary>
    public void Click(string button) => Xunit.Assert.True(Host.ClickButton(button), $"could not click {button}");

    public void Dispose()
    {
        Host.Dispose();
        _scenes.Dispose();
    }
}
