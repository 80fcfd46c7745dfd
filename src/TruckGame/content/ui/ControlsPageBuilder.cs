/*
 * Lays out the key-binding page under a canvas root and returns its ControlsPage component,
 * switched off. Build adds that component first, since the cells and buttons call back into it,
 * then makes a row for each entry of ControlBindings.Actions. Cell makes both buttons of a row and
 * hands back their labels, so the page ends up with two label arrays that share the indexes of the
 * actions.
 */
using System.Numerics;
using TruckGame.Content.Art;
using TruckGame.Menus;
using static TruckGame.Content.Ui.MenuStyle;

namespace TruckGame.Content.Ui;

/// <summary>Builds the controls page: a row per action with its key cell and gamepad cell, a message line, Reset and Back.</summary>
public static class ControlsPageBuilder
{
    public const string KeyCellPrefix = "Key_", PadCellPrefix = "Pad_", ResetBtn = "ResetControlsBtn", BackBtn = "ControlsBackBtn";
    public const float RowPitch = 60f;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The page, hidden until a settings page opens it.</summary>
    public static ControlsPage Build(SceneObject canvasRoot)
    {
        var root = PageRoot(canvasRoot, "ControlsPage");
        var page = root.AddComponent(new ControlsPage { CellColor = Blue, WaitingColor = Orange });
        DimLayer(root);

        var panel = UiBuilder.Panel(root, "ControlsPanel", AnchorPreset.Center, V(1180, 940), V(0, 14), Panel);
        var header = UiBuilder.Panel(panel, "Header", AnchorPreset.StretchTop, V(0, 110), V(0, 0), PanelHeader, Sprites.RoundedPanel(24, 0));
        Title(header, "HeaderText", "CONTROLS", 56, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);

        UiBuilder.Text(panel, "ActionHead", "ACTION", 26, AnchorPreset.TopLeft, V(300, 40), V(80, -122), SoftText, TextAlign.MiddleLeft, bold: true);
        // Heads hang on the panel, cells on rows that are 40 narrower on each side, so a head's
        // offset is its cell's less 40: -330 becomes -370 and -10 becomes -50.
        UiBuilder.Text(panel, "KeyHead", "KEYBOARD", 26, AnchorPreset.TopRight, V(300, 40), V(-370, -122), SoftText, bold: true);
        UiBuilder.Text(panel, "PadHead", "GAMEPAD", 26, AnchorPreset.TopRight, V(300, 40), V(-50, -122), SoftText, bold: true);

        var actions = ControlBindings.Actions;
        // Both arrays must exist before the loop, because Cell writes each label straight into its
        // slot.
        page.KeyLabels = new UiText?[actions.Length];
        page.PadLabels = new UiText?[actions.Length];
        UiButton? first = null;
        for (int i = 0; i < actions.Length; i++)
        {
            // The click lambdas need their own copy: a for loop has a single i, which would equal
            // actions.Length by the time of a click.
            int action = i;
            var row = UiBuilder.Panel(panel, "Row_" + actions[i].Name, AnchorPreset.TopCenter, V(1100, 54), V(0, -168 - i * RowPitch), PanelInner, Sprites.RoundedPanel(16, 0));
            row.RaycastTarget = false;
            UiBuilder.Text(row, "Caption", actions[i].Label, 30, AnchorPreset.MiddleLeft, V(420, 50), V(40, 0), Rgba.White, TextAlign.MiddleLeft, bold: true);
            var key = Cell(row.SceneObject, KeyCellPrefix + actions[i].Name, -330, () => page.OnKeyClick(action), out page.KeyLabels[i]);
            Cell(row.SceneObject, PadCellPrefix + actions[i].Name, -10, () => page.OnPadClick(action), out page.PadLabels[i]);
            // Stays the key cell of the first row, or null when there are no actions.
            first ??= key;
        }
        // Rows start at -168 and step by 60, so ten of them end at -762; an eleventh would start
        // at -768, on top of this line.
        page.Message = UiBuilder.Text(panel, "Message", "", 28, AnchorPreset.TopCenter, V(1100, 40), V(0, -768), Gold, bold: true);

        WideButton(panel, ResetBtn, "RESET", Icons.ArrowLeft, AnchorPreset.BottomLeft, V(380, 96), V(50, 30), Orange, page, nameof(ControlsPage.OnResetClick), 38);
        var back = WideButton(panel, BackBtn, "BACK", Icons.Check, AnchorPreset.BottomRight, V(380, 96), V(-50, 30), Green, page, nameof(ControlsPage.OnBackClick), 38);
        KeyHint(root, "Arrows  Choose      Enter  Change      Esc  Back / cancel");
        root.AddComponent(new FocusScope { First = first, Cancel = back });
        root.SetActive(false);
        return page;
    }

    private static UiButton Cell(SceneObject row, string name, float x, Action onClick, out UiText? label)
    {
        var b = UiBuilder.Button(row, name, AnchorPreset.MiddleRight, V(300, 46), V(x, 0), Blue, "-", onClick: onClick, fontSize: 26, background: Sprites.RoundedPanel(14, 0));
        // Relies on UiBuilder.Button naming its caption child "Label"; renaming it there breaks
        // this lookup.
        label = b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiText>();
        return b;
    }
}
