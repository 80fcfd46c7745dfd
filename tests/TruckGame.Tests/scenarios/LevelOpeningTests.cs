using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>What a level shows while it opens, frame by frame, before its task page.</summary>
public class LevelOpeningTests
{
    [Theory]
    [InlineData(1, Theme01Scene.Name)]
    [InlineData(4, Theme01Scene.Name)]
    [InlineData(2, Theme02Scene.Name)]
    [InlineData(3, Theme03Scene.Name)]
    public void No_driving_controls_show_over_the_yard_before_the_task_page_opens(int level, string scene)
    {
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        using var host = new HeadlessHost();
        Theme01Scene.Register();
        Theme02Scene.Register();
        Theme03Scene.Register();
        host.Engine.Scenes.LoadScene(scene);
        host.Step(); // the frame at whose end the level replaces the empty scene, and the first one drawn with it

        var hud = SceneObject.FindComponent<UI_handlerScript>()!;
        var nav = UIManager.Obj!;
        for (int frame = 1; !nav._taskpage!.SceneObject.ActiveInHierarchy; frame++)
        {
            Assert.False(hud.go_CarControls!.ActiveInHierarchy, $"the driving controls show at frame {frame}");
            Assert.False(hud.go_HUDbuttons!.ActiveInHierarchy, $"the display's buttons show at frame {frame}");
            Assert.True(frame < 120, "the task page never opened");
            host.Step();
        }
    }
}
