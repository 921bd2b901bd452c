using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>A piece of an object: data (a collider, a renderer) or behaviour (see <see cref="Behaviour"/>).</summary>
public abstract class Component
{
    /// <summary>The object this component belongs to. Set when the component is added (see
    /// <see cref="GameObject.Add{T}"/>); before that the component is only being configured.</summary>
    public GameObject GameObject { get; internal set; } = null!; // set by GameObject.Add, before any use

    // Never null once the component is added. Before that (while a part is configured) these read
    // null, as they always have, and the few places that can meet such a part test for it.
    public Transform Transform => GameObject?.Transform!;

    public string Name => GameObject?.Name!;

    [AllowNull]
    public string Tag
    {
        get => GameObject?.Tag!;
        set { if (GameObject != null) GameObject.Tag = value; }
    }

    /// <summary>The world of the object's scene; null while the object is in no scene.</summary>
    public World? World => GameObject?.World;

    /// <summary>The world, for members that are used only while the object is live (the
    /// callbacks, drawing): a live object is in a scene, so in a world.</summary>
    internal World LiveWorld => World!;

    /// <summary>True once the component has been removed or its object destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject?.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject != null && GameObject.Tag == tag;

    /// <summary>Called once when the component joins its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component or its object goes away.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
