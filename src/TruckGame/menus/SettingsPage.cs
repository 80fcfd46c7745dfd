/*
 * Keeps the sound switch as the text "true" or "false" under one preference key and turns it into
 * icon, label and listener volume. Opening the page refreshes the coin balance, then the sound
 * state, then the rows. While it runs, each frame passes keys either to the page's own click
 * handlers or to Rows, and page changes go through UIManager.Obj, doing nothing when there is no
 * navigator.
 */
using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>The settings page: coin balance, the saved sound switch and the rows of the other settings.</summary>
public class SettingsPage : GamePage
{
    public const string SoundClickLine = "Code for OnSoundClick :::";
    public const string ShareLine = "Code for OnShareClick";

    public UiText? TotalCoins;
    public static SettingsPage? Obj;
    public UiImage? SoundImg;
    public Sprite? SoundOn;
    public Sprite? SOundOff;
    /// <summary>The switch's state word beside the icon; optional.</summary>
    public UiText? SoundLabel;
    /// <summary>The volume bars and switches under the sound switch; optional.</summary>
    public SettingsRows? Rows;

    protected override void OnCreate()
    {
        Obj = this;
        // Written only when the key is absent, so a stored "false" survives the page being created
        // again.
        if (!Preferences.HasKey(StoreManager.ISPLAYING_SOUND)) Preferences.SetString(StoreManager.ISPLAYING_SOUND, "true");
    }

    protected override void OnDestroyed()
    {
        // A newer page may already have taken Obj, and its reference must stay.
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        CheckAndUpdateCoins();
        CheckSound();
        Rows?.Open();
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        // At most one key is handled per frame, Escape first. Enter goes to Rows, whose false
        // answer on the sound row hands it back here; without Rows, Enter flips the sound.
        if (TakeKey(Key.Escape)) OnBackClick();
        else if (TakeKey(Key.Enter)) { if (Rows == null || !Rows.ActivateFocused()) OnSoundClick(); }
        else if (Rows == null) return;
        else if (TakeKey(Key.Down)) Rows.MoveFocus(1);
        else if (TakeKey(Key.Up)) Rows.MoveFocus(-1);
        else if (TakeKey(Key.Right)) Rows.Change(1);
        else if (TakeKey(Key.Left)) Rows.Change(-1);
    }

    /// <summary>Applies the stored switch: icon and listener volume; an unknown value changes nothing.</summary>
    public void CheckSound()
    {
        var value = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (value == "true")
        {
            if (SoundImg != null) SoundImg.Sprite = SoundOn;
            if (SoundLabel != null) SoundLabel.Text = "ON";
            AudioListener.Volume = 1f;
        }
        else if (value == "false")
        {
            if (SoundImg != null) SoundImg.Sprite = SOundOff;
            if (SoundLabel != null) SoundLabel.Text = "OFF";
            AudioListener.Volume = 0f;
        }
    }

    public void OnSoundClick()
    {
        var value = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (value == "true") Preferences.SetString(StoreManager.ISPLAYING_SOUND, "false");
        else if (value == "false") Preferences.SetString(StoreManager.ISPLAYING_SOUND, "true");
        // Must follow the write, because CheckSound reads the preference again: a stored "true"
        // becomes "false" above, and the volume then drops to 0.
        CheckSound();
        Log.Info(SoundClickLine);
    }

    public void OnControlsClick() => UIManager.Obj?.ShowControls();

    public void OnHomeClick() => UIManager.Obj?.ShowMenu();

    public void OnBackClick() => UIManager.Obj?.ShowMenu();

    public void OnMoreGamesClick() => UIManager.Obj?.ShowMoreGames();

    public void OnShareClick() => Log.Info(ShareLine);
}
