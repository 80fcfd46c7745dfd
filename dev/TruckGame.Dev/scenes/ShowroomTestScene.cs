using TruckGame.Content;
using TruckGame.Content.Ui;
using TruckGame.Menus;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scene: the truck selection page and its showroom on their own, open from the first frame.</summary>
public static class ShowroomTestScene
{
    public const string Name = "ShowroomTest";

    public static void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var navigator = new SceneObject("UIManager").AddComponent(new UIManager());
        TruckShowroomBuilder.Build(canvas.SceneObject, navigator);
        navigator._upgradepage!.OpenPage();
    }
}
