namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_02": a country road between fields, hedges and farms, with a back lane the traffic loops
/// on and farm tracks that cars pull out of. Its world is built from the map file's layout, and one level root for each
/// level whose file names this scene.
/// </summary>
public static class Theme02Scene
{
    public const string Name = "theme_02";
    public const int BuildIndex = 3;

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build() => ThemeKit.BuildScene(Name);
}
