using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The in-game page that stays open while a level is driven: pause, camera and steering buttons, and result shortcuts.</summary>
public class IngameUI : GamePage
{
    public static IngameUI? Obj;

    public void OnPauseClick()
    {
        // filled in with its page
    }

    public void ChangeCam()
    {
        // filled in with its page
    }

    public void ChangeSteering()
    {
        // filled in with its page
    }

    public void OncompleteClick()
    {
        // filled in with its page
    }

    public void OnfailClick()
    {
        // filled in with its page
    }

    public void LevelCom()
    {
        // filled in with its page
    }

    public void LevelFail()
    {
        // filled in with its page
    }

    public void PreLevelFial()
    {
        // filled in with its page
    }
}
