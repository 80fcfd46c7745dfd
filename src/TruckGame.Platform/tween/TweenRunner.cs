using System.Numerics;

namespace TruckGame.Platform.Tween;

/// <summary>
/// The engine's tweens: advances them after the frame's delayed calls and routines, in request order.
/// A tween requested during a frame first advances on the next frame, so a 1 s tween ends 1 s after the request.
/// Tweens of an object that is inactive in the hierarchy wait; tweens of a destroyed object are dropped.
/// Several tweens may drive the same object at once; each writes only its own axes, the later request last.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    // Sums of frame times drift by rounding; without slack a 1 s tween at 60 fps would end a frame late.
    private const float TimeSlack = 1e-5f;

    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _free = new();
    private Engine _engine = null!;
    private bool _ticking;
    private bool _anyDead;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.AddTicker(FramePhase.AfterFrame, Tick);
    }

    /// <summary>Tweens waiting or playing, over all objects.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].Dead) n++;
            return n;
        }
    }

    // ---- requests ---------------------------------------------------------------

    internal TweenRecord Rent(SceneObject? target, TweenOp op, TweenKind kind, in TweenOptions options)
    {
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord();
        r.Target = target;
        r.Op = op;
        r.Kind = kind;
        r.Options = options;
        r.CreatedFrame = _engine.Clock.FrameCount;
        _active.Add(r);
        return r;
    }

    internal TweenHandle Handle(TweenRecord r) => new(this, r);

    internal void Kill(TweenRecord r)
    {
        MarkDead(r);
        CompactIfIdle();
    }

    private void MarkDead(TweenRecord r)
    {
        if (r.Dead) return;
        r.Dead = true;
        _anyDead = true;
    }

    // Records go back to the pool only outside loops over the list.
    private void CompactIfIdle()
    {
        if (_anyDead && !_ticking) Compact();
    }

    /// <summary>Stops the tweens of an object (all, or one kind); returns how many stopped.</summary>
    public int Stop(SceneObject obj, TweenKind? kind = null, bool firstOnly = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Dead || r.Target != obj || (kind.HasValue && r.Kind != kind.Value)) continue;
            MarkDead(r);
            n++;
            if (firstOnly) break;
        }
        CompactIfIdle();
        return n;
    }

    public int Count(SceneObject obj, TweenKind? kind = null)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.Dead && r.Target == obj && (!kind.HasValue || r.Kind == kind.Value)) n++;
        }
        return n;
    }

    /// <summary>Stops every tween (scene tools and tests).</summary>
    public void StopAll()
    {
        for (int i = 0; i < _active.Count; i++) MarkDead(_active[i]);
        CompactIfIdle();
    }

    // ---- the frame --------------------------------------------------------------

    private void Tick()
    {
        var clock = _engine.Clock;
        long frame = clock.FrameCount;
        _ticking = true;
        try
        {
            // Tweens requested from callbacks during this loop are appended and skipped by the frame check.
            for (int i = 0; i < _active.Count; i++)
            {
                var r = _active[i];
                if (r.Dead || r.CreatedFrame == frame) continue;
                var target = r.Target;
                if (target != null)
                {
                    if (!target.IsAlive) { MarkDead(r); continue; }
                    if (!target.ActiveInHierarchy) continue;
                }
                try { Advance(r, r.Options.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime); }
                catch (Exception e)
                {
                    Log.Error($"Tween on '{target?.Name}' threw: {e}");
                    MarkDead(r);
                }
            }
        }
        finally { _ticking = false; }
        if (_anyDead) Compact();
    }

    private void Advance(TweenRecord r, float dt)
    {
        ref readonly var o = ref r.Options;
        r.Elapsed += dt;
        if (!r.Begun)
        {
            if (r.Elapsed + TimeSlack < o.Delay) return;
            r.Begun = true;
            Begin(r);
            if (o.OnStart != null && (o.OnStartTarget ?? r.Target) is { } startTarget) startTarget.SendMessage(o.OnStart);
            o.OnStartAction?.Invoke();
            if (r.Dead) return;
        }

        float t = r.Elapsed - o.Delay;
        bool finished = false;
        float p;
        if (o.Loop == LoopType.Once)
        {
            if (o.Time <= 0f || t + TimeSlack >= o.Time) { p = 1f; finished = true; }
            else p = t / o.Time;
        }
        else
        {
            float cycles = t / MathF.Max(o.Time, 1e-4f);
            float whole = MathF.Floor(cycles);
            p = cycles - whole;
            if (o.Loop == LoopType.PingPong && ((long)whole & 1) == 1) p = 1f - p;
        }

        float e = r.Op == TweenOp.Punch ? p : Easing.Evaluate(o.Ease, p);
        float reported = Apply(r, p, e, finished);

        // Vector and colour value tweens send their own typed value by name inside Apply.
        bool typedValue = r.Op == TweenOp.ValueVector || r.Op == TweenOp.ValueColor;
        if (o.OnUpdate != null && !typedValue && (o.OnUpdateTarget ?? r.Target) is { } updateTarget)
            NamedCall<float>.Send(updateTarget, o.OnUpdate, reported);
        o.OnUpdateAction?.Invoke(reported);

        if (!finished || r.Dead) return;
        Kill(r);
        if (o.OnComplete != null && (o.OnCompleteTarget ?? r.Target) is { } completeTarget && completeTarget.IsAlive)
            completeTarget.SendMessage(o.OnComplete);
        o.OnCompleteAction?.Invoke();
    }

    /// <summary>Reads the start values when the delay is over.</summary>
    private static void Begin(TweenRecord r)
    {
        var tr = r.Target?.Transform;
        bool local = r.Options.IsLocal;
        switch (r.Op)
        {
            case TweenOp.MoveTo:
                r.From = local ? tr!.LocalPosition : tr!.Position;
                r.To = r.Goal.Over(r.From);
                break;
            case TweenOp.MoveBy:
                r.From = local ? tr!.LocalPosition : tr!.Position;
                r.To = r.From + r.Goal.Over(Vector3.Zero);
                break;
            case TweenOp.RotateTo:
            {
                r.From = local ? tr!.LocalEulerAngles : tr!.EulerAngles;
                var goal = r.Goal.Over(r.From);
                // The short way round on each axis; exactly 180 keeps the sign asked for.
                r.To = r.From + new Vector3(ShortDelta(goal.X - r.From.X), ShortDelta(goal.Y - r.From.Y), ShortDelta(goal.Z - r.From.Z));
                break;
            }
            case TweenOp.RotateBy:
                r.From = local ? tr!.LocalEulerAngles : tr!.EulerAngles;
                r.To = r.From + r.Goal.Over(Vector3.Zero);
                break;
            case TweenOp.ScaleTo:
                r.From = tr!.LocalScale;
                r.To = r.Goal.Over(r.From);
                break;
            case TweenOp.Punch:
                r.From = tr!.LocalScale;
                break;
            // MoveFrom and the value tweens were fixed at the request.
        }
    }

    /// <summary>Writes the tween's state at fraction p (eased e); returns the value its update callback gets.</summary>
    private static float Apply(TweenRecord r, float p, float e, bool finished)
    {
        var tr = r.Target?.Transform;
        bool local = r.Options.IsLocal;
        switch (r.Op)
        {
            case TweenOp.MoveTo:
            case TweenOp.MoveBy:
            case TweenOp.MoveFrom:
            {
                var v = finished ? r.To : Vector3.Lerp(r.From, r.To, e);
                if (local) tr!.LocalPosition = Masked(r, tr.LocalPosition, v);
                else tr!.Position = Masked(r, tr.Position, v);
                return e;
            }
            case TweenOp.RotateTo:
            case TweenOp.RotateBy:
            {
                var v = finished ? r.To : Vector3.Lerp(r.From, r.To, e);
                if (local) tr!.LocalEulerAngles = v;
                else tr!.EulerAngles = v;
                return e;
            }
            case TweenOp.ScaleTo:
                tr!.LocalScale = Masked(r, tr.LocalScale, finished ? r.To : Vector3.Lerp(r.From, r.To, e));
                return e;
            case TweenOp.Punch:
                tr!.LocalScale = finished ? r.From : r.From + r.To * Easing.Punch(p);
                return e;
            case TweenOp.ValueFloat:
            {
                float v = finished ? r.To.X : r.From.X + (r.To.X - r.From.X) * e;
                return v;
            }
            case TweenOp.ValueVector:
            {
                var v = finished ? r.To : Vector3.Lerp(r.From, r.To, e);
                r.VectorAction?.Invoke(v);
                if (r.Options.OnUpdate != null && (r.Options.OnUpdateTarget ?? r.Target) is { } vt)
                    NamedCall<Vector3>.Send(vt, r.Options.OnUpdate, v);
                return e;
            }
            case TweenOp.ValueColor:
            {
                var v = finished ? r.ColorTo : Rgba.Lerp(r.ColorFrom, r.ColorTo, e);
                r.ColorAction?.Invoke(v);
                if (r.Options.OnUpdate != null && (r.Options.OnUpdateTarget ?? r.Target) is { } ct)
                    NamedCall<Rgba>.Send(ct, r.Options.OnUpdate, v);
                return e;
            }
        }
        return e;
    }

    private static Vector3 Masked(TweenRecord r, Vector3 current, Vector3 v) =>
        new(r.AxisX ? v.X : current.X, r.AxisY ? v.Y : current.Y, r.AxisZ ? v.Z : current.Z);

    private static float ShortDelta(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Dead) { r.Clear(); _free.Push(r); }
            else _active[w++] = r;
        }
        _active.RemoveRange(w, _active.Count - w);
        _anyDead = false;
    }
}
