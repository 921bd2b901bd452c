using System.Numerics;

namespace Cityline.Platform;

/// <summary>What a behaviour is told when a collision begins: the other party and where they met.
/// Where the contact system reuses them (<see cref="PhysicsWorld.ReuseCollisions"/>), one is good
/// only for the call it is passed to.</summary>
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

    /// <summary>Written over for the next contact when the contact system reuses it.</summary>
    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The object of the other party's collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider counts for, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>An approximate point of contact, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit vector from the other party towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The receiver's velocity minus the other party's, when they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
