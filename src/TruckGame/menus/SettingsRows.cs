namespace TruckGame.Menus;

/// <summary>
/// The settings page's rows under the sound switch: music and effects volume, fullscreen, vsync and speed units. Up and
/// Down move the keyboard's row (the sound switch is row 0, which the page itself answers), Left and Right change it,
/// Enter flips a switch.
/// </summary>
public class SettingsRows : Component
{
    public const int SoundRow = 0, MusicRow = 1, EffectsRow = 2, FullscreenRow = 3, VSyncRow = 4, UnitsRow = 5, RowCount = 6;
    public const string On = "ON", Off = "OFF", KmhText = "km/h", MphText = "mph";

    public VolumeSlider? Music;
    public VolumeSlider? Effects;
    public UiText? FullscreenValue;
    public UiText? VSyncValue;
    public UiText? UnitsValue;
    /// <summary>One highlight per row, in row order; only the keyboard's row shows its highlight.</summary>
    public SceneObject?[] FocusMarks = [];

    /// <summary>The first row the keyboard can reach: the sound row where the page has one, else the music row.</summary>
    public int FirstRow = SoundRow;

    public int FocusedRow { get; private set; }

    public void Open()
    {
        FocusedRow = FirstRow;
        Show();
    }

    public void Show()
    {
        Music?.Show();
        Effects?.Show();
        if (FullscreenValue != null) FullscreenValue.Text = GameSettings.WindowIsFullscreen ? On : Off;
        if (VSyncValue != null) VSyncValue.Text = GameSettings.VSync ? On : Off;
        if (UnitsValue != null) UnitsValue.Text = GameSettings.UsesMph ? MphText : KmhText;
        for (int i = 0; i < FocusMarks.Length; i++) FocusMarks[i]?.SetActive(i == FocusedRow);
    }

    public void MoveFocus(int step)
    {
        FocusedRow = Math.Clamp(FocusedRow + step, FirstRow, RowCount - 1);
        Show();
    }

    /// <summary>Left or Right on the keyboard's row: a volume moves a step, a switch flips.</summary>
    public void Change(int direction)
    {
        switch (FocusedRow)
        {
            case MusicRow: Music?.Nudge(direction); break;
            case EffectsRow: Effects?.Nudge(direction); break;
            default: ActivateFocused(); break;
        }
        Show();
    }

    /// <summary>Enter on the keyboard's row; false on the sound row, which the page answers as before.</summary>
    public bool ActivateFocused()
    {
        switch (FocusedRow)
        {
            case FullscreenRow: OnFullscreenClick(); return true;
            case VSyncRow: OnVSyncClick(); return true;
            case UnitsRow: OnUnitsClick(); return true;
            case MusicRow:
            case EffectsRow: return true;
            default: return false;
        }
    }

    public void OnFullscreenClick()
    {
        GameSettings.SetFullscreen(!GameSettings.WindowIsFullscreen);
        Show();
    }

    public void OnVSyncClick()
    {
        GameSettings.SetVSync(!GameSettings.VSync);
        Show();
    }

    public void OnUnitsClick()
    {
        GameSettings.SetUsesMph(!GameSettings.UsesMph);
        Show();
    }
}
