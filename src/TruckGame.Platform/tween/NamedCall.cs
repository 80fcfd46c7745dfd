using System.Linq.Expressions;
using System.Reflection;

namespace TruckGame.Platform.Tween;

/// <summary>
/// Calls a component method by name with a typed argument, compiled once per component type and name,
/// so per-frame update callbacks neither box the value nor allocate an argument array.
/// </summary>
internal static class NamedCall<T>
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<(Type, string), Action<Component, T>?> Cache = new();

    /// <summary>Calls name(value), or name() when that is all there is, on every live component of the object.</summary>
    public static void Send(SceneObject target, string name, T value)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            var call = Get(c.GetType(), name);
            call?.Invoke(c, value);
        }
    }

    private static Action<Component, T>? Get(Type type, string name)
    {
        var key = (type, name);
        if (Cache.TryGetValue(key, out var call)) return call;
        call = Compile(type, name);
        Cache[key] = call;
        return call;
    }

    private static Action<Component, T>? Compile(Type type, string name)
    {
        MethodInfo? typed = null, widened = null, noArgs = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == typeof(T)) typed ??= m;
                else if (ps.Length == 1 && IsWidening(ps[0].ParameterType)) widened ??= m;
                else if (ps.Length == 0) noArgs ??= m;
            }
        }
        var method = typed ?? widened ?? noArgs;
        if (method == null) return null;

        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(T), "v");
        var self = Expression.Convert(c, method.DeclaringType!);
        var ps2 = method.GetParameters();
        Expression body = ps2.Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Expression.Convert(v, ps2[0].ParameterType));
        return Expression.Lambda<Action<Component, T>>(body, c, v).Compile();
    }

    // A float may go to a double or object parameter; anything may go to object.
    private static bool IsWidening(Type param) =>
        param == typeof(object) || (typeof(T) == typeof(float) && param == typeof(double));
}
