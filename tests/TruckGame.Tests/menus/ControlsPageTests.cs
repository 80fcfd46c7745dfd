using TruckGame.Content.Ui;
using TruckGame.Menus;

namespace TruckGame.Tests.Menus;

/// <summary>
/// The controls page reached from the main menu's settings page by keys or gamepad alone: rebinding by pressing the new
/// key or button (a key in use is swapped, Esc cancels), reset, and the bindings kept across a restart or defaulted when damaged.
/// </summary>
public sealed class ControlsPageTests : IDisposable
{
    private MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    private ControlsPage Page => UIManager.Obj!._controlsPage!;
    private UiFocus Focus => _s.Host.Engine.Service<UiFocus>();
    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    private void Tap(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++) _s.Host.Tap(key);
    }

    /// <summary>Main menu, Down to SETTINGS, Enter; Down past every settings row to CONTROLS, Enter.</summary>
    private void OpenByKeys()
    {
        _s.LoadUi();
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.True(IsOpen(SettingsPage.Obj));
        Tap(Key.Down, SettingsRows.RowCount - SettingsRows.SoundRow);
        Assert.Equal(MenuPagesBuilder.ControlsButton, Focus.Focused?.Name);
        Tap(Key.Enter);
        Assert.True(IsOpen(Page));
        Assert.False(IsOpen(SettingsPage.Obj));
        Assert.Equal(ControlsPageBuilder.KeyCellPrefix + ControlBindings.Accelerate, Focus.Focused?.Name);
    }

    private void Restart()
    {
        Preferences.Save();
        _s.Host.Dispose();
        Preferences.ReloadFromDisk();
        _s = new MenuScenes(freshStore: false);
        _s.LoadUi();
    }

    private string Cell(string prefix, string action) =>
        _s.Host.Find("ControlsPage")!.GetComponentsInChildren<UiButton>().First(b => b.Name == prefix + action)
            .SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_key_in_use_is_swapped_with_a_message_and_both_survive_a_restart()
    {
        OpenByKeys();
        Tap(Key.Enter);
        Assert.Equal(0, Page.WaitingFor);
        Assert.Equal(ControlsPage.WaitKeyText, Cell(ControlsPageBuilder.KeyCellPrefix, ControlBindings.Accelerate));
        // Down is the brake's: the brake takes the accelerator's Up, and the page says so.
        Tap(Key.Down);
        Assert.Equal(-1, Page.WaitingFor);
        Assert.Equal(Key.Down, ControlBindings.Get(ControlBindings.Accelerate).Key);
        Assert.Equal(new Binding(Key.Up, Key.S, PadControl.LeftTrigger), ControlBindings.Get(ControlBindings.Brake));
        Assert.Equal("Down was Brake's key: swapped, Brake is now Up", Page.Message!.Text);
        Assert.Equal("DOWN", Cell(ControlsPageBuilder.KeyCellPrefix, ControlBindings.Accelerate));
        Assert.Equal("UP / S", Cell(ControlsPageBuilder.KeyCellPrefix, ControlBindings.Brake));
        // The Down that was bound did not also move the focus.
        Assert.Equal(ControlsPageBuilder.KeyCellPrefix + ControlBindings.Accelerate, Focus.Focused?.Name);

        Restart();
        Assert.Equal(Key.Down, ControlBindings.Get(ControlBindings.Accelerate).Key);
        Assert.Equal(Key.None, ControlBindings.Get(ControlBindings.Accelerate).SecondKey);
        Assert.Equal(new Binding(Key.Up, Key.S, PadControl.LeftTrigger), ControlBindings.Get(ControlBindings.Brake));
        Assert.DoesNotContain(Log.Captured, l => l.Text.StartsWith("ControlBindings:", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_cancels_a_wait_a_reserved_key_is_refused_and_reset_brings_back_every_default()
    {
        OpenByKeys();
        Tap(Key.Down, 5);   // Drive / reverse
        Tap(Key.Enter);
        Assert.Equal(5, Page.WaitingFor);
        Tap(Key.F11);
        Assert.Equal(5, Page.WaitingFor);
        Assert.Contains("fullscreen", Page.Message!.Text);
        Tap(Key.Escape);
        Assert.Equal(-1, Page.WaitingFor);
        Assert.True(IsOpen(Page));
        Assert.Equal(Key.R, ControlBindings.Get(ControlBindings.DriveReverse).Key);

        Tap(Key.Enter);
        Tap(Key.G);
        Assert.Equal(new Binding(Key.G, PadControl.West), ControlBindings.Get(ControlBindings.DriveReverse));
        Assert.Equal("Drive / reverse: G", Page.Message!.Text);

        // Down to the bottom row, Left to RESET.
        Tap(Key.Down, 6);
        Tap(Key.Left);
        Assert.Equal(ControlsPageBuilder.ResetBtn, Focus.Focused?.Name);
        Tap(Key.Enter);
        Assert.Equal(Key.R, ControlBindings.Get(ControlBindings.DriveReverse).Key);
        Assert.Equal(ControlsPage.ResetMessage, Page.Message!.Text);
        Assert.Equal("R", Preferences.GetString(ControlBindings.KeyPref(ControlBindings.DriveReverse)));

        // Esc with no wait leaves the page for the settings page, and Esc again for the main menu.
        Tap(Key.Escape);
        Assert.False(IsOpen(Page));
        Assert.True(IsOpen(SettingsPage.Obj));
        Tap(Key.Escape);
        Assert.True(IsOpen(MenuPage.Obj));
    }

    [Fact]
    public void A_gamepad_alone_reaches_the_page_and_swaps_a_button_in_use()
    {
        _s.LoadUi();
        _s.Host.TapPad(GamepadButton.DpadDown);
        _s.Host.TapPad(GamepadButton.South);
        Assert.True(IsOpen(SettingsPage.Obj));
        for (int i = SettingsRows.SoundRow; i < SettingsRows.RowCount; i++) _s.Host.TapPad(GamepadButton.DpadDown);
        _s.Host.TapPad(GamepadButton.South);
        Assert.True(IsOpen(Page));

        // Right to the gamepad column, down to the horn, A: the next press is the horn's new button.
        _s.Host.TapPad(GamepadButton.DpadRight);
        for (int i = 0; i < 9; i++) _s.Host.TapPad(GamepadButton.DpadDown);
        Assert.Equal(ControlsPageBuilder.PadCellPrefix + ControlBindings.Horn, Focus.Focused?.Name);
        _s.Host.TapPad(GamepadButton.South);
        Assert.True(Page.WaitingForPad);
        Assert.Equal(ControlsPage.WaitPadText, Cell(ControlsPageBuilder.PadCellPrefix, ControlBindings.Horn));
        // The right trigger, the accelerator's, pulled: swapped.
        _s.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        _s.Host.Step();
        _s.Host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        _s.Host.Step();
        Assert.Equal(PadControl.RightTrigger, ControlBindings.Get(ControlBindings.Horn).Pad);
        Assert.Equal(PadControl.RightBumper, ControlBindings.Get(ControlBindings.Accelerate).Pad);
        Assert.Equal("RT was Accelerate's button: swapped, Accelerate is now RB", Page.Message!.Text);

        // B leaves the page, and B again the settings page.
        _s.Host.TapPad(GamepadButton.East);
        Assert.True(IsOpen(SettingsPage.Obj));
        _s.Host.TapPad(GamepadButton.East);
        Assert.True(IsOpen(MenuPage.Obj));
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        { "Controls.Accelerate.Key", "", "Up/W" },
        { "Controls.Accelerate.Key", "Banana", "Up/W" },
        { "Controls.Accelerate.Key", "7", "Up/W" },
        { "Controls.Accelerate.Key", "Up, Down", "Up/W" },
        { "Controls.Accelerate.Key", "G+G", "Up/W" },
        { "Controls.Accelerate.Key", "F11", "Up/W" },
        { "Controls.Accelerate.Key", "None", "Up/W" },
        { "Controls.Accelerate.Pad", "None", "RightTrigger" },
        { "Controls.Accelerate.Pad", "trigger", "RightTrigger" },
        // Valid on its own but the accelerator's already: the clash falls back to the defaults.
        { "Controls.Brake.Key", "Up", "Down/S" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_clashing_binding_falls_back_to_its_default_with_a_log_line(string key, string stored, string expected)
    {
        Preferences.SetString(key, stored);
        Log.ClearCaptured();
        Restart();
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith("ControlBindings:", StringComparison.Ordinal));
        var action = key.Split('.')[1];
        var b = ControlBindings.Get(action);
        Assert.Equal(expected, key.EndsWith(".Pad") ? b.Pad.ToString() : $"{b.Key}/{b.SecondKey}");
        // Every action still has a key of its own.
        var keys = ControlBindings.Actions.Select(a => ControlBindings.Get(a.Name).Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The default is written back: the next run reads it cleanly.
        Log.ClearCaptured();
        Restart();
        Assert.DoesNotContain(Log.Captured, l => l.Text.StartsWith("ControlBindings:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_binding_of_another_type_is_set_aside_like_text_damage()
    {
        Preferences.SetInt(ControlBindings.KeyPref(ControlBindings.Horn), 5);
        Log.ClearCaptured();
        Restart();
        Assert.Equal(Key.H, ControlBindings.Get(ControlBindings.Horn).Key);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("Controls.Horn.Key"));
    }
}
