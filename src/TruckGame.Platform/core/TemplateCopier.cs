using System.Collections;
using System.Numerics;
using System.Reflection;

namespace TruckGame.Platform.Core;

/// <summary>
/// Copies a template object: the whole hierarchy, each component with its field values,
/// and references that point inside the template remapped to the matching copies. Fields marked
/// <see cref="RunningStateAttribute"/> are not copied: they start as on a new instance.
/// </summary>
internal static class TemplateCopier
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly Dictionary<Type, FieldInfo[]> RunningFieldsByType = new();

    public static SceneObject Copy(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var engine = Engine.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();

        bool wasDeferred = engine.DeferLifecycle;
        engine.DeferLifecycle = true;
        SceneObject root;
        try
        {
            root = CopyTree(template, parent, map, pairs);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            foreach (var (src, dst) in pairs) RemapFields(dst, map);
        }
        finally { engine.DeferLifecycle = wasDeferred; }
        if (!wasDeferred) engine.Awaken(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Layer = src.Layer, Tag = src.Tag };
        dst.SetActive(src.ActiveSelf);
        if (parent != null)
        {
            dst.Transform.SetParent(parent, false);
            dst.Transform.LocalPosition = src.Transform.LocalPosition;
            dst.Transform.LocalRotation = src.Transform.LocalRotation;
            dst.Transform.LocalScale = src.Transform.LocalScale;
        }
        else
        {
            // A copy without a parent stands where the template stands in the world, wherever the template is nested.
            dst.Transform.LocalPosition = src.Transform.Position;
            dst.Transform.LocalRotation = src.Transform.Rotation;
            dst.Transform.LocalScale = src.Transform.LossyScale;
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var copy = c.CloneForTemplate();
            map[c] = copy;
            pairs.Add((c, copy));
            dst.AddComponent(copy);
        }
        foreach (var child in src.Transform.ChildList.ToArray())
            CopyTree(child.SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    /// <summary>The authored fields of a component type below <see cref="Component"/>: the ones a copy takes over and remaps.</summary>
    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(Flags | BindingFlags.DeclaredOnly))
                    if (!fi.IsLiteral && !IsRunningState(fi)) list.Add(fi);
            f = list.ToArray();
            FieldsByType[t] = f;
            return f;
        }
    }

    /// <summary>The running-state fields of a component type, the engine's own in <see cref="Component"/> included.</summary>
    private static FieldInfo[] RunningFieldsOf(Type t)
    {
        lock (RunningFieldsByType)
        {
            if (RunningFieldsByType.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(Flags | BindingFlags.DeclaredOnly))
                    if (IsRunningState(fi)) list.Add(fi);
            f = list.ToArray();
            RunningFieldsByType[t] = f;
            return f;
        }
    }

    private static bool IsRunningState(FieldInfo f) => f.IsDefined(typeof(RunningStateAttribute), inherit: false);

    /// <summary>
    /// Sets a fresh copy's running state to a new instance's, so initialisers (a new list, -1) hold for the copy too
    /// and nothing the template found or subscribed is shared.
    /// </summary>
    internal static void ResetRunningState(Component copy)
    {
        var type = copy.GetType();
        var fresh = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} cannot be made new for a copy");
        foreach (var f in RunningFieldsOf(type)) f.SetValue(copy, f.GetValue(fresh));
    }

    private static void RemapFields(Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(dst.GetType()))
        {
            var value = f.GetValue(dst);
            if (value == null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) f.SetValue(dst, remapped);
        }
    }

    /// <summary>Maps references into the copy; arrays, lists, dictionaries and sets are copied so the copy owns its own.</summary>
    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case string: return value;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var v = copy.GetValue(i);
                        if (v != null) copy.SetValue(Remap(v, map), i);
                    }
                return copy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var v in list) copy.Add(v == null ? null : Remap(v, map));
                return copy;
            }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
            {
                var comparer = value.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map)] = e.Value == null ? null : Remap(e.Value, map);
                return copy;
            }
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
            {
                var type = value.GetType();
                var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
                var copy = Activator.CreateInstance(type, comparer)!;
                var add = type.GetMethod(nameof(HashSet<int>.Add))!;
                foreach (var v in set) add.Invoke(copy, [v == null ? null : Remap(v, map)]);
                return copy;
            }
            default: return value;
        }
    }

    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;
}
