using System.Numerics;

namespace TruckGame.Platform.Core;

/// <summary>An object of a scene: name, tag, layer, active flag, a transform, children and components.</summary>
public sealed class SceneObject
{
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> ComponentList = new();
    internal bool DestroyRequested;
    internal bool IsDestroyed;
    internal bool SurvivesLoads;
    /// <summary>The engine run this object belongs to.</summary>
    public Engine Owner { get; }

    /// <summary>Creates an object in the running scene, active, at the origin.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Owner = Engine.Current;
        Name = name;
        Transform = new Transform(this);
        _activeInHierarchy = true;
        Owner.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public IReadOnlyList<Component> Components => ComponentList;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Owner.Tags.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsAlive => !IsDestroyed && !DestroyRequested;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes the effective active flag of this subtree and runs enable/disable calls.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        if (!now)
        {
            // Routines end when an object goes inactive; delayed calls keep their schedule.
            foreach (var c in ComponentList) c.StopAllRoutines();
        }
        if (!Owner.DeferLifecycle)
            for (int i = 0; i < ComponentList.Count; i++) RefreshComponent(ComponentList[i]);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    /// <summary>Brings one component's lifecycle up to date with its enabled flag and the object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Destroyed || Owner.DeferLifecycle) return;
        if (_activeInHierarchy && !c.Created)
        {
            c.Created = true;
            Engine.Guard(c, static x => x.OnCreate());
            if (c.Destroyed || !_activeInHierarchy) return;
        }
        bool want = _activeInHierarchy && c.Enabled && c.Created;
        if (want == c.IsEnabledAndActiveFlag) return;
        c.IsEnabledAndActiveFlag = want;
        if (want)
        {
            Engine.Guard(c, static x => x.OnEnable());
            if (!c.Started) Owner.PendingStart.Add(c);
        }
        else
        {
            Engine.Guard(c, static x => x.OnDisable());
        }
    }

    // ---- components ------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component whose authored fields are already set (object initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component already attached");
        component.SceneObject = this;
        ComponentList.Add(component);
        Owner.AddComponent(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].Destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method on every component of this object that has it (tween callbacks use this).</summary>
    public void SendMessage(string method, object? argument = null)
    {
        for (int i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (!c.Destroyed) MethodCache.TryCall(c, method, argument);
        }
    }

    // ---- finding -----------------------------------------------------------

    /// <summary>An active object by name, or by hierarchy path ("FollowAI/AiCar") from a root.</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current.Find(nameOrPath);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Tags.First(tag);
    /// <summary>
    /// Active objects with the tag, in creation order, in place of whatever the caller's list held (a list kept from
    /// frame to frame and only added to grew by the whole set each frame, and kept objects destroyed since).
    /// </summary>
    public static void FindAllWithTag(string tag, List<SceneObject> into) => Engine.Current.Tags.All(tag, into);
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Engine.Current.Tags.All(tag, list);
        return list.ToArray();
    }

    /// <summary>First component of type T on any active object (for cross-links that a scene file would author).</summary>
    public static T? FindComponent<T>() where T : class => Engine.Current.FindComponent<T>();

    // ---- lifetime ----------------------------------------------------------

    /// <summary>Removes the object (and its children) at the end of this frame, or after a scaled delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { obj.Owner.Scheduler.ScheduleDestroy(obj, delay); return; }
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        obj.Owner.DestroyQueue.Add(obj);
    }

    public static void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        c.SceneObject.Owner.ComponentDestroyQueue.Add(c);
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.SurvivesLoads = true;
    }

    public static SceneObject Instantiate(SceneObject template) => TemplateCopier.Copy(template, null, null, null);
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => TemplateCopier.Copy(template, position, rotation, null);
    public static SceneObject Instantiate(SceneObject template, Transform parent) => TemplateCopier.Copy(template, null, null, parent);

    public override string ToString() => $"{Name} ({_tag})";
}
