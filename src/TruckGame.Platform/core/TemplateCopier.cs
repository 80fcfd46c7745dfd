using System.Collections;
using System.Numerics;
using System.Reflection;

namespace TruckGame.Platform.Core;

/// <summary>
/// Copies a template object: the whole hierarchy, each component with its field values,
/// and references that point inside the template remapped to the matching copies.
/// </summary>
internal static class TemplateCopier
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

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

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(Flags | BindingFlags.DeclaredOnly))
                    if (!fi.IsLiteral) list.Add(fi);
            f = list.ToArray();
            FieldsByType[t] = f;
            return f;
        }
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

    /// <summary>Maps references into the copy; arrays and lists are copied so the copy owns its own.</summary>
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
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var v in list) copy.Add(v == null ? null : Remap(v, map));
                return copy;
            }
            default: return value;
        }
    }
}
