/*
 * Assembles the menu scene in one pass: a single canvas and a single navigator are made first,
 * because the menu pages and the truck showroom are both built on them.
 */
using TruckGame.Menus;
using TruckGame.Content.World;

namespace TruckGame.Content.Ui;

/// <summary>The interface scene: main menu, settings, truck selection, level selection and loading pages under one navigator.</summary>
public static class UiScene
{
    public const string Name = "UI";
    public const string CanvasName = "Canvas";
    public const string NavigatorName = "UIManager";

    public static void Build()
    {
        Menus.GameSettings.ApplyOnce();
        MenuBackdropBuilder.Build();
        var canvas = UiBuilder.Canvas(CanvasName, 0);
        var navigator = new SceneObject(NavigatorName).AddComponent(new UIManager());
        MenuPagesBuilder.Build(canvas.SceneObject, navigator);
        TruckShowroomBuilder.Build(canvas.SceneObject, navigator);
        // Runs after both page builders, since it is handed only the canvas and can reach only
        // what already hangs there.
        ButtonPresses.Animate(canvas.SceneObject);
        AdManagerBuilder.Ensure();
        Sounds.SoundManagerBuilder.Build();
    }
}
