namespace Cityline.Platform;

/// <summary>
/// Finding a behaviour's collaborators once, when the scene is built or when the behaviour wakes,
/// so that nothing looks objects up by name while the game runs. A builder asks with
/// <see cref="RequireChild"/> and <see cref="Require{T}(GameObject)"/>, which throw naming what is
/// missing (the scene's build fails with that message); a behaviour asks with
/// <see cref="Resolve{T}(Behaviour, string, string)"/> when it wakes, which writes one error line
/// naming the behaviour, its field and the object it expected, and gives null.
/// </summary>
public static class Collaborators
{
    /// <summary>The descendant at <paramref name="path"/> ("TramBody/FrontDoor"), active or not;
    /// throws naming the object and the path when there is none.</summary>
    public static GameObject RequireChild(this GameObject parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"'{parent.Name}' has no child '{path}'");

    /// <summary>The component of that type on the object; throws naming both when there is none.</summary>
    public static T Require<T>(this GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"'{go.Name}' has no {typeof(T).Name}");

    /// <summary>
    /// The object at <paramref name="path"/> (a root name, then child names: "pause_button/HornBt1")
    /// in the loaded scene or among the kept objects; when there is none, one error line
    /// "Behaviour.field: no object 'path' in the scene" and null.
    /// </summary>
    public static GameObject? Resolve(this Behaviour owner, string field, string path)
    {
        var go = owner.World?.FindPath(path);
        if (go == null) Missing(owner, field, $"no object '{path}' in the scene");
        return go;
    }

    /// <summary>As <see cref="Resolve(Behaviour, string, string)"/>, then the component of type
    /// <typeparamref name="T"/> on it, reported the same way when absent.</summary>
    public static T? Resolve<T>(this Behaviour owner, string field, string path) where T : class
    {
        var go = owner.World?.FindPath(path);
        return go == null ? Missing<T>(owner, field, $"no object '{path}' in the scene") : Component<T>(owner, field, go);
    }

    /// <summary>The descendant of <paramref name="parent"/> at <paramref name="path"/>, reported as
    /// above when the parent or the child is absent.</summary>
    public static GameObject? ResolveChild(this Behaviour owner, string field, GameObject? parent, string path)
    {
        var go = parent?.Find(path);
        if (go == null) Missing(owner, field, parent == null ? $"no '{path}' (its parent is missing)" : $"'{parent.Name}' has no child '{path}'");
        return go;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the descendant of
    /// <paramref name="parent"/> at <paramref name="path"/>, reported as above when absent.</summary>
    public static T? ResolveChild<T>(this Behaviour owner, string field, GameObject? parent, string path) where T : class
    {
        var go = ResolveChild(owner, field, parent, path);
        return go == null ? null : Component<T>(owner, field, go);
    }

    private static T? Component<T>(Behaviour owner, string field, GameObject go) where T : class =>
        go.GetComponent<T>() ?? Missing<T>(owner, field, $"'{go.Name}' has no {typeof(T).Name}");

    private static T? Missing<T>(Behaviour owner, string field, string what) where T : class
    {
        Missing(owner, field, what);
        return null;
    }

    private static void Missing(Behaviour owner, string field, string what) =>
        owner.World?.Log.Error($"{owner.GetType().Name}.{field}: {what}");
}
