using System.Numerics;
using TruckGame.Content.Ingame;
using TruckGame.Content.Ui;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Rebinding during a level, from the pause page's settings, by keys alone: the truck, the camera, the horn and the pause key
/// follow the new bindings at once, and the old keys do nothing.
/// </summary>
public sealed class ControlsInPlayTests : IDisposable
{
    // The bindings are saved: the next test starts on the defaults.
    public void Dispose()
    {
        foreach (var a in ControlBindings.Actions)
        {
            Preferences.DeleteKey(ControlBindings.KeyPref(a.Name));
            Preferences.DeleteKey(ControlBindings.PadPref(a.Name));
        }
    }

    private static Theme01Play Play()
    {
        Preferences.SetInt("Tutorial", 1);
        var play = new Theme01Play();
        var hud = UI_handlerScript.Instance!;
        if (hud.go_instruction!.ActiveInHierarchy) hud.CloseInstruction();
        Assert.True(play.Host.StepUntil(() => !hud.IsPopupOpen, 2f), "the instructions stay up");
        DevAutodrive.StartPlayNow();
        return play;
    }

    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    private static void Rebind(Theme01Play play, int downs, Key key)
    {
        for (int i = 0; i < downs; i++) play.Host.Tap(Key.Down);
        play.Host.Tap(Key.Enter);
        play.Host.Tap(key);
        for (int i = 0; i < downs; i++) play.Host.Tap(Key.Up);
    }

    [Fact]
    public void Keys_rebound_on_the_pause_page_drive_the_truck_switch_the_camera_and_pause_at_once()
    {
        using var play = Play();
        var nav = UIManager.Obj!;
        var focus = play.Host.Engine.Service<UiFocus>();
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(nav._pausepage));
        Assert.Equal(InGamePagesBuilder.PauseResume, focus.Focused?.Name);
        play.Host.Tap(Key.Down);
        play.Host.Tap(Key.Down);
        Assert.Equal(InGamePagesBuilder.PauseSettings, focus.Focused?.Name);
        play.Host.Tap(Key.Enter);
        var settings = play.Host.Find("IngameSettingsPage")!.GetComponent<IngameSettingsPage>()!;
        Assert.True(IsOpen(settings));
        // Music is the first row here: down past the last row to CONTROLS.
        for (int i = SettingsRows.MusicRow; i < SettingsRows.RowCount; i++) play.Host.Tap(Key.Down);
        Assert.Equal(MenuPagesBuilder.ControlsButton, focus.Focused?.Name);
        play.Host.Tap(Key.Enter);
        Assert.True(IsOpen(settings.Controls));
        Assert.True(PausePage.isGamePaused);

        Rebind(play, 0, Key.G);      // accelerate
        Rebind(play, 6, Key.E);      // camera view
        Rebind(play, 8, Key.P);      // pause
        Rebind(play, 9, Key.Q);      // horn
        Assert.Equal(Key.G, ControlBindings.Get(ControlBindings.Accelerate).Key);
        Assert.Equal(Key.E, ControlBindings.Get(ControlBindings.Camera).Key);
        Assert.Equal(Key.P, ControlBindings.Get(ControlBindings.Pause).Key);
        Assert.Equal(Key.Q, ControlBindings.Get(ControlBindings.Horn).Key);

        // Esc: controls, settings, pause page, driving.
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(settings));
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(nav._pausepage));
        play.Host.Tap(Key.Escape);
        Assert.False(IsOpen(nav._pausepage));
        Assert.False(PausePage.isGamePaused);

        // The old accelerator keys do nothing now; the new one drives.
        play.Host.Press(Key.Up);
        play.Host.Press(Key.W);
        play.Seconds(1.5f);
        play.Host.Release(Key.Up);
        play.Host.Release(Key.W);
        Assert.True(play.Vehicle.SpeedKmh < 1f, $"Up drove the truck to {play.Vehicle.SpeedKmh:0.0} km/h");
        play.Host.Press(Key.G);
        play.Seconds(2f);
        play.Host.Release(Key.G);
        Assert.True(play.Vehicle.SpeedKmh > 5f, $"G reached only {play.Vehicle.SpeedKmh:0.0} km/h");

        Log.ClearCaptured();
        play.Host.Tap(Key.C);
        Assert.DoesNotContain(Log.Captured, l => l.Text.StartsWith("CamCount::", StringComparison.Ordinal));
        play.Host.Tap(Key.E);
        Assert.Contains(Log.Captured, l => l.Text.StartsWith("CamCount::", StringComparison.Ordinal));

        var horn = play.Truck.GetComponent<TruckHorn>()!;
        // Q, bound on the page while the level stood, did not sound it then.
        Assert.Equal(0, horn.Sounded);
        play.Host.Tap(Key.H);
        Assert.Equal(0, horn.Sounded);
        play.Host.Tap(Key.Q);
        Assert.Equal(1, horn.Sounded);

        // P pauses, and Esc, the pages' back key, still does too.
        play.Host.Tap(Key.P);
        Assert.True(IsOpen(nav._pausepage));
        play.Host.Tap(Key.Escape);
        Assert.False(IsOpen(nav._pausepage));
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(nav._pausepage));

        // The instructions list the keys as they are now.
        play.Host.Tap(Key.Escape);
        play.Host.Tap(Key.F1);
        play.Seconds(0.5f);
        var keys = UI_handlerScript.Instance!.go_instruction!.GetComponentsInChildren<UiText>().First(t => t.Name == "KeysText");
        Assert.StartsWith("G / Down or the pedals", keys.Text);
        Assert.Contains("Q: horn     P: pause", keys.Text);
    }

    [Fact]
    public void The_gamepad_alone_pauses_walks_the_pause_page_and_resumes()
    {
        using var play = Play();
        var nav = UIManager.Obj!;
        var focus = play.Host.Engine.Service<UiFocus>();
        play.Host.TapPad(GamepadButton.Start);
        Assert.True(IsOpen(nav._pausepage));
        play.Host.TapPad(GamepadButton.DpadDown);
        play.Host.TapPad(GamepadButton.DpadDown);
        play.Host.TapPad(GamepadButton.South);
        var settings = play.Host.Find("IngameSettingsPage")!.GetComponent<IngameSettingsPage>()!;
        Assert.True(IsOpen(settings));
        // A volume bar takes Left and Right from the D-pad too.
        play.Host.TapPad(GamepadButton.DpadLeft);
        Assert.Equal(95, GameSettings.MusicVolume);
        play.Host.TapPad(GamepadButton.East);
        Assert.True(IsOpen(nav._pausepage));
        play.Host.Step();
        Assert.Equal(InGamePagesBuilder.PauseResume, focus.Focused?.Name);
        play.Host.TapPad(GamepadButton.South);
        Assert.False(IsOpen(nav._pausepage));
        Assert.False(PausePage.isGamePaused);
        // The right trigger drives.
        play.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        play.Seconds(2f);
        play.Host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        Assert.True(play.Vehicle.SpeedKmh > 5f);
    }

    [Fact]
    public void Behind_the_settings_and_controls_pages_the_level_stays_held_and_their_keys_drive_nothing()
    {
        using var play = Play();
        var nav = UIManager.Obj!;
        var horn = play.Truck.GetComponent<TruckHorn>()!;
        play.Host.Tap(Key.Escape);
        Assert.True(play.Host.ClickButton(InGamePagesBuilder.PauseSettings));
        play.Host.Step();
        var settings = play.Host.Find("IngameSettingsPage")!.GetComponent<IngameSettingsPage>()!;
        Assert.True(IsOpen(settings));
        // Up held on the settings page walks its rows; the truck behind it stays where it stands.
        var start = play.Truck.Transform.Position;
        play.Host.Press(Key.Up);
        play.Seconds(2f);
        play.Host.Release(Key.Up);
        Assert.True(Vector3.Distance(start, play.Truck.Transform.Position) < 0.2f, $"the truck moved to {play.Truck.Transform.Position}");
        Assert.True(play.Vehicle.Held);

        Assert.True(play.Host.ClickButton(MenuPagesBuilder.ControlsButton));
        play.Host.Step();
        Assert.True(IsOpen(settings.Controls));
        // The horn's key and the gear's key, pressed on the page or bound while it waits, do nothing behind it.
        play.Host.Tap(Key.H);
        play.Host.Tap(Key.R);
        Assert.True(play.Host.ClickButton(ControlsPageBuilder.KeyCellPrefix + ControlBindings.Handbrake));
        play.Host.Tap(Key.Q);
        Assert.Equal(Key.Q, ControlBindings.Get(ControlBindings.Handbrake).Key);
        Assert.Equal(0, horn.Sounded);
        Assert.False(UI_handlerScript.Instance!.IsReverseSelected);
        Assert.True(play.Vehicle.Held);

        play.Host.Tap(Key.Escape);
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(nav._pausepage));
        play.Host.Tap(Key.Escape);
        Assert.False(play.Vehicle.Held);
    }
}
