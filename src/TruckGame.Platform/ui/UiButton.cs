namespace TruckGame.Platform.Ui;

/// <summary>
/// A pressable control: click, pointer down and pointer up listeners (for hold controls such as the throttle),
/// calls by method name for authored handlers, and a tint of its image for hover, press and disabled states.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private enum CallKind { Click, Down, Up }

    private bool _interactable = true;
    private bool _held;

    /// <summary>The image tinted by state; the image on the same object when not set.</summary>
    public UiGraphic? TargetGraphic;
    public Rgba NormalColor = Rgba.White;
    public Rgba HoverColor = new(0.93f, 0.93f, 0.93f);
    public Rgba PressedColor = new(0.76f, 0.76f, 0.76f);
    public Rgba DisabledColor = new(0.62f, 0.62f, 0.62f, 0.6f);
    /// <summary>The keyboard and gamepad can move the focus onto it (the driving controls opt out).</summary>
    public bool Focusable = true;

    // Parallel lists rather than records so that template copies remap the targets to the copies.
    private List<Component> _callTargets = new();
    private List<string> _callMethods = new();
    private List<string?> _callArguments = new();
    private List<CallKind> _callKinds = new();

    public List<Action> OnClick { get; private set; } = new();
    public List<Action> OnPointerDownListeners { get; private set; } = new();
    public List<Action> OnPointerUpListeners { get; private set; } = new();

    /// <summary>A greyed button takes no events.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _held = false;
            RefreshTint();
        }
    }

    /// <summary>True between a pointer down on this button and its release.</summary>
    public bool IsHeld => _held;

    /// <summary>Calls target.method() (or method(argument)) on click, by name as authored scenes wire buttons.</summary>
    public void AddClickCall(Component target, string method, string? argument = null) => AddCall(CallKind.Click, target, method, argument);
    public void AddPointerDownCall(Component target, string method, string? argument = null) => AddCall(CallKind.Down, target, method, argument);
    public void AddPointerUpCall(Component target, string method, string? argument = null) => AddCall(CallKind.Up, target, method, argument);

    // The named method is looked up when the call first runs, not here: wiring a menu stays free of reflection.
    private void AddCall(CallKind kind, Component target, string method, string? argument)
    {
        _callTargets.Add(target);
        _callMethods.Add(method);
        _callArguments.Add(argument);
        _callKinds.Add(kind);
    }

    /// <summary>Runs the click listeners as a click would, if the button is interactable and enabled.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        Run(OnClick, CallKind.Click);
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!_interactable) return;
        _held = true;
        RefreshTint();
        Run(OnPointerDownListeners, CallKind.Down);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (!_held) return;
        _held = false;
        RefreshTint();
        Run(OnPointerUpListeners, CallKind.Up);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnFrame() => RefreshTint();

    protected internal override void OnDisable()
    {
        _held = false;
        var g = Target;
        if (g != null) g.Tint = Rgba.White;
    }

    private UiGraphic? Target => TargetGraphic ?? GetComponent<UiGraphic>();

    private void RefreshTint()
    {
        var g = Target;
        if (g == null) return;
        if (!_interactable) { g.Tint = DisabledColor; return; }
        bool over = UiEvents.HoveredObject == SceneObject;
        g.Tint = _held && over ? PressedColor : over || _held ? HoverColor : NormalColor;
    }

    private void Run(List<Action> listeners, CallKind kind)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { Log.Error($"Button '{Name}' listener threw: {ex}"); }
        }
        for (int i = 0; i < _callTargets.Count; i++)
        {
            if (_callKinds[i] != kind) continue;
            var target = _callTargets[i];
            if (target.IsDestroyed) continue;
            try
            {
                if (!MethodCache.TryCall(target, _callMethods[i], _callArguments[i]))
                    Log.Error($"Button '{Name}': {target.GetType().Name} has no method {_callMethods[i]}");
            }
            catch (Exception ex) { Log.Error($"Button '{Name}' call {_callMethods[i]} threw: {ex.InnerException ?? ex}"); }
        }
    }

    /// <summary>Wired calls whose method the target does not have, as "Type.Method" (tests check every scene).</summary>
    internal IEnumerable<string> MissingCalls()
    {
        for (int i = 0; i < _callTargets.Count; i++)
            if (!MethodCache.Has(_callTargets[i].GetType(), _callMethods[i]))
                yield return $"{_callTargets[i].GetType().Name}.{_callMethods[i]}";
    }
}
