using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using TruckGame.Menus;

namespace TruckGame.Dev.Driving;

/// <summary>The --autodrive switch: every gameplay scene gets a driver that plays the chosen level along its route.</summary>
public static class Autodrive
{
    public const string Flag = "--autodrive";

    /// <summary>Re-registers the gameplay scenes so each one, once built, hands its level's route to a <see cref="DevAutodrive"/>.</summary>
    public static void Register()
    {
        foreach (var map in MapCatalog.Names)
        {
            string name = map;
            SceneManager.Register(name, () =>
            {
                ThemeKit.BuildScene(name);
                var route = LevelCatalog.Get(SelectlevelPage.CurrentLevel)?.Route;
                if (route == null)
                {
                    Log.Info($"Autodrive: level {SelectlevelPage.CurrentLevel} has no route in its file");
                    return;
                }
                new SceneObject("Autodrive").AddComponent(new DevAutodrive { Route = route.Points, Waits = route.Waits });
            });
        }
    }
}
