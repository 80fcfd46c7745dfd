namespace TruckGame.Platform.Anim;

/// <summary>
/// Plays an animation state machine on its object's transform hierarchy: keyframed clips per state, moved between
/// by triggers, integer and bool parameters, and clip ends. Switching it off freezes it where it is.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine; shared definitions are fine, the running state lives here.</summary>
    public AnimatorController? Controller;
    /// <summary>Multiplies every state's speed (0 pauses; below 0 counts as 0).</summary>
    public float Speed = 1f;
    /// <summary>Runs on unscaled time (menus while the game is paused) instead of scaled time.</summary>
    public bool UnscaledTime;

    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);

    [RunningState] private AnimatorController? _bound;
    [RunningState] private Transform?[][] _bindings = Array.Empty<Transform?[]>();
    private int[] _from = Array.Empty<int>();
    private int[] _to = Array.Empty<int>();
    private bool _broken;

    [RunningState] private int _state = -1;
    private float _time;
    private bool _finished;
    private bool _cycleEnded;
    private float _overflow;
    [RunningState] private int _sampledState = -1;
    private float _sampledTime = float.NaN;
    private int _pendingPlay = -1;
    private float _pendingPlayTime;

    // ---- parameters -------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    // ---- state ------------------------------------------------------------------

    /// <summary>The current state's name; null before the first frame or without a controller.</summary>
    public string? CurrentState => _bound != null && _state >= 0 ? _bound.States[_state].Name : null;
    public bool IsInState(string name) => CurrentState == name;
    /// <summary>Seconds into the current state's clip (wrapped for a looping clip).</summary>
    public float StateTime => _time;
    /// <summary>The clip time as a fraction of its length (1 at the end of a one-shot clip).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = _bound != null && _state >= 0 ? _bound.States[_state].Clip : null;
            return clip == null || clip.Length <= 0f ? 1f : _time / clip.Length;
        }
    }
    /// <summary>True once a one-shot clip has reached its end.</summary>
    public bool IsClipFinished => _finished;

    /// <summary>Jumps to a state at a clip time; it takes effect at the next evaluation.</summary>
    public void Play(string stateName, float time = 0f)
    {
        if (Controller == null) { Log.Error($"Animator on '{Name}': Play('{stateName}') without a controller"); return; }
        int i = Controller.IndexOf(stateName);
        if (i < 0) { Log.Error($"Animator on '{Name}': no state '{stateName}'"); return; }
        _pendingPlay = i;
        _pendingPlayTime = MathF.Max(0f, time);
    }

    /// <summary>Finds the animated objects again (after children were added or renamed) and restarts at the entry state.</summary>
    public void Rebind()
    {
        _bound = null;
        _state = -1;
    }

    protected internal override void OnEnable() => Engine.Current.Service<AnimatorSystem>().Add(this);
    protected internal override void OnDisable() => Engine.Current.ServiceIfPresent<AnimatorSystem>()?.Remove(this);

    // ---- evaluation -------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds, takes at most one transition and writes the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (!ReferenceEquals(_bound, Controller) || _bound == null)
        {
            if (!Bind()) return;
        }
        var c = _bound!;

        if (_pendingPlay >= 0)
        {
            Enter(_pendingPlay, _pendingPlayTime);
            _pendingPlay = -1;
        }
        else if (_state < 0) Enter(c.EntryIndex, 0f);
        else Advance(dt * MathF.Max(0f, Speed) * MathF.Max(0f, c.States[_state].Speed));

        int t = FindTransition(c);
        if (t >= 0)
        {
            var tr = c.Transitions[t];
            if (tr.Trigger != null) _triggers.Remove(tr.Trigger);
            // An end transition carries the time past the end, so chained clips keep their timing.
            Enter(_to[t], tr.AtClipEnd ? _overflow : 0f);
        }
        Sample();
    }

    private bool Bind()
    {
        _bound = null;
        var c = Controller;
        if (c == null) return false;
        var problem = c.Problem();
        if (problem != null)
        {
            if (!_broken) Log.Error($"Animator on '{Name}': the controller {problem}");
            _broken = true;
            return false;
        }
        _broken = false;
        _bindings = new Transform?[c.States.Count][];
        for (int s = 0; s < c.States.Count; s++)
        {
            var clip = c.States[s].Clip;
            var tracks = clip?.Tracks;
            var row = new Transform?[tracks?.Count ?? 0];
            for (int k = 0; k < row.Length; k++)
            {
                var path = tracks![k].Path;
                row[k] = path.Length == 0 ? Transform : Transform.Find(path);
                if (row[k] == null) Log.Error($"Animator on '{Name}': clip '{clip!.Name}' has no object at '{path}'");
            }
            _bindings[s] = row;
        }
        _from = new int[c.Transitions.Count];
        _to = new int[c.Transitions.Count];
        for (int i = 0; i < _from.Length; i++)
        {
            _from[i] = c.Transitions[i].From == null ? -1 : c.IndexOf(c.Transitions[i].From!);
            _to[i] = c.IndexOf(c.Transitions[i].To);
        }
        _bound = c;
        _state = -1;
        _sampledState = -1;
        return true;
    }

    private void Enter(int state, float time)
    {
        _state = state;
        _time = 0f;
        _finished = false;
        _cycleEnded = false;
        _overflow = 0f;
        _sampledState = -1;
        var clip = _bound!.States[state].Clip;
        if (clip == null || clip.Length <= 0f)
        {
            _finished = clip == null || !clip.Loop;
            FireEvents(clip, -1f, 0f);
            return;
        }
        FireEvents(clip, -1f, 0f);
        if (time > 0f) Advance(time);
    }

    private void Advance(float step)
    {
        _cycleEnded = false;
        var clip = _bound!.States[_state].Clip;
        if (clip == null || clip.Length <= 0f || step <= 0f) return;
        float prev = _time;
        float now = prev + step;
        if (clip.Loop)
        {
            int guard = 0;
            while (now >= clip.Length && guard++ < 1000)
            {
                FireEvents(clip, prev, clip.Length);
                now -= clip.Length;
                prev = -1f;
                _cycleEnded = true;
            }
            if (guard >= 1000) now = 0f;
            FireEvents(clip, prev, now);
            _overflow = now;
            _time = now;
            return;
        }
        if (_finished) return;
        if (now >= clip.Length)
        {
            FireEvents(clip, prev, clip.Length);
            _overflow = now - clip.Length;
            _time = clip.Length;
            _finished = true;
            return;
        }
        FireEvents(clip, prev, now);
        _time = now;
    }

    /// <summary>Events with a time in (from, to].</summary>
    private void FireEvents(AnimationClip? clip, float from, float to)
    {
        if (clip == null) return;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time > from) SceneObject.SendMessage(e.Method);
        }
    }

    private int FindTransition(AnimatorController c)
    {
        var list = c.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            int from = _from[i];
            if (from >= 0 && from != _state) continue;
            var t = list[i];
            if (from < 0 && _to[i] == _state && !t.CanTransitionToSelf) continue;
            if (t.Trigger == null && t.Conditions.Count == 0 && !t.AtClipEnd) continue;
            if (t.AtClipEnd && !(_finished || _cycleEnded)) continue;
            if (t.Trigger != null && !_triggers.Contains(t.Trigger)) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            return i;
        }
        return -1;
    }

    private bool ConditionsHold(List<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var k = conditions[i];
            bool ok = k.Mode switch
            {
                ConditionMode.Equals => GetInteger(k.Parameter) == k.Value,
                ConditionMode.NotEquals => GetInteger(k.Parameter) != k.Value,
                ConditionMode.Greater => GetInteger(k.Parameter) > k.Value,
                ConditionMode.Less => GetInteger(k.Parameter) < k.Value,
                ConditionMode.IsTrue => GetBool(k.Parameter),
                _ => !GetBool(k.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Writes the pose; skipped when nothing moved, so a held pose does not fight other code that moves the object.</summary>
    private void Sample()
    {
        if (_state == _sampledState && _time == _sampledTime) return;
        _sampledState = _state;
        _sampledTime = _time;
        var clip = _bound!.States[_state].Clip;
        if (clip == null) return;
        var row = _bindings[_state];
        var tracks = clip.Tracks;
        for (int i = 0; i < row.Length; i++)
        {
            var target = row[i];
            if (target != null) tracks[i].Apply(target, _time);
        }
    }
}
