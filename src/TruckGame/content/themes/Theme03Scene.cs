namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_03": an industrial port on a quay road, with container stacks, warehouses, gantry cranes
/// along the water and a service road the traffic loops on. Its world is built from the map file's layout, and one
/// level root for each level whose file names this scene.
/// </summary>
public static class Theme03Scene
{
    public const string Name = "theme_03";
    public const int BuildIndex = 4;

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build() => ThemeKit.BuildScene(Name);
}
