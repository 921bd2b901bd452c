using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>
/// A named node of a scene: active flag, tag, layer, transform and components. An object takes part
/// in the game (its behaviours are created, updated, sent contacts) only while it belongs to a
/// loaded scene and it and all its parents are active.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = Untagged;

    public GameObject(string? name = "GameObject")
    {
        Name = name ?? "";
        Transform = new Transform(this);
    }

    /// <summary>A new object as the last child of <paramref name="parent"/>, at the parent's origin.</summary>
    public GameObject(string name, GameObject? parent) : this(name)
    {
        parent?.AddChild(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The tag; null or empty sets <see cref="Untagged"/>.</summary>
    [AllowNull]
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to; null until it is put into one.</summary>
    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; says nothing about the scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Active in hierarchy and in a loaded scene: its behaviours run.</summary>
    [MemberNotNullWhen(true, nameof(Scene))]
    public bool IsLive => !IsDestroyed && Scene != null && Scene.IsLoaded && ActiveInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = IsLive;
        activeSelf = value;
        RefreshActive(was);
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Makes <paramref name="child"/> the last child of this object, keeping its local values.</summary>
    public GameObject AddChild(GameObject child)
    {
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>A new child object at this object's origin.</summary>
    public GameObject CreateChild(string name) => AddChild(new GameObject(name));

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component made (and configured) by the caller.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.GameObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.GameObject = this;
        components.Add(component);
        component.OnAttached();
        if (IsLive) Scene.World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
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

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes a component now (its behaviour is disabled and destroyed first).</summary>
    public void RemoveComponent(Component? component)
    {
        if (component == null || component.GameObject != this || component.IsDestroyed) return;
        if (World != null) World.Lifecycle.ComponentRemoved(component, IsLive);
        component.IsDestroyed = true;
        components.Remove(component);
        component.OnDetached();
    }

    /// <summary>A descendant by child path, active or not; null when absent.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public GameObject GetChild(int index) => Transform.GetChild(index).GameObject;

    public override string ToString() => Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    internal void SetSceneForRoot(Scene scene) => Scene = scene;

    /// <summary>Runs the lifecycle when this subtree's liveness flipped.</summary>
    internal void RefreshActive(bool wasLive)
    {
        bool now = IsLive;
        if (now == wasLive) return;
        var world = World;
        if (world == null) return;
        if (now) world.Lifecycle.TreeActivated(this);
        else world.Lifecycle.TreeDeactivated(this);
    }

    internal List<Component> ComponentList => components;
}
