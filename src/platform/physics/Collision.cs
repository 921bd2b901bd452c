using System.Numerics;

namespace Cityline.Platform;

/// <summary>What a behaviour is told when a collision begins: the other party and where they met.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The object of the other party's collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider counts for, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>An approximate point of contact, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector from the other party towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity minus the other party's, when they met.</summary>
    public Vector3 RelativeVelocity { get; }
}
