namespace Cityline.Platform;

/// <summary>What a behaviour is told when a collision begins: the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public GameObject GameObject => Collider?.GameObject;

    public Transform Transform => Collider?.Transform;
}
