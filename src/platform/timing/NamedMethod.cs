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

    /// <summary>Calls a resolved handler, passing <paramref name="number"/> when it takes an int.</summary>
    public static void Call(Behaviour target, MethodInfo method, int number = 0)
    {
        var ps = method.GetParameters();
        method.Invoke(target, ps.Length == 1 ? new object[] { number } : null);
    }
}
