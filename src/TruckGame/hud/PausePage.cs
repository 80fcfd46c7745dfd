using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>The pause page; while it or the continue page is open the level clock stands still.</summary>
public class PausePage : GamePage
{
    public const string SoundOnValue = "true";
    public const string SoundOffValue = "false";

    public UiImage? SoundImg;
    public Sprite? SoundOn;
    public Sprite? SOundOff;
    public static PausePage? Obj;
    public static bool isGamePaused;

    protected override void OnCreate()
    {
        Obj = this;
        if (!Preferences.HasKey(StoreManager.ISPLAYING_SOUND)) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOnValue);
    }

    protected override void OnDestroyed()
    {
        // A later scene must not reach a page that is gone.
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        isGamePaused = true;
        CheckSound();
    }

    public override void ClosePage()
    {
        base.ClosePage();
        isGamePaused = false;
    }

    public void CheckSound()
    {
        string saved = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (saved == SoundOnValue)
        {
            if (SoundImg != null) SoundImg.Sprite = SoundOn;
            AudioListener.Volume = 1f;
        }
        else if (saved == SoundOffValue)
        {
            if (SoundImg != null) SoundImg.Sprite = SOundOff;
            AudioListener.Volume = 0f;
        }
    }

    public void OnSoundClick()
    {
        string saved = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (saved == SoundOnValue) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOffValue);
        else if (saved == SoundOffValue) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOnValue);
        CheckSound();
        Log.Info("Code for OnSoundClick :::");
    }

    public void OnBackClick()
    {
        Log.Info("Code for backgoto game play");
        UIManager.Obj?.ShowIngame();
    }

    public void OnHomeClick()
    {
        Scenes.Load("UI");
        UIManager.Obj?.ShowLoading();
        UIManager.isfromingame = true;
    }

    public void Retry()
    {
        ClosePage();
        IngameManager.IsLevelFail = true;
        UIManager.Obj?.ShowLevelFail();
    }

    public void OnMoreGamesClick() => UIManager.Obj?.ShowMoreGames();
}
