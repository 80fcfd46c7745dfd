using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The pause page; while it or the continue page is open the level clock stands still.</summary>
public class PausePage : GamePage
{
    public UiImage? SoundImg;
    public Sprite? SoundOn;
    public Sprite? SOundOff;
    public static PausePage? Obj;
    public static bool isGamePaused;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public override void ClosePage()
    {
        // filled in with its page
    }

    public void CheckSound()
    {
        // filled in with its page
    }

    public void OnSoundClick()
    {
        // filled in with its page
    }

    public void OnBackClick()
    {
        // filled in with its page
    }

    public void OnHomeClick()
    {
        // filled in with its page
    }

    public void Retry()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }
}
