using System.Numerics;

namespace TruckGame.Platform.Tween;

/// <summary>
/// Requests tweens on scene objects: moves, rotations (Euler degrees), scales, punch scales and value tweens.
/// Start values are read when a tween begins (after its delay), except MoveFrom, which jumps at once.
/// Requests on a destroyed object are ignored.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner(SceneObject? obj) => (obj?.Owner ?? Engine.Current).Service<TweenRunner>();

    // ---- moves ------------------------------------------------------------------

    /// <summary>Moves the given axes to <paramref name="to"/> (world, or local with IsLocal).</summary>
    public static TweenHandle MoveTo(SceneObject obj, Axes to, in TweenOptions options) =>
        Axed(obj, TweenOp.MoveTo, TweenKind.Move, to, options);

    public static TweenHandle MoveTo(SceneObject obj, Axes to, float time) => MoveTo(obj, to, new TweenOptions { Time = time });

    /// <summary>Moves by an offset; axes left null do not move.</summary>
    public static TweenHandle MoveBy(SceneObject obj, Axes amount, in TweenOptions options) =>
        Axed(obj, TweenOp.MoveBy, TweenKind.Move, amount, options);

    /// <summary>Puts the given axes at <paramref name="from"/> now and moves them back to where they are.</summary>
    public static TweenHandle MoveFrom(SceneObject obj, Axes from, in TweenOptions options)
    {
        if (!obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, TweenOp.MoveFrom, TweenKind.Move, options);
        SetAxes(r, from);
        var tr = obj.Transform;
        r.To = options.IsLocal ? tr.LocalPosition : tr.Position;
        r.From = from.Over(r.To);
        if (options.IsLocal) tr.LocalPosition = r.From;
        else tr.Position = r.From;
        return runner.Handle(r);
    }

    // ---- rotations --------------------------------------------------------------

    /// <summary>Turns the given Euler axes (degrees) to <paramref name="to"/>, the short way round each axis.</summary>
    public static TweenHandle RotateTo(SceneObject obj, Axes to, in TweenOptions options) =>
        Axed(obj, TweenOp.RotateTo, TweenKind.Rotate, to, options);

    /// <summary>Turns by Euler degrees; a full turn is 360 and is not shortened.</summary>
    public static TweenHandle RotateBy(SceneObject obj, Axes amount, in TweenOptions options) =>
        Axed(obj, TweenOp.RotateBy, TweenKind.Rotate, amount, options);

    // ---- scales -----------------------------------------------------------------

    /// <summary>Scales the given local scale axes to <paramref name="to"/>.</summary>
    public static TweenHandle ScaleTo(SceneObject obj, Axes to, in TweenOptions options) =>
        Axed(obj, TweenOp.ScaleTo, TweenKind.Scale, to, options);

    public static TweenHandle ScaleTo(SceneObject obj, Axes to, float time) => ScaleTo(obj, to, new TweenOptions { Time = time });

    /// <summary>
    /// A springy kick of the local scale: it swells by up to <paramref name="amount"/>, rings and settles back
    /// on the scale it had when the punch began. Ease is ignored.
    /// </summary>
    public static TweenHandle PunchScale(SceneObject obj, Vector3 amount, in TweenOptions options)
    {
        if (!obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, TweenOp.Punch, TweenKind.Punch, options);
        r.AxisX = r.AxisY = r.AxisZ = true;
        r.To = amount;
        return runner.Handle(r);
    }

    public static TweenHandle PunchScale(SceneObject obj, Vector3 amount, float time) => PunchScale(obj, amount, new TweenOptions { Time = time });

    // ---- values -----------------------------------------------------------------

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/>, passing each value to OnUpdate
    /// (by name on the target object) and OnUpdateAction; the last update is exactly <paramref name="to"/>.
    /// The object's activity pauses it and its destruction drops it; pass null for a tween owned by no object.
    /// </summary>
    public static TweenHandle ValueTo(SceneObject? obj, float from, float to, in TweenOptions options)
    {
        if (obj != null && !obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, TweenOp.ValueFloat, TweenKind.Value, options);
        r.From = new Vector3(from, 0f, 0f);
        r.To = new Vector3(to, 0f, 0f);
        return runner.Handle(r);
    }

    /// <summary>A value tween of a vector; OnUpdate by name receives the vector, OnUpdateAction the eased fraction.</summary>
    public static TweenHandle ValueTo(SceneObject? obj, Vector3 from, Vector3 to, Action<Vector3>? onValue, in TweenOptions options)
    {
        if (obj != null && !obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, TweenOp.ValueVector, TweenKind.Value, options);
        r.From = from;
        r.To = to;
        r.VectorAction = onValue;
        return runner.Handle(r);
    }

    /// <summary>A value tween of a colour; OnUpdate by name receives the colour, OnUpdateAction the eased fraction.</summary>
    public static TweenHandle ValueTo(SceneObject? obj, Rgba from, Rgba to, Action<Rgba>? onValue, in TweenOptions options)
    {
        if (obj != null && !obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, TweenOp.ValueColor, TweenKind.Value, options);
        r.ColorFrom = from;
        r.ColorTo = to;
        r.ColorAction = onValue;
        return runner.Handle(r);
    }

    // ---- control ----------------------------------------------------------------

    /// <summary>Stops every tween of the object where it stands; no completion is called. Returns how many.</summary>
    public static int Stop(SceneObject obj) => Runner(obj).Stop(obj);

    /// <summary>Stops the object's tweens of one kind.</summary>
    public static int Stop(SceneObject obj, TweenKind kind) => Runner(obj).Stop(obj, kind);

    /// <summary>Stops the object's oldest running tween only.</summary>
    public static bool StopFirst(SceneObject obj) => Runner(obj).Stop(obj, null, firstOnly: true) > 0;

    /// <summary>True while the object has a tween waiting out its delay or playing.</summary>
    public static bool IsRunning(SceneObject obj) => Runner(obj).Count(obj) > 0;

    public static bool IsRunning(SceneObject obj, TweenKind kind) => Runner(obj).Count(obj, kind) > 0;

    public static int Count(SceneObject obj) => Runner(obj).Count(obj);

    private static TweenHandle Axed(SceneObject obj, TweenOp op, TweenKind kind, Axes axes, in TweenOptions options)
    {
        if (!obj.IsAlive) return default;
        var runner = Runner(obj);
        var r = runner.Rent(obj, op, kind, options);
        SetAxes(r, axes);
        return runner.Handle(r);
    }

    private static void SetAxes(TweenRecord r, Axes axes)
    {
        r.Goal = axes;
        r.AxisX = axes.X.HasValue;
        r.AxisY = axes.Y.HasValue;
        r.AxisZ = axes.Z.HasValue;
    }
}
