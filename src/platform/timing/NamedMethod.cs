using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// Looks up a handler by name on a behaviour's class (public or not, up the class chain), once, at
/// the moment a call is scheduled.
/// </summary>
public static class NamedMethod
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();

    /// <summary>A method of that name taking no arguments; null when there is none.</summary>
    public static MethodInfo? Find(Type type, string name) => Find(type, name, false);

    /// <summary>
    /// A method of that name; with <paramref name="allowIntArgument"/> one taking a single int is
    /// preferred, and one taking nothing is the fallback.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, bool allowIntArgument)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (type, name, allowIntArgument);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var known)) return known;
        }
        MethodInfo? found = null;
        if (allowIntArgument) found = Search(type, name, new[] { typeof(int) });
        found ??= Search(type, name, Type.EmptyTypes);
        lock (Cache) Cache[key] = found;
        return found;
    }

    private static MethodInfo? Search(Type type, string name, Type[] args)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags, null, args, null);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>Every behaviour on the object that has the handler, with the handler.</summary>
    public static List<(Behaviour, MethodInfo)> OnObject(GameObject? target, string name, bool allowIntArgument = false)
    {
        var list = new List<(Behaviour, MethodInfo)>();
        if (target == null) return list;
        var found = HandlerSet.On(target, name, allowIntArgument);
        for (int i = 0; i < found.Count; i++) list.Add(found[i]);
        return list;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Action<object>> Callers = new();

    /// <summary>Calls a found method that takes nothing, through a delegate made once for the
    /// method: a reflection call makes its invoker anew on a method's first calls, so a delayed
    /// call or a tween's completion that comes back every few seconds would make garbage. An
    /// exception the method throws comes out as it was thrown.</summary>
    public static void CallPlain(object target, MethodInfo method) => CallerOf(method)(target);

    /// <summary>The delegate <see cref="CallPlain"/> calls the method through (made now if it was not yet).</summary>
    public static Action<object> CallerOf(MethodInfo method) => Callers.GetOrAdd(method, MakeCaller);

    /// <summary>Looks up, once in a process, every method that takes nothing that the behaviours
    /// of <paramref name="assembly"/> declare (on each of those behaviours and the ones deriving
    /// from them), with its caller, and which per-step methods each has, so that a behaviour
    /// first stepped or a call by name first made while a level is driven finds them made. A
    /// worker does it while the first play scene builds.</summary>
    public static void PrepareBehaviours(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(type)) continue;
            Behaviour.PrepareSteps(type);
            for (var t = type; t != null && t.Assembly == assembly; t = t.BaseType)
                foreach (var m in t.GetMethods(Flags))
                    // (the lifecycle's own steps and other overrides are called directly, not by name)
                    if (!m.IsSpecialName && !m.ContainsGenericParameters && m.GetBaseDefinition() == m && m.GetParameters().Length == 0 && Find(type, m.Name) is { } found)
                        _ = CallerOf(found);
        }
    }

    private static Action<object> MakeCaller(MethodInfo method)
    {
        if (method.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } type && !method.IsStatic && method.GetParameters().Length == 0 && method.ReturnType == typeof(void))
            return (Action<object>)typeof(NamedMethod).GetMethod(nameof(OpenCaller), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, [method])!;
        return target => method.Invoke(target, null);
    }

    private static Action<object> OpenCaller<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    /// <summary>Calls a resolved handler, passing <paramref name="number"/> when it takes an int.</summary>
    public static void Call(Behaviour target, MethodInfo method, int number = 0)
    {
        var ps = method.GetParameters();
        method.Invoke(target, ps.Length == 1 ? new object[] { number } : null);
    }
}
