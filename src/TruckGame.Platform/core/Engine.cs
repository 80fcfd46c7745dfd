namespace TruckGame.Platform.Core;

/// <summary>When a per-engine system runs within the frame.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before physics (pointer routing).</summary>
    Input,
    /// <summary>Once per physics step, after components' physics calls: the physics world steps here.</summary>
    PhysicsStep,
    /// <summary>Once per frame after all of the frame's physics steps, even when none ran (pose interpolation).</summary>
    AfterPhysics,
    /// <summary>After components' per-frame calls, delayed calls and routines (tweens).</summary>
    AfterFrame,
    /// <summary>After late per-frame calls (camera rigs, pose interpolation for drawing).</summary>
    AfterLateFrame,
}

/// <summary>
/// The running game: every object and component, the clock, the scheduler and the frame loop
/// that both hosts drive. One engine is current per process; a host creates it.
/// </summary>
public sealed class Engine
{
    private static Engine? _current;

    /// <summary>The engine the game runs on. Created on first use when no host has made one (unit tests).</summary>
    public static Engine Current
    {
        get => _current ??= new Engine();
        private set => _current = value;
    }

    /// <summary>Discards the current engine and starts a fresh one on the host's devices (hosts and tests call this).</summary>
    public static Engine Reset(HostDevices? devices = null)
    {
        _current?.Shutdown();
        MainThread.Discard();
        Current = new Engine(devices);
        return Current;
    }

    public Engine(HostDevices? devices = null)
    {
        Devices = devices ?? HostDevices.Null;
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneManager(this);
    }

    /// <summary>The graphics and sound the host handed in.</summary>
    public HostDevices Devices { get; }
    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();

    internal readonly List<SceneObject> Objects = new();
    internal readonly List<SceneObject> Roots = new();
    internal readonly List<Component> AllComponents = new();
    // The components that step with physics, and those with per-frame and late calls, each in the order they were
    // added (subsets of AllComponents): a frame calls these few instead of every renderer and collider in the scene.
    private readonly List<Component> _physicsSteppers = new();
    private readonly List<Component> _frameCallers = new();
    private readonly List<Component> _lateFrameCallers = new();
    private static readonly Dictionary<Type, Calls> s_calls = new();
    // Set when a component is destroyed, so the lists are swept only after frames that destroyed one.
    private bool _componentsDestroyed;

    /// <summary>Which of the frame's calls a component type overrides.</summary>
    [Flags]
    private enum Calls { None = 0, PhysicsStep = 1, Frame = 2, LateFrame = 4 }
    internal readonly List<Component> PendingStart = new();
    internal readonly List<Routine> Routines = new();
    internal readonly List<SceneObject> DestroyQueue = new();
    internal readonly List<Component> ComponentDestroyQueue = new();
    internal readonly TagIndex Tags = new();
    internal bool DeferLifecycle;

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<(FramePhase phase, int order, Action tick)> _tickers = new();
    private readonly List<Action> _shutdownHooks = new();
    private readonly List<Component> _startBatch = new();

    /// <summary>Objects in the running scene, including inactive ones.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Objects;
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    // ---- per-engine services ------------------------------------------------

    /// <summary>One instance per engine of a system (physics world, tween runner, ...), created on first ask.</summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        if (made is IEngineSystem sys) sys.Attach(this);
        return made;
    }

    public T? ServiceIfPresent<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a per-frame hook; lower order runs first within a phase.</summary>
    public void AddTicker(FramePhase phase, Action tick, int order = 0)
    {
        _tickers.Add((phase, order, tick));
        _tickers.Sort(static (a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
    }

    public void OnShutdown(Action hook) => _shutdownHooks.Add(hook);

    /// <summary>Set by <see cref="RequestQuit"/>: the window host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame (the game's exit button); the headless host only records it.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs shutdown hooks (preferences flush, audio close). Safe to call twice.</summary>
    public void Shutdown()
    {
        var hooks = _shutdownHooks.ToArray();
        _shutdownHooks.Clear();
        foreach (var h in hooks)
        {
            try { h(); } catch (Exception e) { Log.Error($"Shutdown hook failed: {e.Message}"); }
        }
    }

    private void Tick(FramePhase phase)
    {
        for (int i = 0; i < _tickers.Count; i++)
        {
            if (_tickers[i].phase != phase) continue;
            // A failing system is reported like a failing component; the frame goes on.
            try { _tickers[i].tick(); }
            catch (Exception e) { Log.Error($"{phase} hook {_tickers[i].tick.Method.DeclaringType?.Name}.{_tickers[i].tick.Method.Name} threw: {e}"); }
        }
    }

    // ---- the frame ----------------------------------------------------------

    /// <summary>
    /// One frame: input (already written by the host), work posted from other threads, physics steps, first-frame calls, per-frame calls,
    /// delayed calls, routines, late calls, then destroys and a requested scene load.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        Clock.BeginFrame(unscaledDelta);
        Tick(FramePhase.Input);
        MainThread.RunPending();

        // Physics: as many fixed steps as scaled time owes; none at time scale 0.
        int steps = 0;
        while (Clock.PhysicsAccumulator >= GameTime.FixedDeltaTime - 1e-6f && steps < 8)
        {
            Clock.PhysicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                RunStarts();
                ForEachActive(_physicsSteppers, static c => c.OnPhysicsStep());
                Tick(FramePhase.PhysicsStep);
            }
            finally { Clock.InPhysicsStep = false; }
        }
        if (steps == 8) Clock.PhysicsAccumulator = 0f;
        Tick(FramePhase.AfterPhysics);

        RunStarts();
        ForEachActive(_frameCallers, static c => c.OnFrame());
        Scheduler.RunDue();
        AdvanceRoutines();
        Tick(FramePhase.AfterFrame);
        ForEachActive(_lateFrameCallers, static c => c.OnLateFrame());
        Tick(FramePhase.AfterLateFrame);

        FlushDestroys();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(PendingStart);
        PendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.Destroyed || c.Started) continue;
            if (!c.IsEnabledAndActiveFlag) continue; // runs when it is next enabled
            c.Started = true;
            Guard(c, static x => x.OnStart());
        }
    }

    /// <summary>Registers a newly attached component with the frame.</summary>
    internal void AddComponent(Component c)
    {
        AllComponents.Add(c);
        var type = c.GetType();
        Calls calls;
        lock (s_calls)
        {
            if (!s_calls.TryGetValue(type, out calls))
            {
                calls = (Overrides(type, nameof(Component.OnPhysicsStep)) ? Calls.PhysicsStep : Calls.None)
                    | (Overrides(type, nameof(Component.OnFrame)) ? Calls.Frame : Calls.None)
                    | (Overrides(type, nameof(Component.OnLateFrame)) ? Calls.LateFrame : Calls.None);
                s_calls[type] = calls;
            }
        }
        if ((calls & Calls.PhysicsStep) != 0) _physicsSteppers.Add(c);
        if ((calls & Calls.Frame) != 0) _frameCallers.Add(c);
        if ((calls & Calls.LateFrame) != 0) _lateFrameCallers.Add(c);
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private void DropDestroyedComponents()
    {
        if (!_componentsDestroyed) return;
        _componentsDestroyed = false;
        AllComponents.RemoveAll(static c => c.Destroyed);
        _physicsSteppers.RemoveAll(static c => c.Destroyed);
        _frameCallers.RemoveAll(static c => c.Destroyed);
        _lateFrameCallers.RemoveAll(static c => c.Destroyed);
    }

    private static void ForEachActive(List<Component> list, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsEnabledAndActiveFlag && c.Started && !c.Destroyed) Guard(c, call);
        }
    }

    /// <summary>Runs one component call; a throwing component is logged and the frame goes on.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' threw: {e}"); }
    }

    private void AdvanceRoutines()
    {
        int n = Routines.Count;
        for (int i = 0; i < n; i++) Routines[i].Advance();
        Routines.RemoveAll(static r => r.Finished);
    }

    // ---- objects ------------------------------------------------------------

    internal void Register(SceneObject o)
    {
        Objects.Add(o);
        Roots.Add(o);
        Tags.Add(o);
    }

    internal void RootsChanged(SceneObject o, bool isRoot)
    {
        if (isRoot) { if (!Roots.Contains(o)) Roots.Add(o); }
        else Roots.Remove(o);
    }

    /// <summary>Runs creation and enable calls for a subtree built while lifecycle calls were held back.</summary>
    internal void Awaken(SceneObject root)
    {
        if (DeferLifecycle) return;
        var list = new List<SceneObject>();
        Collect(root, list);
        foreach (var o in list)
            for (int i = 0; i < o.ComponentList.Count; i++) o.RefreshComponent(o.ComponentList[i]);
    }

    internal void AwakenAll()
    {
        foreach (var r in Roots.ToArray()) Awaken(r);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.ChildList) Collect(c.SceneObject, into);
    }

    /// <summary>
    /// An active object by name, or by path: "FollowAI/AiCar" matches an AiCar under any FollowAI,
    /// "/Level3/FollowAI/AiCar" only from a root object.
    /// </summary>
    internal SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            bool fromRoot = nameOrPath[0] == '/';
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            if (slash <= 0) return FindByName(trimmed, fromRoot ? Roots : Objects);
            var firstName = trimmed[..slash];
            var rest = trimmed[(slash + 1)..];
            var candidates = fromRoot ? Roots : Objects;
            foreach (var o in candidates)
            {
                if (o.Name != firstName || !o.IsAlive) continue;
                var t = o.Transform.Find(rest);
                if (t != null && t.SceneObject.ActiveInHierarchy && t.SceneObject.IsAlive) return t.SceneObject;
            }
            return null;
        }
        return FindByName(nameOrPath, Objects);
    }

    private static SceneObject? FindByName(string name, List<SceneObject> among)
    {
        foreach (var o in among)
            if (o.Name == name && o.ActiveInHierarchy && o.IsAlive) return o;
        return null;
    }

    internal T? FindComponent<T>() where T : class
    {
        foreach (var c in AllComponents)
            if (c is T t && !c.Destroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    internal void FlushDestroys()
    {
        while (DestroyQueue.Count > 0 || ComponentDestroyQueue.Count > 0)
        {
            if (ComponentDestroyQueue.Count > 0)
            {
                var comps = ComponentDestroyQueue.ToArray();
                ComponentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (DestroyQueue.Count > 0)
            {
                var objs = DestroyQueue.ToArray();
                DestroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o, parentSweeps: false);
            }
        }
        SweepDestroyedObjects();
        DropDestroyedComponents();
    }

    // Set when an object was destroyed and the object, root and tag lists still hold it.
    private bool _objectsToSweep;

    /// <summary>
    /// Destroys an object and its subtree: the subtree is disabled first, then the children go (front to back, each
    /// with its own children first), then the object's components. The engine's lists drop destroyed objects in one
    /// sweep after the batch, and a parent drops its destroyed children in one go once they are all done: removing
    /// each from its list in turn cost a search and a shift per object, quadratic for a big scene or a big family.
    /// Until then the lists still hold them, marked destroyed, and every find skips them.
    /// </summary>
    private void DestroyNow(SceneObject o, bool parentSweeps)
    {
        if (o.IsDestroyed) return;
        o.DestroyRequested = true;
        // Disable the subtree first, as a deactivation would.
        if (o.ActiveSelf) o.SetActive(false);
        var children = o.Transform.ChildList;
        if (children.Count > 0)
        {
            var own = o.Transform;
            foreach (var child in children.ToArray())
                // A child moved elsewhere by a callback meanwhile leaves its new parent's list itself.
                DestroyNow(child.SceneObject, parentSweeps: child.Parent == own);
            children.RemoveAll(static t => t.SceneObject.IsDestroyed);
        }
        foreach (var c in o.ComponentList.ToArray()) DestroyComponentNow(c);
        o.IsDestroyed = true;
        if (!parentSweeps) o.Transform.Parent?.ChildList.Remove(o.Transform);
        _objectsToSweep = true;
    }

    private void SweepDestroyedObjects()
    {
        if (!_objectsToSweep) return;
        _objectsToSweep = false;
        Objects.RemoveAll(static o => o.IsDestroyed);
        Roots.RemoveAll(static o => o.IsDestroyed);
        Tags.RemoveDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.IsEnabledAndActiveFlag)
        {
            c.IsEnabledAndActiveFlag = false;
            Guard(c, static x => x.OnDisable());
        }
        c.StopAllRoutines();
        Scheduler.DropTargetsOf(c);
        if (c.Created) Guard(c, static x => x.OnDestroyed());
        c.Destroyed = true;
        _componentsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
    }

    /// <summary>Destroys everything but the objects that survive loads (scene change).</summary>
    internal void UnloadScene()
    {
        foreach (var r in Roots.ToArray())
            if (!r.SurvivesLoads) DestroyNow(r, parentSweeps: false);
        SweepDestroyedObjects();
        DestroyQueue.Clear();
        DropDestroyedComponents();
        PendingStart.RemoveAll(static c => c.Destroyed);
    }
}

/// <summary>A per-engine system that wants to hook into the frame when it is first asked for.</summary>
public interface IEngineSystem
{
    void Attach(Engine engine);
}
