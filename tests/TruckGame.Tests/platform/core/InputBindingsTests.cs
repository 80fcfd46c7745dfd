/*
 * Checks the table that maps named actions to keys and gamepad controls, and how it reads an
 * InputState. Define returns the index by which an action is addressed afterwards; rebinding
 * returns the index of the action it swapped with, or -1. Table builds the same three actions for
 * the tests that need them. The last test uses InputState alone, to show when an axis counts as a
 * press. Pressed states last until EndFrame, so the order of setting, reading and ending a frame
 * matters.
 */
namespace TruckGame.Tests.Platform.Core;

/// <summary>The engine's bindings: rebinding swaps with the action that had the key or control, and reading follows the table.</summary>
public class InputBindingsTests
{
    private static InputBindings Table(out int gas, out int brake, out int horn)
    {
        var t = new InputBindings();
        // Gas and Brake have two keys each and Horn has one, so both slots and an empty second
        // slot are covered.
        gas = t.Define("Gas", new Binding(Key.Up, Key.W, PadControl.RightTrigger));
        brake = t.Define("Brake", new Binding(Key.Down, Key.S, PadControl.LeftTrigger));
        horn = t.Define("Horn", new Binding(Key.H, PadControl.RightBumper));
        return t;
    }

    /// <summary>Gas takes a key; what Gas, Brake and Horn hold afterwards ("Key/Second" with "-" for none), and who was swapped.</summary>
    [Theory]
    [InlineData(Key.G, "G/-", "Down/S", "H/-", "")]
    [InlineData(Key.Down, "Down/-", "Up/S", "H/-", "Brake")]
    [InlineData(Key.S, "S/-", "Down/Up", "H/-", "Brake")]
    [InlineData(Key.H, "H/-", "Down/S", "Up/-", "Horn")]
    [InlineData(Key.W, "W/-", "Down/S", "H/-", "")]
    public void A_key_in_use_is_swapped_for_the_one_given_up(Key key, string gasAfter, string brakeAfter, string hornAfter, string swapped)
    {
        var t = Table(out int gas, out int brake, out int horn);
        // Gas starts as Up/W, and a rebind replaces both keys with the new one. Taking S hands Up
        // to the slot S came from, so Brake becomes Down/Up. Taking W, its own second key, gives
        // W/- and swaps with nobody.
        int other = t.RebindKey(gas, key);
        Assert.Equal(swapped, other < 0 ? "" : t.NameOf(other));
        static string Keys(Binding b) => $"{(b.Key == Key.None ? "-" : b.Key)}/{(b.SecondKey == Key.None ? "-" : b.SecondKey)}";
        Assert.Equal(gasAfter, Keys(t[gas]));
        Assert.Equal(brakeAfter, Keys(t[brake]));
        Assert.Equal(hornAfter, Keys(t[horn]));
        // Never two actions on one key.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) Assert.True(Enumerable.Range(0, t.Count).Count(i => t[i].HasKey(k)) <= 1, $"{k} on two actions");
    }

    [Fact]
    public void A_gamepad_control_in_use_is_swapped_and_reset_brings_back_the_defaults()
    {
        var t = Table(out int gas, out int brake, out int horn);
        Assert.Equal(brake, t.RebindPad(gas, PadControl.LeftTrigger));
        Assert.Equal(PadControl.LeftTrigger, t[gas].Pad);
        Assert.Equal(PadControl.RightTrigger, t[brake].Pad);
        // No action uses this control, so there is no swap and Horn simply gives up its old one.
        Assert.Equal(-1, t.RebindPad(horn, PadControl.North));
        // A second definition keeps the binding the player chose.
        Assert.Equal(gas, t.Define("Gas", new Binding(Key.Up, PadControl.RightTrigger)));
        Assert.Equal(PadControl.LeftTrigger, t[gas].Pad);
        t.ResetAll();
        // W is back although the second definition did not list it: the defaults kept for a reset
        // are those of the first definition.
        Assert.Equal(new Binding(Key.Up, Key.W, PadControl.RightTrigger), t[gas]);
        Assert.Equal(PadControl.RightBumper, t[horn].Pad);
    }

    [Fact]
    public void Reading_follows_the_table_keys_whole_and_triggers_as_far_as_pressed()
    {
        var t = Table(out int gas, out _, out int horn);
        var input = new InputState();
        input.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        Assert.Equal(0.3f, t.Value(gas, input), 4);
        // A trigger at 0.3 gives its part value but is not pressed far enough to count as held.
        Assert.False(t.Held(gas, input));
        input.SetKey(Key.W, true);
        // The second key counts like the first, and a key gives the full 1 over the trigger's 0.3.
        Assert.Equal(1f, t.Value(gas, input));
        Assert.True(t.Pressed(gas, input));
        input.EndFrame();
        // W is still down, but a press is only reported in the frame it began.
        Assert.False(t.Pressed(gas, input));

        t.RebindKey(gas, Key.G);
        // W has not been released; the rebind dropped it from Gas, so it no longer counts.
        Assert.False(t.KeyHeld(gas, input));
        input.SetPadButton(GamepadButton.RightBumper, true);
        Assert.True(t.Pressed(horn, input));
        Assert.True(input.TryGetPadDown(out var pad));
        Assert.Equal(PadControl.RightBumper, pad);
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, -0.9f, PadControl.StickLeft)]
    [InlineData(GamepadAxis.LeftX, 0.9f, PadControl.StickRight)]
    [InlineData(GamepadAxis.LeftTrigger, 0.8f, PadControl.LeftTrigger)]
    public void A_stick_or_trigger_pushed_past_half_way_counts_as_pressed_once(GamepadAxis axis, float value, PadControl expected)
    {
        var input = new InputState();
        // 0.4 of each value stays below half way: 0.9 gives 0.36 and 0.8 gives 0.32.
        input.SetAxis(axis, value * 0.4f);
        Assert.False(input.TryGetPadDown(out _));
        input.EndFrame();
        input.SetAxis(axis, value);
        Assert.True(input.TryGetPadDown(out var pad));
        Assert.Equal(expected, pad);
        input.EndFrame();
        // The axis is still pushed, yet holding it is not a new press in the next frame.
        Assert.False(input.TryGetPadDown(out _));
    }
}
