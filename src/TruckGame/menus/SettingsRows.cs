using System.Globalization;

namespace TruckGame.Menus;

/// <summary>
/// The settings page's rows under the sound switch: music and effects volume, fullscreen, vsync, speed units, window
/// size and mouse-look sensitivity. Up and Down move the keyboard's row (the sound switch is row 0, which the page itself
/// answers), Left and Right change it, Enter flips a switch or takes the next window size.
/// </summary>
public class SettingsRows : Component
{
    public const int SoundRow = 0, MusicRow = 1, EffectsRow = 2, FullscreenRow = 3, VSyncRow = 4, UnitsRow = 5, WindowSizeRow = 6, MouseLookRow = 7,
        RowCount = 8;
    public const string On = "ON", Off = "OFF", KmhText = "km/h", MphText = "mph";

    public VolumeSlider? Music;
    public VolumeSlider? Effects;
    public UiText? FullscreenValue;
    public UiText? VSyncValue;
    public UiText? UnitsValue;
    public UiText? WindowSizeValue;
    public UiText? MouseLookValue;
    /// <summary>One highlight per row, in row order; only the keyboard's row shows its highlight.</summary>
    public SceneObject?[] FocusMarks = [];

    /// <summary>The first row the keyboard can reach: the sound row where the page has one, else the music row.</summary>
    public int FirstRow = SoundRow;

    /// <summary>The control of each row (the switch, the volume bar's button), in row order: the focus ring goes round it.</summary>
    public UiButton?[] RowButtons = [];
    /// <summary>The page's buttons the keyboard reaches below the last row (controls, back), in order.</summary>
    public UiButton?[] ExtraButtons = [];
    /// <summary>The page's focus, which shows the keyboard's row; optional.</summary>
    public FocusScope? Scope;

    public int FocusedRow { get; private set; }

    private int LastRow => RowCount - 1 + ExtraButtons.Length;

    private UiButton? ButtonOf(int row) =>
        row < RowCount ? (row < RowButtons.Length ? RowButtons[row] : null) : ExtraButtons[row - RowCount];

    // A click on a row's control makes it the keyboard's row too.
    protected override void OnFrame()
    {
        var focused = Scope?.Focused;
        if (focused == null || focused == ButtonOf(FocusedRow)) return;
        for (int row = FirstRow; row <= LastRow; row++)
            if (ButtonOf(row) == focused) { FocusedRow = row; Show(); return; }
    }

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
        if (WindowSizeValue != null)
        {
            var (w, h) = GameSettings.WindowSize;
            WindowSizeValue.Text = w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
        if (MouseLookValue != null) MouseLookValue.Text = GameSettings.MouseLook.ToString(CultureInfo.InvariantCulture) + " %";
        for (int i = 0; i < FocusMarks.Length; i++) FocusMarks[i]?.SetActive(i == FocusedRow);
        Scope?.Focus(ButtonOf(FocusedRow));
    }

    public void MoveFocus(int step)
    {
        FocusedRow = Math.Clamp(FocusedRow + step, FirstRow, LastRow);
        Show();
    }

    /// <summary>Left or Right on the keyboard's row: a volume moves a step, a switch flips.</summary>
    public void Change(int direction)
    {
        switch (FocusedRow)
        {
            case MusicRow: Music?.Nudge(direction); break;
            case EffectsRow: Effects?.Nudge(direction); break;
            case WindowSizeRow: StepWindowSize(direction, wrap: false); break;
            case MouseLookRow: StepMouseLook(direction); break;
            case >= RowCount: break;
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
            case WindowSizeRow: OnWindowSizeNext(); return true;
            case MusicRow:
            case MouseLookRow:
            case EffectsRow: return true;
            case >= RowCount: ButtonOf(FocusedRow)?.Click(); return true;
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

    public void OnWindowSizeNext() => StepWindowSize(1, wrap: true);

    public void OnWindowSizePrevious() => StepWindowSize(-1, wrap: true);

    public void OnMouseLookUp() => StepMouseLook(1);

    public void OnMouseLookDown() => StepMouseLook(-1);

    /// <summary>The next or previous size that fits the display, from the one in use (or the nearest below it).</summary>
    private void StepWindowSize(int direction, bool wrap)
    {
        var sizes = GameSettings.FittingSizes();
        var (w, h) = GameSettings.WindowSize;
        int at = sizes.IndexOf((w, h));
        if (at < 0)
        {
            // A window of another size (dragged by its edge) steps from the nearest size below it.
            at = 0;
            while (at + 1 < sizes.Count && sizes[at + 1].Width <= w && sizes[at + 1].Height <= h) at++;
            if (direction < 0 && (sizes[at].Width < w || sizes[at].Height < h)) direction = 0;
        }
        int next = at + Math.Sign(direction);
        if (wrap) next = (next + sizes.Count) % sizes.Count;
        GameSettings.SetWindowSize(sizes[Math.Clamp(next, 0, sizes.Count - 1)]);
        Show();
    }

    private void StepMouseLook(int direction)
    {
        GameSettings.SetMouseLook(GameSettings.MouseLook + Math.Sign(direction) * GameSettings.MouseLookStep);
        Show();
    }
}
