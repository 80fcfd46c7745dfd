using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// The interface's per-engine system: once per frame (input phase) finds the topmost raycast target under the
/// pointer and sends it pointer down, drag, up and click; in a window it draws the canvases by sorting order.
/// </summary>
public sealed class UiEvents : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private Engine _engine = null!;
    private int _seq;
    private SceneObject? _pressed;
    private Vector2 _pressPosition, _lastPosition;

    /// <summary>The running engine's interface system.</summary>
    public static UiEvents Current => Engine.Current.Service<UiEvents>();

    /// <summary>True when the pointer is over a raycast target of an interface (the game ignores world touches there).</summary>
    public static bool IsPointerOverUi => Engine.Current.ServiceIfPresent<UiEvents>()?.PointerOverUi ?? false;

    internal static SceneObject? HoveredObject => Engine.Current.ServiceIfPresent<UiEvents>()?.Hovered;

    /// <summary>The object that would take pointer events under the pointer, if any.</summary>
    public SceneObject? Hovered { get; private set; }
    /// <summary>The topmost raycast target under the pointer (it may belong to no handler and just block).</summary>
    public UiGraphic? HoveredGraphic { get; private set; }
    /// <summary>The object that took the last pointer down, until the release.</summary>
    public SceneObject? Pressed => _pressed;
    public bool PointerOverUi { get; private set; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    void IEngineSystem.Attach(Engine engine)
    {
        _engine = engine;
        engine.AddTicker(FramePhase.Input, Route);
        var layers = engine.Service<DrawLayers>();
        layers.Add(DrawLayers.Interface, Draw);
        layers.ScreenCovered = ScreenCovered;
        layers.SolidAreas = SolidAreas;
        engine.OnShutdown(engine.Devices.Graphics.Release);
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationSeq = ++_seq;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ---- hit tests -----------------------------------------------------------

    /// <summary>The topmost raycast target at a screen point (top-left origin) and the object that would take its events.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint, out SceneObject? receiver)
    {
        SortCanvases();
        receiver = null;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            UiLayout.Root(canvas.ScaleFactor, out var space, out var rect);
            var hit = HitTest(canvas.SceneObject, true, space, rect, screenPoint);
            if (hit == null) continue;
            receiver = ReceiverOf(hit.SceneObject, canvas.SceneObject);
            return hit;
        }
        return null;
    }

    private static UiGraphic? HitTest(SceneObject obj, bool isRoot, UiSpace space, LayoutRect rect, Vector2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (!isRoot)
        {
            if (obj.GetComponent<Canvas>() != null) return null; // a nested canvas routes by its own order
            var r = obj.GetComponent<UiRect>();
            if (r != null) r.Compute(space, rect, out space, out rect);
        }
        // Later siblings draw on top, and children draw over their parent.
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i].SceneObject, false, space, rect, point);
            if (hit != null) return hit;
        }
        var comps = obj.ComponentList;
        PixelRect screen = default;
        bool computed = false;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not UiGraphic g || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!computed) { screen = UiLayout.ToScreen(space, rect); computed = true; }
            if (screen.Contains(point)) return g;
        }
        return null;
    }

    private static SceneObject? ReceiverOf(SceneObject obj, SceneObject canvasRoot)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler && comps[i].IsActiveAndEnabled) return t.SceneObject;
            if (t.SceneObject == canvasRoot) break;
        }
        return null;
    }

    // ---- routing -------------------------------------------------------------

    private void Route()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        var hit = Raycast(pos, out var receiver);
        HoveredGraphic = hit;
        Hovered = receiver;
        PointerOverUi = hit != null;

        bool pressed = input.PointerPressed;
        if (pressed)
        {
            _pressed = receiver;
            _pressPosition = pos;
            _lastPosition = pos;
            if (receiver != null) Send(receiver, EventKind.Down, pos);
        }
        else if (_pressed != null && input.PointerHeld && pos != _lastPosition)
        {
            _lastPosition = pos;
            if (_pressed.IsAlive) Send(_pressed, EventKind.Drag, pos);
        }

        // A press and release between two frames counts as both.
        bool released = input.PointerReleased || (pressed && !input.PointerHeld);
        if (!released) return;
        var target = _pressed;
        _pressed = null;
        if (target == null || !target.IsAlive) return;
        Send(target, EventKind.Up, pos);
        if (receiver == target) Send(target, EventKind.Click, pos);
    }

    private enum EventKind { Down, Up, Click, Drag }

    private void Send(SceneObject obj, EventKind kind, Vector2 pos)
    {
        var e = new PointerEvent(pos, _pressPosition);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down when c is IPointerDownHandler d: d.OnPointerDown(e); break;
                    case EventKind.Up when c is IPointerUpHandler u: u.OnPointerUp(e); break;
                    case EventKind.Click when c is IPointerClickHandler k: k.OnPointerClick(e); break;
                    case EventKind.Drag when c is IPointerDragHandler g: g.OnPointerDrag(e); break;
                }
            }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on '{obj.Name}' threw on pointer {kind}: {ex}"); }
        }
    }

    // ---- drawing -------------------------------------------------------------

    /// <summary>
    /// Whether an active page covers the whole screen with solid colour (a loading cover), so the 3D view under it
    /// need not be drawn. Looks the few levels down where page backgrounds sit, not through every control.
    /// </summary>
    public bool ScreenCovered()
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (w <= 0 || h <= 0) return false;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            UiLayout.Root(canvas.ScaleFactor, out var space, out var rect);
            if (Covers(canvas.SceneObject, true, space, rect, w, h, CoverDepth)) return true;
        }
        return false;
    }

    private const int CoverDepth = 3;

    private static bool Covers(SceneObject obj, bool isRoot, UiSpace space, LayoutRect rect, int w, int h, int depth)
    {
        if (!obj.ActiveInHierarchy) return false;
        if (!isRoot)
        {
            if (obj.GetComponent<Canvas>() != null) return false;
            var r = obj.GetComponent<UiRect>();
            if (r != null) r.Compute(space, rect, out space, out rect);
        }
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiImage img && img.IsActiveAndEnabled && img.CoversOpaque(UiLayout.ToScreen(space, rect), w, h)) return true;
        if (depth == 0) return false;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (Covers(children[i].SceneObject, false, space, rect, w, h, depth - 1)) return true;
        return false;
    }

    private readonly UiDrawPlan _plan = new();

    /// <summary>Whether elements hidden under opaque ones are left out of drawing (on unless a test turns it off).</summary>
    internal bool LeaveOutHidden { get => _plan.LeaveOutHidden; set => _plan.LeaveOutHidden = value; }

    /// <summary>The frame whose drawing plan is made, so the interface drawn after the 3D view uses the plan the view was told of.</summary>
    private long _plannedFrame = -1;

    /// <summary>
    /// Plans this frame's interface (ahead of the 3D view, which is drawn first) and gives the rectangles it paints
    /// solid, nearest the top first, as many as fit.
    /// </summary>
    internal int SolidAreas(PixelRect[] into)
    {
        PlanDraw();
        _plannedFrame = _engine.Clock.FrameCount;
        var covers = _plan.Covers;
        int n = Math.Min(covers.Length, into.Length);
        covers[..n].CopyTo(into);
        return n;
    }

    /// <summary>Draws the canvases; only a window host draws.</summary>
    private void Draw()
    {
        if (_plannedFrame != _engine.Clock.FrameCount) PlanDraw();
        _plannedFrame = -1;
        for (int i = 0; i < _plan.Count; i++)
        {
            ref var it = ref _plan[i];
            if (it.Hidden) continue;
            try
            {
                if (it.IsFill) UiImage.DrawFill(it.Screen, it.Fill, it.Hole);
                else it.Graphic.Draw(it.Space, it.Rect, it.Screen, it.CanvasScale);
            }
            catch (Exception ex) { Log.Error($"{it.Graphic.GetType().Name} on '{it.Owner.Name}' failed to draw: {ex.Message}"); }
        }
    }

    /// <summary>
    /// Lays the canvases out once without drawing: the glyphs of the fonts their texts are measured in and the
    /// pixels of their pictures are made here, so a scene built while the window opens has them ready for its first
    /// frame; only the uploads are left to the window's thread.
    /// </summary>
    internal void PrepareFirstDraw()
    {
        var plan = PlanDraw();
        for (int i = 0; i < plan.Count; i++)
        {
            ref var it = ref plan[i];
            if (!it.Hidden && !it.IsFill && it.Graphic is UiImage { Sprite: { } sprite }) _ = sprite.Pixels;
        }
    }

    /// <summary>Lays out every shown element of the canvases in drawing order and works out which are drawn and how.</summary>
    internal UiDrawPlan PlanDraw()
    {
        SortCanvases();
        _plan.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFactor;
            UiLayout.Root(scale, out var space, out var rect);
            Collect(canvas.SceneObject, true, space, rect, scale);
        }
        _plan.Plan();
        return _plan;
    }

    private void Collect(SceneObject obj, bool isRoot, UiSpace space, LayoutRect rect, float canvasScale)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot)
        {
            if (obj.GetComponent<Canvas>() != null) return;
            var r = obj.GetComponent<UiRect>();
            if (r != null) r.Compute(space, rect, out space, out rect);
        }
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            var screen = UiLayout.ToScreen(space, rect);
            if (screen.Width <= 0f || screen.Height <= 0f) continue;
            _plan.Add(g, obj, space, rect, screen, canvasScale);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, false, space, rect, canvasScale);
    }

    /// <summary>Sorting order, then creation; an insertion sort keeps it allocation-free and cheap when already sorted.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationSeq < b.RegistrationSeq);
}
