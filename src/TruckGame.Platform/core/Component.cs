using System.Collections;

namespace TruckGame.Platform.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls, in order:
/// OnCreate (once, when the object is first active), OnEnable, OnStart (before the first frame),
/// then OnFrame / OnPhysicsStep / OnLateFrame while enabled, OnDisable, and OnDestroyed once.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    [RunningState] internal bool Created;
    [RunningState] internal bool Started;
    [RunningState] internal bool Destroyed;
    [RunningState] internal bool IsEnabledAndActiveFlag;
    [RunningState] internal List<Routine> Routines = new();

    [field: RunningState] public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>True once OnDestroyed has run or the owner was destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>The component's own switch; calls OnEnable/OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledAndActiveFlag;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }

    // Contact messages, delivered by the physics layer.
    protected internal virtual void OnTriggerEnter(Contact other) { }
    protected internal virtual void OnTriggerStay(Contact other) { }
    protected internal virtual void OnTriggerExit(Contact other) { }
    protected internal virtual void OnCollisionEnter(Contact other) { }

    // ---- look-ups -------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- delayed calls by operation name ------------------------------------

    /// <summary>Calls the named parameterless method on this component after <paramref name="delay"/> scaled seconds (0 = next frame).</summary>
    public void Invoke(string method, float delay) => Engine.Current.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeat) => Engine.Current.Scheduler.Schedule(this, method, delay, repeat);

    public void CancelInvoke(string method) => Engine.Current.Scheduler.Cancel(this, method);
    public void CancelInvoke() => Engine.Current.Scheduler.Cancel(this, null);
    public bool IsInvoking(string method) => Engine.Current.Scheduler.IsPending(this, method);

    // ---- resumable routines ------------------------------------------------

    /// <summary>Starts a routine; its first step runs at once. It stops when this component is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: object '{SceneObject.Name}' is inactive");
            r.Finished = true;
            return r;
        }
        Routines.Add(r);
        Engine.Current.Routines.Add(r);
        r.Advance(firstStep: true);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Finished = true;
        Routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in Routines) r.Finished = true;
        Routines.Clear();
    }

    // ---- object helpers ------------------------------------------------------

    public static void Destroy(SceneObject obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    public static void Destroy(Component c) => SceneObject.DestroyComponent(c);
    public static SceneObject Instantiate(SceneObject template) => SceneObject.Instantiate(template);
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => SceneObject.Instantiate(template, position, rotation);

    internal void RunInvokedMethod(string method) => MethodCache.Call(this, method);

    /// <summary>
    /// Called on a copy made from a template, before references are remapped, for a deep copy the copier cannot know
    /// to make (an object the component owns). Running state needs nothing here: mark it <see cref="RunningStateAttribute"/>.
    /// </summary>
    protected internal virtual void OnCopied() { }

    /// <summary>A copy with the template's authored fields and the running state of a new instance.</summary>
    internal Component CloneForTemplate()
    {
        var c = (Component)MemberwiseClone();
        TemplateCopier.ResetRunningState(c);
        c.OnCopied();
        return c;
    }
}
