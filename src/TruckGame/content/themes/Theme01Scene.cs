namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_01": a town on a long main road with a parallel back road, cross streets, a depot yard, a
/// fuel station and traffic round the western block. Its world is built from the map file's layout, and one level root
/// for each level whose file names this scene.
/// </summary>
public static class Theme01Scene
{
    public const string Name = "theme_01";
    public const int BuildIndex = 2;

    /// <summary>Lane centre of the truck's way up the main road (+Z).</summary>
    public const float Lane = 3f;

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build() => ThemeKit.BuildScene(Name);
}
