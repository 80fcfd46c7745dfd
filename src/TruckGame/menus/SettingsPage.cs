using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The settings page: coin balance and the saved sound switch.</summary>
public class SettingsPage : GamePage
{
    public UiText? TotalCoins;
    public static SettingsPage? Obj;
    public UiImage? SoundImg;
    public Sprite? SoundOn;
    public Sprite? SOundOff;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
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

    public void OnHomeClick()
    {
        // filled in with its page
    }

    public void OnBackClick()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }

    public void OnShareClick()
    {
        // filled in with its page
    }
}
