using System.Globalization;

namespace TruckGame.Menus;

/// <summary>
/// The player's controls: every driving and page action with its keys and gamepad control, on the engine's bindings so
/// the truck, the head-up display and the pages all read the same table. Each action is saved under two keys of its
/// own ("Controls.NAME.Key" as "Up" or "Up+W", "Controls.NAME.Pad"), applied when a run starts; a damaged or unknown
/// value, or one that clashes with another action, falls back to the default with a log line.
/// </summary>
public static class ControlBindings
{
    public const string Accelerate = VehicleActions.Accelerate, Brake = VehicleActions.Brake, SteerLeft = VehicleActions.SteerLeft,
        SteerRight = VehicleActions.SteerRight, Handbrake = VehicleActions.Handbrake,
        DriveReverse = "DriveReverse", Camera = "Camera", SteeringMode = "SteeringMode", Pause = "Pause", Horn = "Horn";

    public sealed record ActionInfo(string Name, string Label, Binding Default);

    /// <summary>The actions in the order the controls page lists them.</summary>
    public static readonly ActionInfo[] Actions =
    [
        new(Accelerate, "Accelerate", VehicleActions.AccelerateDefault),
        new(Brake, "Brake", VehicleActions.BrakeDefault),
        new(SteerLeft, "Steer left", VehicleActions.SteerLeftDefault),
        new(SteerRight, "Steer right", VehicleActions.SteerRightDefault),
        new(Handbrake, "Handbrake", VehicleActions.HandbrakeDefault),
        new(DriveReverse, "Drive / reverse", new Binding(Key.R, PadControl.West)),
        new(Camera, "Camera view", new Binding(Key.C, PadControl.North)),
        new(SteeringMode, "Steering mode", new Binding(Key.V, PadControl.LeftBumper)),
        new(Pause, "Pause", new Binding(Key.Escape, PadControl.Start)),
        new(Horn, "Horn", new Binding(Key.H, PadControl.RightBumper)),
    ];

    /// <summary>Keys a player cannot take for an action: Esc cancels a rebinding, F11 is the window's fullscreen.</summary>
    public static bool Reserved(Key key) => key is Key.None or Key.F11;

    public static string KeyPref(string action) => "Controls." + action + ".Key";
    public static string PadPref(string action) => "Controls." + action + ".Pad";

    private static Engine? _appliedTo;

    /// <summary>Defines the actions and applies the saved bindings once per run of the engine; every scene's build asks.</summary>
    public static void ApplyOnce()
    {
        var engine = Engine.Current;
        if (_appliedTo == engine) return;
        _appliedTo = engine;
        Load();
    }

    private static InputBindings Table
    {
        get
        {
            var table = InputBindings.Current;
            if (table.IndexOf(Actions[^1].Name) < 0)
                foreach (var a in Actions) table.Define(a.Name, a.Default);
            return table;
        }
    }

    /// <summary>The action's index in the engine's bindings (the page's row order: the same as <see cref="Actions"/>).</summary>
    public static int IndexOf(string action) => Table.IndexOf(action);

    public static Binding Get(string action) => Table[IndexOf(action)];

    /// <summary>The action's key or gamepad control went down this frame; never while a page waits for a new key.</summary>
    public static bool Pressed(string action) => !Waiting && Table.Pressed(IndexOf(action), Engine.Current.Input);

    public static bool Held(string action) => !Waiting && Table.Held(IndexOf(action), Engine.Current.Input);

    private static bool Waiting => Engine.Current.ServiceIfPresent<UiFocus>() is { Suspended: true };

    /// <summary>Reads every saved binding into the engine's table.</summary>
    public static void Load()
    {
        var table = Table;
        for (int i = 0; i < Actions.Length; i++)
        {
            var a = Actions[i];
            int index = table.IndexOf(a.Name);
            var b = a.Default;
            bool damaged = false;
            if (Preferences.HasKey(KeyPref(a.Name)))
            {
                var text = Preferences.GetString(KeyPref(a.Name), "?");
                if (TryParseKeys(text, out var key, out var second)) b = b with { Key = key, SecondKey = second };
                else damaged = Fallback(KeyPref(a.Name), text, KeysText(a.Default));
            }
            if (Preferences.HasKey(PadPref(a.Name)))
            {
                var text = Preferences.GetString(PadPref(a.Name), "?");
                if (TryParsePad(text, out var pad)) b = b with { Pad = pad };
                else damaged = Fallback(PadPref(a.Name), text, a.Default.Pad.ToString());
            }
            table.Set(index, b);
            // The default is written back, so the next run reads it cleanly.
            if (damaged) Save(index);
        }
        // Two actions on one key (a hand-edited file): the later falls back; if its default clashes too, all do.
        for (int i = 0; i < Actions.Length; i++)
        {
            int index = table.IndexOf(Actions[i].Name);
            if (!Clashes(table, index)) continue;
            Log.Error($"ControlBindings: the saved controls of '{Actions[i].Name}' clash with another action's; using its default");
            table.Set(index, Actions[i].Default);
            Save(index);
            if (!Clashes(table, index)) continue;
            Log.Error("ControlBindings: the saved controls clash; using the defaults for every action");
            ResetAll();
            return;
        }
    }

    private static bool Clashes(InputBindings table, int index)
    {
        var b = table[index];
        return table.ActionWithKey(b.Key, index) >= 0 || table.ActionWithKey(b.SecondKey, index) >= 0 || table.ActionWithPad(b.Pad, index) >= 0;
    }

    /// <summary>Puts the action on this key alone; an action that had it takes this one's old key. Returns the player's message.</summary>
    public static string RebindKey(string action, Key key)
    {
        var table = Table;
        int index = table.IndexOf(action);
        var old = table[index].Key;
        int other = table.RebindKey(index, key);
        Save(index);
        if (other < 0) return $"{LabelOf(action)}: {KeyName(key)}";
        Save(other);
        return $"{KeyName(key)} was {LabelOf(table.NameOf(other))}'s key: swapped, {LabelOf(table.NameOf(other))} is now {KeyName(old)}";
    }

    /// <summary>Puts the action on this gamepad control, swapping with the action that had it. Returns the player's message.</summary>
    public static string RebindPad(string action, PadControl pad)
    {
        var table = Table;
        int index = table.IndexOf(action);
        var old = table[index].Pad;
        int other = table.RebindPad(index, pad);
        Save(index);
        if (other < 0) return $"{LabelOf(action)}: {PadName(pad)}";
        Save(other);
        return $"{PadName(pad)} was {LabelOf(table.NameOf(other))}'s button: swapped, {LabelOf(table.NameOf(other))} is now {PadName(old)}";
    }

    public static void ResetAll()
    {
        var table = Table;
        table.ResetAll();
        for (int i = 0; i < Actions.Length; i++) Save(table.IndexOf(Actions[i].Name));
    }

    private static void Save(int index)
    {
        var table = Table;
        var name = table.NameOf(index);
        var b = table[index];
        Preferences.SetString(KeyPref(name), KeysText(b));
        Preferences.SetString(PadPref(name), b.Pad.ToString());
    }

    public static string LabelOf(string action)
    {
        foreach (var a in Actions) if (a.Name == action) return a.Label;
        return action;
    }

    // ---- text ------------------------------------------------------------------------

    public static string KeysText(Binding b) => b.SecondKey == Key.None ? b.Key.ToString() : b.Key + "+" + b.SecondKey;

    public static bool TryParseKeys(string text, out Key key, out Key second)
    {
        key = second = Key.None;
        var parts = text.Split('+');
        if (parts.Length is < 1 or > 2) return false;
        if (!TryParseName(parts[0], out key) || Reserved(key)) return false;
        if (parts.Length == 2 && (!TryParseName(parts[1], out second) || Reserved(second) || second == key)) return false;
        return true;
    }

    public static bool TryParsePad(string text, out PadControl pad) => TryParseName(text, out pad) && pad != PadControl.None;

    // Names only: Enum.TryParse would also take "7" or "Up, Down".
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsLetter(text[0]) || text.Contains(',')) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static bool Fallback(string key, string text, string used)
    {
        Log.Error($"ControlBindings: the stored '{key}' ('{text}') is damaged or unknown; using the default ({used})");
        return true;
    }

    /// <summary>A key as the page shows it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string KeysName(Binding b) => b.SecondKey == Key.None ? KeyName(b.Key) : KeyName(b.Key) + " / " + KeyName(b.SecondKey);

    /// <summary>A gamepad control as the page shows it (the face buttons by their usual letters).</summary>
    public static string PadName(PadControl pad) => pad switch
    {
        PadControl.None => "-",
        PadControl.South => "A",
        PadControl.East => "B",
        PadControl.West => "X",
        PadControl.North => "Y",
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.Select => "Back",
        PadControl.Start => "Start",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.StickLeft => "Stick left",
        PadControl.StickRight => "Stick right",
        PadControl.StickUp => "Stick up",
        PadControl.StickDown => "Stick down",
        _ => pad.ToString(),
    };
}
