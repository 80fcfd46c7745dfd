namespace TruckGame.Menus;

/// <summary>
/// The controls page: every action with its key and gamepad control. Pressing an action's key or button cell waits for
/// the new key (or gamepad control) and binds it; Esc cancels the wait (B too, while waiting for a key). A key another
/// action has is swapped, and the message line says so. Reset puts every action back on its default. Opened from a
/// settings page, and Back (or Esc) returns to it.
/// </summary>
public class ControlsPage : GamePage
{
    public const string WaitKeyText = "PRESS A KEY", WaitPadText = "PRESS A BUTTON";
    public const string ResetMessage = "Every control is back on its default";

    /// <summary>One label per action, in the order of <see cref="ControlBindings.Actions"/>.</summary>
    public UiText?[] KeyLabels = [];
    public UiText?[] PadLabels = [];
    public UiText? Message;
    /// <summary>The cells' colour, and the colour of the cell waiting for its new key.</summary>
    public Rgba CellColor = Rgba.White, WaitingColor = Rgba.White;
    /// <summary>The page Back returns to.</summary>
    public GamePage? BackTo;

    [RunningState] private int _waitingFor = -1;
    [RunningState] private bool _waitingForPad;
    [RunningState] private long _waitFrame;

    /// <summary>The action waiting for its new key or button, or -1.</summary>
    public int WaitingFor => _waitingFor;
    public bool WaitingForPad => _waitingForPad;

    /// <summary>Takes the place of <paramref name="from"/>, which Back opens again.</summary>
    public void OpenFrom(GamePage from)
    {
        from.ClosePage();
        BackTo = from;
        OpenPage();
    }

    public override void OpenPage()
    {
        base.OpenPage();
        StopWaiting();
        if (Message != null) Message.Text = "";
        Show();
    }

    public override void ClosePage()
    {
        StopWaiting();
        base.ClosePage();
    }

    protected override void OnDisable() => StopWaiting();

    public void OnBackClick()
    {
        ClosePage();
        BackTo?.OpenPage();
    }

    public void OnResetClick()
    {
        StopWaiting();
        ControlBindings.ResetAll();
        Say(ResetMessage);
        Show();
    }

    /// <summary>A key cell: wait for the action's new key.</summary>
    public void OnKeyClick(int action) => StartWaiting(action, pad: false);

    /// <summary>A gamepad cell: wait for the action's new gamepad control.</summary>
    public void OnPadClick(int action) => StartWaiting(action, pad: true);

    private void StartWaiting(int action, bool pad)
    {
        if (action < 0 || action >= ControlBindings.Actions.Length) return;
        StopWaiting();
        _waitingFor = action;
        _waitingForPad = pad;
        _waitFrame = GameTime.FrameCount;
        // The focus and the pages' shortcuts keep off the keys until the new one is chosen.
        UiFocus.Current.Suspended = true;
        var label = ControlBindings.Actions[action].Label;
        Say(pad ? $"Press the new gamepad button for {label}  (Esc cancels)" : $"Press the new key for {label}  (Esc cancels)");
        Show();
    }

    private void StopWaiting()
    {
        if (_waitingFor < 0) return;
        _waitingFor = -1;
        var focus = Engine.Current.ServiceIfPresent<UiFocus>();
        if (focus != null) focus.Suspended = false;
    }

    protected override void OnFrame()
    {
        if (_waitingFor < 0) return;
        // The press that started the wait is not the new key.
        if (GameTime.FrameCount <= _waitFrame) return;
        var input = Engine.Current.Input;
        var action = ControlBindings.Actions[_waitingFor].Name;
        if (input.GetKeyDown(Key.Escape) || (!_waitingForPad && input.GetPadDown(PadControl.East)))
        {
            StopWaiting();
            Say("Cancelled");
            Show();
            return;
        }
        if (_waitingForPad)
        {
            if (!input.TryGetPadDown(out var pad)) return;
            StopWaiting();
            Say(ControlBindings.RebindPad(action, pad));
        }
        else
        {
            if (!input.TryGetKeyDown(out var key)) return;
            if (ControlBindings.Reserved(key))
            {
                Say($"{ControlBindings.KeyName(key)} is the window's fullscreen key: choose another");
                return;
            }
            StopWaiting();
            Say(ControlBindings.RebindKey(action, key));
        }
        Show();
    }

    private void Tint(UiText label, bool waiting)
    {
        var cell = label.Transform.Parent?.SceneObject.GetComponent<UiImage>();
        if (cell != null) cell.Color = waiting ? WaitingColor : CellColor;
    }

    private void Say(string text)
    {
        if (Message != null) Message.Text = text;
        Log.Info("Controls: " + text);
    }

    /// <summary>Writes every action's key and button into its cells; the waiting cell asks for the new one.</summary>
    public void Show()
    {
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            var b = ControlBindings.Get(actions[i].Name);
            bool waiting = i == _waitingFor;
            if (i < KeyLabels.Length && KeyLabels[i] != null)
            {
                KeyLabels[i]!.Text = waiting && !_waitingForPad ? WaitKeyText : ControlBindings.KeysName(b).ToUpperInvariant();
                Tint(KeyLabels[i]!, waiting && !_waitingForPad);
            }
            if (i < PadLabels.Length && PadLabels[i] != null)
            {
                PadLabels[i]!.Text = waiting && _waitingForPad ? WaitPadText : ControlBindings.PadName(b.Pad).ToUpperInvariant();
                Tint(PadLabels[i]!, waiting && _waitingForPad);
            }
        }
    }
}
