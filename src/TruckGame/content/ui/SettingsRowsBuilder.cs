/*
 * Lays out a settings page's rows and hands the finished controls to one SettingsRows component,
 * which receives the clicks. Build adds that component to the page root first, because the
 * switches and steppers bind their click calls to it as they are made. Each row helper starts from
 * Row, which supplies the background, caption and hidden highlight, then adds its own control and
 * returns the part whose value changes. Highlights and focusable buttons end up in two arrays
 * indexed by the row constants of SettingsRows, so both must follow the same numbering.
 */
using System.Numerics;
using TruckGame.Menus;
using static TruckGame.Content.Ui.MenuStyle;
using TruckGame.Content.Art;

namespace TruckGame.Content.Ui;

/// <summary>
/// Builds the settings rows under the sound switch: two volume bars, three switches and two steppers (window size, mouse
/// look), each with its keyboard highlight.
/// </summary>
public static class SettingsRowsBuilder
{
    /// <summary>
    /// The pitch runs from one row's position to the next, so rows 76 high at a pitch of 86 leave a
    /// gap of 10.
    /// </summary>
    public const float RowWidth = 740f, RowHeight = 76f, RowPitch = 86f;
    /// <summary>
    /// These become the scene object names of the controls, and Build finds the switch and stepper
    /// buttons again by them.
    /// </summary>
    public const string MusicBar = "MusicBar", EffectsBar = "EffectsBar", FullscreenBtn = "FullscreenBtn", VSyncBtn = "VSyncBtn", UnitsBtn = "UnitsBtn",
        WindowSizeLess = "WindowSizeLess", WindowSizeMore = "WindowSizeMore", MouseLookLess = "MouseLookLess", MouseLookMore = "MouseLookMore";

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Adds the rows to <paramref name="panel"/> from <paramref name="firstY"/> down; a sound row, when the page has one, gets its highlight.</summary>
    public static SettingsRows Build(SceneObject pageRoot, SceneObject panel, SceneObject? soundRow, float firstY)
    {
        // Without a sound row the first row is the music row, and the sound slots in both arrays
        // below stay null.
        var rows = pageRoot.AddComponent(new SettingsRows { FirstRow = soundRow == null ? SettingsRows.MusicRow : SettingsRows.SoundRow });
        var marks = new SceneObject?[SettingsRows.RowCount];
        if (soundRow != null) marks[SettingsRows.SoundRow] = Mark(soundRow);

        // Y falls as the rows go down: music sits at firstY and mouse look, six pitches lower, at
        // firstY - 516.
        rows.Music = Slider(panel, "MusicRow", "Music", MusicBar, SoundChannel.Music, firstY, out marks[SettingsRows.MusicRow]);
        rows.Effects = Slider(panel, "EffectsRow", "Effects", EffectsBar, SoundChannel.Effects, firstY - RowPitch, out marks[SettingsRows.EffectsRow]);
        rows.FullscreenValue = Switch(panel, "FullscreenRow", "Fullscreen", FullscreenBtn, firstY - 2 * RowPitch, rows, nameof(SettingsRows.OnFullscreenClick), out marks[SettingsRows.FullscreenRow]);
        rows.VSyncValue = Switch(panel, "VSyncRow", "Vertical sync", VSyncBtn, firstY - 3 * RowPitch, rows, nameof(SettingsRows.OnVSyncClick), out marks[SettingsRows.VSyncRow]);
        rows.UnitsValue = Switch(panel, "UnitsRow", "Speed units", UnitsBtn, firstY - 4 * RowPitch, rows, nameof(SettingsRows.OnUnitsClick), out marks[SettingsRows.UnitsRow]);
        rows.WindowSizeValue = Stepper(panel, "WindowSizeRow", "Window size", WindowSizeLess, WindowSizeMore, firstY - 5 * RowPitch, rows,
            nameof(SettingsRows.OnWindowSizePrevious), nameof(SettingsRows.OnWindowSizeNext), out marks[SettingsRows.WindowSizeRow]);
        rows.MouseLookValue = Stepper(panel, "MouseLookRow", "Mouse look", MouseLookLess, MouseLookMore, firstY - 6 * RowPitch, rows,
            nameof(SettingsRows.OnMouseLookDown), nameof(SettingsRows.OnMouseLookUp), out marks[SettingsRows.MouseLookRow]);
        rows.FocusMarks = marks;
        // One button per row for the keyboard's focus, in the same slots as the highlights.
        var buttons = new UiButton?[SettingsRows.RowCount];
        if (soundRow != null) buttons[SettingsRows.SoundRow] = soundRow.GetComponentInChildren<UiButton>();
        // Slider puts the button on the same object as the VolumeSlider it returns, so no search
        // by path is needed.
        buttons[SettingsRows.MusicRow] = rows.Music.GetComponent<UiButton>();
        buttons[SettingsRows.EffectsRow] = rows.Effects.GetComponent<UiButton>();
        // Switch returns only its label, so the button is looked up by row name and button name.
        // The row name here must match the one passed to Switch above: a mismatch raises no error
        // but leaves this slot null.
        buttons[SettingsRows.FullscreenRow] = panel.Transform.Find("FullscreenRow/" + FullscreenBtn)?.SceneObject.GetComponent<UiButton>();
        buttons[SettingsRows.VSyncRow] = panel.Transform.Find("VSyncRow/" + VSyncBtn)?.SceneObject.GetComponent<UiButton>();
        buttons[SettingsRows.UnitsRow] = panel.Transform.Find("UnitsRow/" + UnitsBtn)?.SceneObject.GetComponent<UiButton>();
        // A stepper's ring goes round its "more" button, which Enter steps as before.
        buttons[SettingsRows.WindowSizeRow] = panel.Transform.Find("WindowSizeRow/" + WindowSizeMore)?.SceneObject.GetComponent<UiButton>();
        buttons[SettingsRows.MouseLookRow] = panel.Transform.Find("MouseLookRow/" + MouseLookMore)?.SceneObject.GetComponent<UiButton>();
        rows.RowButtons = buttons;
        // The keyboard walks the rows itself; the scope draws its ring and presses the focused control on Enter.
        rows.Scope = pageRoot.AddComponent(new FocusScope { PageTakesHorizontal = true, PageTakesVertical = true });
        return rows;
    }

    private static SceneObject Row(SceneObject panel, string name, string caption, float y, out SceneObject? mark)
    {
        var row = UiBuilder.Panel(panel, name, AnchorPreset.TopCenter, V(RowWidth, RowHeight), V(0, y), PanelInner, Sprites.RoundedPanel(18, 0));
        // The background lets the pointer through; only the controls on the row are meant to take
        // it.
        row.RaycastTarget = false;
        UiBuilder.Text(row, "Caption", caption, 36, AnchorPreset.MiddleLeft, V(300, 60), V(40, 0), Rgba.White, TextAlign.MiddleLeft, bold: true);
        mark = Mark(row.SceneObject);
        return row.SceneObject;
    }

    /// <summary>The keyboard's highlight: a gold bar along the row's left edge.</summary>
    private static SceneObject Mark(SceneObject row)
    {
        // The negative height is taken off the row's own, so on a row 76 high the bar is 56 tall.
        // It spans 10 to 22 from the left edge, clear of the caption, which starts at 40.
        var mark = UiBuilder.Image(row, "KeyMark", null, AnchorPreset.StretchLeft, V(12, -20), V(10, 0), Gold, raycastTarget: false);
        // Starts hidden; SettingsRows gets hold of it through FocusMarks.
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    private static VolumeSlider Slider(SceneObject panel, string name, string caption, string barName, SoundChannel channel, float y, out SceneObject? mark)
    {
        var row = Row(panel, name, caption, y, out mark);
        // The bar ends 150 short of the row's right edge, leaving room for the percent label,
        // which covers 26 to 136 from that edge.
        var bar = UiBuilder.Panel(row, barName, AnchorPreset.MiddleRight, V(300, 34), V(-150, 0), Rgba.FromHex("#15203A"), Sprites.RoundedPanel(17, 0));
        var fill = UiBuilder.Image(bar.SceneObject, "Fill", null, AnchorPreset.StretchAll, V(-10, -10), Vector2.Zero, Orange, raycastTarget: false);
        // Filling horizontally lets the level show as a share of the bar's width without resizing
        // the image.
        fill.FillMethod = FillMethod.Horizontal;
        var label = UiBuilder.Text(row, "Percent", "100 %", 32, AnchorPreset.MiddleRight, V(110, 60), V(-26, 0), Gold, TextAlign.MiddleRight, bold: true);
        // A button too, so the keyboard's focus can rest on the bar (Left and Right move it).
        bar.SceneObject.AddComponent(new UiButton { TargetGraphic = bar, NormalColor = Rgba.White, HoverColor = Rgba.White, PressedColor = Rgba.White });
        return bar.SceneObject.AddComponent(new VolumeSlider { Channel = channel, Fill = fill, PercentLabel = label });
    }

    private static UiText Switch(SceneObject panel, string name, string caption, string buttonName, float y, SettingsRows rows, string method, out SceneObject? mark)
    {
        var row = Row(panel, name, caption, y, out mark);
        var button = UiBuilder.Button(row, buttonName, AnchorPreset.MiddleRight, V(180, 64), V(-26, 0), Blue, "ON", fontSize: 32);
        // The handler is bound by name on the rows component; callers pass it with nameof, so a
        // renamed method fails to compile instead of going missing at run time.
        button.AddClickCall(rows, method);
        // Relies on the button having a child called "Label" that carries the text; without it
        // this throws while the page is being built.
        return button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
    }

    /// <summary>A value between a less and a more button: the arrow keys step it as the buttons do.</summary>
    private static UiText Stepper(SceneObject panel, string name, string caption, string lessName, string moreName, float y, SettingsRows rows,
        string lessMethod, string moreMethod, out SceneObject? mark)
    {
        var row = Row(panel, name, caption, y, out mark);
        // Measured from the row's right edge, the more button covers 26 to 90, the value 98 to 338
        // and the less button 346 to 410, so a gap of 8 separates them. Widening one part means
        // moving its neighbours.
        var less = UiBuilder.Button(row, lessName, AnchorPreset.MiddleRight, V(64, 64), V(-346, 0), Blue, icon: Icons.ArrowLeft);
        less.AddClickCall(rows, lessMethod);
        var more = UiBuilder.Button(row, moreName, AnchorPreset.MiddleRight, V(64, 64), V(-26, 0), Blue, icon: Icons.ArrowRight);
        more.AddClickCall(rows, moreMethod);
        // The value starts empty, and the caller keeps the returned text so that it can be filled
        // in later.
        return UiBuilder.Text(row, "Value", "", 32, AnchorPreset.MiddleRight, V(240, 60), V(-98, 0), Gold, bold: true);
    }
}
