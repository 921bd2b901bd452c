namespace Cityline.Platform;

/// <summary>A piece of an object: data (a collider, a renderer) or behaviour (see <see cref="Behaviour"/>).</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; }

    public Transform Transform => GameObject?.Transform;

    public string Name => GameObject?.Name;

    public string Tag
    {
        get => GameObject?.Tag;
        set { if (GameObject != null) GameObject.Tag = value; }
    }

    public World World => GameObject?.World;

    /// <summary>True once the component has been removed or its object destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T GetComponent<T>() where T : class => GameObject?.GetComponent<T>();

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject?.GetComponentInChildren<T>(includeInactive);

    public T GetComponentInParent<T>() where T : class => GameObject?.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject != null && GameObject.Tag == tag;

    /// <summary>Called once when the component joins its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component or its object goes away.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
