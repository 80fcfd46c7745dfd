using System.Collections.Concurrent;
using System.Reflection;

namespace TruckGame.Platform.Core;

/// <summary>
/// Calls component methods by name, looked up once per type and name through a method invoker (no expression is
/// compiled). Buttons look theirs up at the first click, delayed calls when they are scheduled.
/// </summary>
internal static class MethodCache
{
    private sealed class Callers
    {
        public MethodInvoker? NoArgs;
        public MethodInfo? OneArg;
        public Type? OneArgType;

        public bool HasNoArgs => NoArgs != null;

        public void CallNoArgs(Component target)
        {
            try { NoArgs!.Invoke(target); }
            // The method's own exception, as a direct call would throw it.
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), Callers?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static Callers? Get(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        Callers? found = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                found ??= new Callers();
                // Made with the look-up, so a call made later in play (a repeating call's first turn) allocates nothing.
                if (ps.Length == 0 && found.NoArgs == null) found.NoArgs = MethodInvoker.Create(m);
                else if (ps.Length == 1 && found.OneArg == null)
                {
                    found.OneArg = m;
                    found.OneArgType = ps[0].ParameterType;
                }
            }
        }
        return found;
    });

    public static bool Has(Type type, string name) => Get(type, name) != null;

    public static void Call(Component target, string name)
    {
        var c = Get(target.GetType(), name);
        if (c?.HasNoArgs == true) c.CallNoArgs(target);
        else if (c?.OneArg != null) c.OneArg.Invoke(target, [null]);
    }

    /// <summary>Calls name(argument) if it exists, else name(); returns whether anything ran.</summary>
    public static bool TryCall(Component target, string name, object? argument)
    {
        var c = Get(target.GetType(), name);
        if (c == null) return false;
        if (argument != null && c.OneArg != null && c.OneArgType!.IsInstanceOfType(argument))
        {
            c.OneArg.Invoke(target, [argument]);
            return true;
        }
        if (argument != null && c.OneArg != null && c.OneArgType == typeof(float) && argument is double d)
        {
            c.OneArg.Invoke(target, [(float)d]);
            return true;
        }
        if (c.HasNoArgs) { c.CallNoArgs(target); return true; }
        return false;
    }
}
