using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// The keyboard's and gamepad's way round the interface: once per frame, after the pointer is routed, the topmost open
/// <see cref="FocusScope"/> takes the arrows or D-pad (move the focus to the nearest button that way, or adjust the
/// focused bar), Enter or A (press the focused button) and Esc or B (its cancel button). A key it took is not seen
/// by the pages' own shortcuts (<see cref="MenuKeyDown"/>). A click on a button moves the focus there; moving the
/// mouse does not. A window draws a ring round the focused button.
/// </summary>
public sealed class UiFocus : IEngineSystem
{
    private readonly List<FocusScope> _scopes = new();
    private readonly List<UiButton> _candidates = new();
    private Engine _engine = null!;
    private FocusScope? _active;
    private int _seq;
    private long _tookFrame = -1;

    public static UiFocus Current => Engine.Current.Service<UiFocus>();

    public static readonly Rgba RingColor = Rgba.FromHex("#FFD34D");
    public const float RingOutset = 9f;

    /// <summary>The scope that has the keys now (a page opened during this frame already counts).</summary>
    public FocusScope? Active => Refresh();

    /// <summary>The focused button of the scope that has the keys.</summary>
    public UiButton? Focused => Refresh()?.FocusedButton;

    /// <summary>While set (a page waiting for the player to press a new key) the scopes take no keys at all.</summary>
    public bool Suspended { get; set; }

    /// <summary>True when a scope acted on a key or gamepad button this frame.</summary>
    public bool TookInputThisFrame => _tookFrame == _engine.Clock.FrameCount;

    void IEngineSystem.Attach(Engine engine)
    {
        _engine = engine;
        engine.Service<UiEvents>();
        engine.AddTicker(FramePhase.Input, Tick, order: 10);
        engine.Service<DrawLayers>().Add(DrawLayers.Interface + 1, Draw);
    }

    // The topmost scope is found once per frame and again whenever a scope opens or closes.
    private int _version;
    private int _topVersion = -1;
    private long _topFrame = -1;
    private FocusScope? _top;

    internal void Register(FocusScope s)
    {
        _version++;
        if (!_scopes.Contains(s)) _scopes.Add(s);
        s.OpenedSeq = ++_seq;
        s.OpenedFrame = _engine.Clock.FrameCount;
    }

    internal void Unregister(FocusScope s)
    {
        _version++;
        _scopes.Remove(s);
        if (_active == s) _active = null;
    }

    /// <summary>
    /// The menu key went down this frame, or its gamepad twin (arrows and the D-pad, Enter and A, Esc and B), and no
    /// scope took the frame's keys. Pages and popups read their shortcuts through this.
    /// </summary>
    public static bool MenuKeyDown(Key key)
    {
        var focus = Engine.Current.ServiceIfPresent<UiFocus>();
        if (focus != null && focus.TookInputThisFrame) return false;
        return MenuKeyPressed(key);
    }

    /// <summary>
    /// The menu key or its gamepad twin went down this frame, whether or not a scope took it: for a popup whose key
    /// acts together with the page over it. Nothing while the keys are suspended.
    /// </summary>
    public static bool MenuKeyPressed(Key key)
    {
        var engine = Engine.Current;
        if (engine.ServiceIfPresent<UiFocus>() is { Suspended: true }) return false;
        var input = engine.Input;
        if (input.GetKeyDown(key)) return true;
        var pad = PadTwin(key);
        return pad != PadControl.None && input.GetPadDown(pad);
    }

    /// <summary>The gamepad button that does what a menu key does.</summary>
    public static PadControl PadTwin(Key key) => key switch
    {
        Key.Up => PadControl.DpadUp,
        Key.Down => PadControl.DpadDown,
        Key.Left => PadControl.DpadLeft,
        Key.Right => PadControl.DpadRight,
        Key.Enter => PadControl.South,
        Key.Escape => PadControl.East,
        _ => PadControl.None,
    };

    private bool Down(Key key)
    {
        var input = _engine.Input;
        return input.GetKeyDown(key) || input.GetPadDown(PadTwin(key));
    }

    // ---- per frame ------------------------------------------------------------------------

    private void Tick()
    {
        var scope = Refresh();
        if (scope == null) return;
        var focused = scope.FocusedButton;

        // A click moves the focus to the button clicked; a mouse passing over leaves it where the keys put it.
        if (_engine.Input.PointerPressed && UiEvents.Current.Hovered is { } hovered)
        {
            var button = hovered.GetComponent<UiButton>();
            if (button != null && Focusable(button, scope)) scope.FocusedButton = focused = button;
        }

        // A scope opened this frame takes its keys from the next one, so the key that opened it does not act twice.
        if (Suspended || scope.PageTakesKeys || scope.OpenedFrame >= _engine.Clock.FrameCount) return;

        if (Down(Key.Enter))
        {
            Take();
            focused?.Click();
            return;
        }
        if (Down(Key.Escape))
        {
            // A cancel button not shown yet leaves Esc to the page.
            if (scope.Cancel == null || !scope.Cancel.IsActiveAndEnabled || !scope.Cancel.Interactable) return;
            Take();
            scope.Cancel.Click();
            return;
        }
        int dx = Down(Key.Right) ? 1 : Down(Key.Left) ? -1 : 0;
        int dy = Down(Key.Down) ? 1 : Down(Key.Up) ? -1 : 0;
        if (dx != 0)
        {
            var adjust = focused == null ? null : Adjustable(focused);
            if (adjust != null) { Take(); adjust.Adjust(dx); return; }
            if (!scope.PageTakesHorizontal) { Take(); Move(scope, new Vector2(dx, 0)); return; }
        }
        if (dy != 0 && !scope.PageTakesVertical)
        {
            Take();
            Move(scope, new Vector2(0, dy));
        }
    }

    /// <summary>The topmost open scope, its focus on a button that can take it.</summary>
    private FocusScope? Refresh()
    {
        var scope = Topmost();
        _active = scope;
        if (scope != null && !Focusable(scope.FocusedButton, scope)) scope.FocusedButton = FirstOf(scope);
        return scope;
    }

    private void Take() => _tookFrame = _engine.Clock.FrameCount;

    private static IFocusAdjustable? Adjustable(UiButton b)
    {
        var comps = b.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusAdjustable a && comps[i].IsActiveAndEnabled) return a;
        return null;
    }

    /// <summary>The open scope drawn on top: the highest canvas, and on one canvas order the one drawn later.</summary>
    private FocusScope? Topmost()
    {
        long frame = _engine.Clock.FrameCount;
        if (_topFrame == frame && _topVersion == _version && (_top == null || _top.IsActiveAndEnabled)) return _top;
        _topFrame = frame;
        _topVersion = _version;
        _top = FindTopmost();
        return _top;
    }

    private FocusScope? FindTopmost()
    {
        FocusScope? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (!s.IsActiveAndEnabled || Covered(s)) continue;
            int order = CanvasOf(s.SceneObject)?.SortingOrder ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && DrawsAfter(s, best)))
            {
                best = s;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>
    /// Something outside the scope is drawn over its focused button (a loading cover over the page): the keys are not
    /// its, and no ring shows. Tested where a click would land, at the button's centre.
    /// </summary>
    private static bool Covered(FocusScope s)
    {
        var at = s.FocusedButton ?? s.First;
        var obj = at != null && at.IsActiveAndEnabled ? at.SceneObject : s.SceneObject;
        var hit = UiEvents.Current.Raycast(UiRect.ScreenRectOf(obj).Center, out _);
        if (hit == null) return false;
        for (var t = hit.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == s.SceneObject) return false;
        return true;
    }

    /// <summary>
    /// True when <paramref name="a"/> draws over <paramref name="b"/>: a child over its parent, a later sibling over an
    /// earlier one; scopes on two canvases of one order go by the canvas opened later.
    /// </summary>
    private static bool DrawsAfter(FocusScope a, FocusScope b)
    {
        Transform? ta = a.SceneObject.Transform, tb = b.SceneObject.Transform;
        int da = Depth(ta), db = Depth(tb);
        // Climb the deeper one to the other's depth; if that meets the other, it lies inside it and draws after it.
        while (da > db) { if (ta!.Parent == tb) return true; ta = ta.Parent; da--; }
        while (db > da) { if (tb!.Parent == ta) return false; tb = tb.Parent; db--; }
        if (ta == tb) return a.OpenedSeq > b.OpenedSeq;
        while (ta!.Parent != tb!.Parent) { ta = ta.Parent; tb = tb.Parent; }
        if (ta.Parent == null) return a.OpenedSeq > b.OpenedSeq;
        return ta.SiblingIndex > tb.SiblingIndex;
    }

    private static int Depth(Transform? t)
    {
        int d = 0;
        for (; t != null; t = t.Parent) d++;
        return d;
    }

    private static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A button the keys may land on: shown, pressable, and of this scope rather than a scope inside it.</summary>
    private static bool Focusable(UiButton? b, FocusScope scope)
    {
        if (b == null || b.IsDestroyed || !b.Focusable || !b.Interactable || !b.IsActiveAndEnabled) return false;
        for (var t = b.SceneObject.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<FocusScope>();
            if (s != null && s.IsActiveAndEnabled) return s == scope;
        }
        return false;
    }

    private UiButton? FirstOf(FocusScope scope)
    {
        if (Focusable(scope.First, scope)) return scope.First;
        Collect(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void Collect(FocusScope scope)
    {
        _candidates.Clear();
        Walk(scope.SceneObject, scope);
    }

    private void Walk(SceneObject obj, FocusScope scope)
    {
        if (!obj.ActiveInHierarchy) return;
        var b = obj.GetComponent<UiButton>();
        if (b != null && Focusable(b, scope)) _candidates.Add(b);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, scope);
    }

    /// <summary>
    /// The nearest button whose centre lies that way, weighing distance across the direction double so a button in
    /// line wins over a nearer one off to the side. Nothing that way keeps the focus where it is.
    /// </summary>
    private void Move(FocusScope scope, Vector2 dir)
    {
        var from = scope.FocusedButton;
        if (from == null) { scope.FocusedButton = FirstOf(scope); return; }
        Collect(scope);
        var a = UiRect.ScreenRectOf(from.SceneObject);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var r = UiRect.ScreenRectOf(c.SceneObject);
            var d = r.Center - a.Center;
            float along = Vector2.Dot(d, dir);
            // Overlapping rows or columns count as in line, so a wide button under two narrow ones is reached from either.
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float halfSpan = dir.X != 0 ? (a.Height + r.Height) * 0.5f : (a.Width + r.Width) * 0.5f;
            float edgeGap = dir.X != 0 ? MathF.Abs(d.X) - (a.Width + r.Width) * 0.5f : MathF.Abs(d.Y) - (a.Height + r.Height) * 0.5f;
            if (along <= 0f || edgeGap < -1f) continue;
            float off = MathF.Max(0f, across - halfSpan * 0.5f);
            float score = along + off * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) scope.FocusedButton = best;
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void Draw()
    {
        var b = Focused;
        if (b == null || !b.IsActiveAndEnabled) return;
        var canvas = CanvasOf(b.SceneObject);
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        float scale = canvas.ScaleFactor;
        var r = UiRect.ScreenRectOf(b.SceneObject);
        float o = RingOutset * scale;
        var dest = new PixelRect(r.X - o, r.Y - o, r.Width + 2 * o, r.Height + 2 * o);
        var ring = Sprites.Ring;
        UiDraw.Sliced(ring, dest, UiDraw.ToColor(RingColor), ring.UnitsPerPixel * scale);
    }
}
