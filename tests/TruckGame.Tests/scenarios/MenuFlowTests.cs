using TruckGame.Menus;
using TruckGame.Platform;
using TruckGame.State;
using TruckGame.Tests.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The menu side of the game played through its pages: the hand-over scenes and the road from the main menu into a level.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("theme_02", "theme_02")]
    [InlineData("UI", "UI")]
    [InlineData("NoSuchScene", "UI")]
    public void The_loading_scene_covers_the_screen_then_opens_the_scene_asked_for(string asked, string landed)
    {
        StaticVAriables._SceneToLoad = asked;
        _s.Host.LoadScene("LoadingScene");
        _s.Host.Step();
        Assert.True(loadingpage.Obj!.SceneObject.ActiveSelf);
        Assert.Equal("LoadingScene", _s.Host.ActiveScene);
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene != "LoadingScene", 3f));
        Assert.Equal(landed, _s.Host.ActiveScene);
        Assert.Equal(asked != landed, _s.Host.LogLines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(asked)));
    }

    [Fact]
    public void The_menu_scene_asked_for_through_the_loading_scene_ends_on_the_main_menu()
    {
        StaticVAriables._SceneToLoad = "Menu";
        UIManager.isfromingame = true;
        _s.Host.LoadScene("LoadingScene");
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene == "UI", 5f));
        _s.Host.Step();
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.False(UIManager.isfromingame);
    }

    [Fact]
    public void From_the_main_menu_through_settings_and_the_level_page_into_the_first_level()
    {
        _s.LoadUi();
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.False(loadingpage.Obj!.SceneObject.ActiveSelf);

        Assert.True(_s.Host.ClickButton("SettingsBtn"));
        Assert.True(SettingsPage.Obj!.SceneObject.ActiveSelf);
        Assert.True(_s.Host.ClickButton("BackBtn"));
        Assert.True(MenuPage.Obj.SceneObject.ActiveSelf);

        Assert.True(_s.Host.ClickButton("PlayBtn"));
        Assert.False(MenuPage.Obj.SceneObject.ActiveSelf);
        // The truck page's Go leads on to the level page.
        UIManager.Obj!.ShowLevelSelect();
        _s.Host.Step();
        // A locked level takes the click and does nothing.
        Assert.True(_s.Host.ClickButton("Level2"));
        Assert.Equal("UI", _s.Host.ActiveScene);
        Assert.True(SelectlevelPage.Obj!.SceneObject.ActiveSelf);
        Assert.True(_s.Host.ClickButton("Level1"));
        Assert.Equal(1, SelectlevelPage.CurrentLevel);
        Assert.Equal("theme_01", _s.Host.ActiveScene);
    }
}
