namespace Cityline.Platform.Tests.Physics;

/// <summary>Writes down every contact event its object receives, with the other party's tag as it
/// read at delivery.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<(string Kind, Collider Other, string OtherTag)> Events = new();

    public int Enters => Events.Count(e => e.Kind == "enter");

    public int Exits => Events.Count(e => e.Kind == "exit");

    public int Collisions => Events.Count(e => e.Kind == "collision");

    public Collision? LastCollision;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add(("enter", other, other.Tag));

    protected internal override void OnTriggerExit(Collider other) => Events.Add(("exit", other, other.Tag));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Events.Add(("collision", collision.Collider, collision.GameObject.Tag));
    }
}
