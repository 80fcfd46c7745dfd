namespace TruckGame.Platform.Core;

/// <summary>What one action is bound to: up to two keys and one gamepad control.</summary>
public readonly record struct Binding(Key Key, Key SecondKey, PadControl Pad)
{
    public Binding(Key key, PadControl pad) : this(key, Key.None, pad) { }

    public bool HasKey(Key k) => k != Key.None && (Key == k || SecondKey == k);
}

/// <summary>
/// The engine's named input actions (accelerate, pause, ...), each on its keys and a gamepad control. Everything that
/// reads a driving or page key asks here, so a rebinding reaches every reader at once. Actions are defined by whoever
/// needs them first, with their defaults; a second definition of the same name keeps the binding already there.
/// </summary>
public sealed class InputBindings
{
    private readonly List<string> _names = new();
    private readonly List<Binding> _bindings = new();
    private readonly List<Binding> _defaults = new();

    /// <summary>The running engine's bindings.</summary>
    public static InputBindings Current => Engine.Current.Service<InputBindings>();

    public int Count => _names.Count;
    public string NameOf(int action) => _names[action];

    /// <summary>The action's index, defining it with <paramref name="defaults"/> if it is new.</summary>
    public int Define(string name, Binding defaults)
    {
        int i = _names.IndexOf(name);
        if (i >= 0) return i;
        _names.Add(name);
        _bindings.Add(defaults);
        _defaults.Add(defaults);
        return _names.Count - 1;
    }

    /// <summary>The action's index, or -1 when nothing defined it.</summary>
    public int IndexOf(string name) => _names.IndexOf(name);

    public Binding this[int action] => _bindings[action];
    public Binding DefaultOf(int action) => _defaults[action];

    public void Set(int action, Binding binding) => _bindings[action] = binding;

    public void ResetAll()
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i] = _defaults[i];
    }

    /// <summary>The action that has this key, other than <paramref name="except"/>; -1 for none.</summary>
    public int ActionWithKey(Key key, int except = -1)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (i != except && _bindings[i].HasKey(key)) return i;
        return -1;
    }

    public int ActionWithPad(PadControl pad, int except = -1)
    {
        if (pad == PadControl.None) return -1;
        for (int i = 0; i < _bindings.Count; i++)
            if (i != except && _bindings[i].Pad == pad) return i;
        return -1;
    }

    /// <summary>
    /// Puts the action on exactly this key. An action that had it takes the key this one gives up (a swap); returns that
    /// action, or -1 when the key was free.
    /// </summary>
    public int RebindKey(int action, Key key)
    {
        var mine = _bindings[action];
        int other = ActionWithKey(key, action);
        if (other >= 0)
        {
            var theirs = _bindings[other];
            _bindings[other] = theirs.Key == key ? theirs with { Key = mine.Key } : theirs with { SecondKey = mine.Key };
            if (_bindings[other].Key == Key.None && _bindings[other].SecondKey != Key.None)
                _bindings[other] = _bindings[other] with { Key = _bindings[other].SecondKey, SecondKey = Key.None };
        }
        _bindings[action] = mine with { Key = key, SecondKey = Key.None };
        return other;
    }

    /// <summary>Puts the action on this gamepad control, swapping with an action that had it; returns that action or -1.</summary>
    public int RebindPad(int action, PadControl pad)
    {
        var mine = _bindings[action];
        int other = ActionWithPad(pad, action);
        if (other >= 0) _bindings[other] = _bindings[other] with { Pad = mine.Pad };
        _bindings[action] = mine with { Pad = pad };
        return other;
    }

    // ---- reading --------------------------------------------------------------------

    /// <summary>One of the action's keys is held.</summary>
    public bool KeyHeld(int action, InputState input)
    {
        var b = _bindings[action];
        return (b.Key != Key.None && input.GetKey(b.Key)) || (b.SecondKey != Key.None && input.GetKey(b.SecondKey));
    }

    /// <summary>The action's gamepad control, 0..1.</summary>
    public float PadValue(int action, InputState input) => input.GetPad(_bindings[action].Pad);

    /// <summary>The action, 0..1: 1 while a key is held, else how far its gamepad control is pressed.</summary>
    public float Value(int action, InputState input) => KeyHeld(action, input) ? 1f : PadValue(action, input);

    public bool Held(int action, InputState input) => KeyHeld(action, input) || input.GetPadHeld(_bindings[action].Pad);

    /// <summary>A key or the gamepad control of the action went down this frame.</summary>
    public bool Pressed(int action, InputState input)
    {
        var b = _bindings[action];
        return (b.Key != Key.None && input.GetKeyDown(b.Key)) || (b.SecondKey != Key.None && input.GetKeyDown(b.SecondKey))
            || input.GetPadDown(b.Pad);
    }
}
