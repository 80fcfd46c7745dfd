namespace TruckGame.Platform.Anim;

/// <summary>
/// Advances the engine's enabled animators once per frame, after per-frame calls, delayed calls, routines and tweens,
/// so a trigger set anywhere in a frame takes effect in that frame's pose.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    // Runs after the tween runner in the same phase.
    private const int TickOrder = 100;

    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _batch = new();

    public void Attach(Engine engine) => engine.AddTicker(FramePhase.AfterFrame, Tick, TickOrder);

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    private void Tick()
    {
        if (_animators.Count == 0) return;
        // A clip event may enable or disable animators; walk a copy.
        _batch.Clear();
        _batch.AddRange(_animators);
        float scaled = GameTime.DeltaTime, unscaled = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < _batch.Count; i++)
        {
            var a = _batch[i];
            if (!a.IsActiveAndEnabled || a.IsDestroyed) continue;
            try { a.Evaluate(a.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Error($"Animator on '{a.Name}' threw: {e}"); }
        }
        _batch.Clear();
    }
}
