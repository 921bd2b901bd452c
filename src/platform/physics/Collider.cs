using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A shape that takes part in contacts. It follows its object's world position, rotation and
/// scale. A collider counts for the nearest <see cref="Rigidbody"/> on its object or above it (a
/// body's child colliders make one compound body); a pair of colliders meets only when at least one
/// side has a body. A trigger reports contacts (<see cref="Behaviour.OnTriggerEnter"/>) and is never
/// pushed; a solid collider reports <see cref="Behaviour.OnCollisionEnter"/> and holds up bodies
/// that are not kinematic. A disabled collider, or one on an object that is not live, takes no part.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector3 center;

    /// <summary>Reports contacts only; nothing rests on it or bounces off it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) Entry?.Owner.ColliderDisabled(Entry);
            else Entry?.Owner.Changed(Entry);
        }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider counts for, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GameObject?.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that holds the shape as it stands now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var s = ComputeShape();
            return (s.AabbMin, s.AabbMax);
        }
    }

    internal ColliderEntry? Entry; // while registered with a contact system

    internal ColliderEntry? SpareEntry; // the entry it had, kept for when it is registered again

    internal int ShapeVersion;

    /// <summary>The shape in world space, from the transform as it stands.</summary>
    internal abstract WorldShape ComputeShape();

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Entry != null) Entry.Owner.Changed(Entry);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) World?.Physics.Register(this);
        else Entry?.Owner.Unregister(this);
    }

    protected internal override void OnDetached() => Entry?.Owner.Unregister(this);
}
