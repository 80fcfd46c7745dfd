using TruckGame.Content;
using TruckGame.Tests.State;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

/// <summary>
/// The real interface scene on a fresh engine and an empty preference store, with empty stand-ins for the three
/// gameplay scenes when the build has none yet (removed again afterwards).
/// </summary>
internal sealed class MenuScenes : IDisposable
{
    public static readonly string[] Themes = ["theme_01", "theme_02", "theme_03"];
    private readonly List<string> _standIns = new();

    public HeadlessHost Host { get; }

    public MenuScenes(int screenWidth = 1920, int screenHeight = 1080, bool freshStore = true)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        for (int i = 0; i < Themes.Length; i++)
        {
            if (SceneManager.IndexOf(Themes[i]) >= 0) continue;
            SceneManager.RegisterAt(2 + i, Themes[i], static () => new SceneObject("Stand-in level"));
            _standIns.Add(Themes[i]);
        }
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        if (freshStore) Preferences.DeleteAll();
    }

    public void LoadUi()
    {
        Host.LoadScene(UiScene.Name);
        Host.Step();
    }

    public SceneObject Object(string path) => Host.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'");

    public void Dispose()
    {
        Host.Dispose();
        foreach (var name in _standIns) SceneManager.Unregister(name);
        Preferences.DeleteAll();
        GameStatics.Reset();
    }
}
