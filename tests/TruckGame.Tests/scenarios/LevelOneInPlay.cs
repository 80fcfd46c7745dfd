using TruckGame.Content.Themes;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.Tests.State;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Level 1 of "theme_01" for the window tests, taken straight to driving once its task page is up, as starting it and
/// the crane's hand-over would.
/// </summary>
internal static class LevelOneInPlay
{
    /// <summary>Sets a fresh run's statics for level 1 and gives the scene's build: the level, then <paramref name="more"/>.</summary>
    /// <param name="withHud">The driving display shown, as after the instructions.</param>
    public static Action Scene(bool withHud = false, Action? more = null)
    {
        GameStatics.Reset();
        InPlay = false;
        SelectlevelPage.CurrentLevel = 1;
        StartCam.showInfoOnce = true;
        return () =>
        {
            Theme01Scene.Build();
            new SceneObject("StraightIntoPlay").AddComponent(new StraightIntoPlay { WithHud = withHud });
            more?.Invoke();
        };
    }

    /// <summary>The level has been put into play.</summary>
    public static bool InPlay { get; private set; }

    /// <summary>Into play if the task page is up; false while it is not.</summary>
    private static bool TryStart(bool withHud)
    {
        var task = TaskPage.Obj;
        if (task == null || !task.SceneObject.ActiveInHierarchy) return false;
        DevAutodrive.StartLoading();
        StartCam.Obj?.ActivateMainCam();
        DevAutodrive.StartPlayNow();
        if (withHud) UI_handlerScript.Instance?.EnableHUDcomponents();
        return InPlay = true;
    }

    private sealed class StraightIntoPlay : Component
    {
        public bool WithHud;
        private bool _done;

        protected internal override void OnLateFrame()
        {
            if (!_done) _done = TryStart(WithHud);
        }
    }
}
