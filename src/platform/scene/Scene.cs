namespace Cityline.Platform;

/// <summary>A set of root objects loaded together. Objects come to life when the scene has loaded.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the build order, or -1 for scenes outside it (the kept objects' scene).</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built; its objects wake when it turns true.</summary>
    public bool IsLoaded { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>A new root object in this scene.</summary>
    public GameObject CreateObject(string name)
    {
        var go = new GameObject(name);
        Add(go);
        return go;
    }

    /// <summary>Puts an object (with its children) into this scene as a root.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null, true);
        if (go.Scene == this) return go;
        bool wasLive = go.IsLive;
        go.Scene?.RemoveRoot(go);
        AddRoot(go);
        go.SetSceneRecursive(this);
        go.RefreshActive(wasLive);
        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>The first active object of that name in this scene, depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindActive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var found = FindActive(c.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.Children[i]);
        }
    }

    public override string ToString() => $"scene '{Name}' ({BuildIndex})";
}
