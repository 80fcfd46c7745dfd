using TruckGame.Hud;

namespace TruckGame.Dev.Scenes;

/// <summary>Walks the developer scene's head-up display from the instruction panel into play, with the lamp lit.</summary>
public class HudTestDriver : Component
{
    protected override void OnStart()
    {
        Invoke(nameof(CloseInstructions), 1.2f);
        Invoke(nameof(SkipTutorial), 2.2f);
    }

    public void CloseInstructions()
    {
        var hud = UI_handlerScript.Instance;
        if (hud == null) return;
        hud.OnButtonclick("Close");
        hud.SetuiSignal(true);
    }

    /// <summary>Hides the tutorial without storing it as done, so the player's own first run still shows it.</summary>
    public void SkipTutorial()
    {
        var hud = UI_handlerScript.Instance;
        if (hud?.go_tutorial == null || !hud.go_tutorial.ActiveSelf) return;
        hud.go_tutorial.SetActive(false);
        hud.ChangeState();
    }
}
