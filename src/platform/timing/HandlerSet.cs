using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// Every behaviour of an object that has a handler of one name, with the handler, found once. The
/// first is kept in place, so the usual case of one handler on the object makes no garbage.
/// </summary>
internal struct HandlerSet
{
    private Behaviour? firstBehaviour;
    private MethodInfo? firstMethod;
    private List<(Behaviour, MethodInfo)>? more;

    public readonly int Count => firstBehaviour == null ? 0 : 1 + (more?.Count ?? 0);

    public readonly (Behaviour Behaviour, MethodInfo Method) this[int index] =>
        index == 0 ? (firstBehaviour!, firstMethod!) : more![index - 1];

    /// <summary>The behaviours of <paramref name="target"/> that have <paramref name="name"/>, in their order on it.</summary>
    public static HandlerSet On(GameObject target, string name, bool allowIntArgument = false)
    {
        var set = new HandlerSet();
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var m = NamedMethod.Find(b.GetType(), name, allowIntArgument);
            if (m == null) continue;
            if (set.firstBehaviour == null)
            {
                set.firstBehaviour = b;
                set.firstMethod = m;
            }
            else
            {
                (set.more ??= new List<(Behaviour, MethodInfo)>()).Add((b, m));
            }
        }
        return set;
    }
}
