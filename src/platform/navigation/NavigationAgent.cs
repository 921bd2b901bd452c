using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Walks its object to a destination over the ground: a straight line in the ground plane (x, z),
/// keeping its height, at <see cref="Speed"/> units per second of game time, turning to face where
/// it goes (yaw only). It halts <see cref="StoppingDistance"/> short of the destination and then
/// reports <see cref="HasArrived"/>.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    private Vector3 destination;
    private bool hasDestination;
    private float speed = 3.5f;

    public float Speed
    {
        get => speed;
        set => speed = value > 0 && !float.IsNaN(value) ? value : 0f;
    }

    /// <summary>How far short of the destination (in the ground plane) the agent halts.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Holds the agent where it is; the destination is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Turn to face the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    public bool HasDestination => hasDestination;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left in the ground plane, or 0 without a destination.</summary>
    public float RemainingDistance => hasDestination && Transform != null ? Flat(destination - Transform.Position).Length() : 0f;

    /// <summary>Within the stopping distance of its destination.</summary>
    public bool HasArrived => hasDestination && RemainingDistance <= StoppingDistance + 1e-4f;

    public void SetDestination(Vector3 point)
    {
        destination = point;
        hasDestination = true;
    }

    /// <summary>Forgets the destination.</summary>
    public void ResetPath() => hasDestination = false;

    protected internal override void Update()
    {
        if (!hasDestination || IsStopped) return;
        float step = speed * Time.DeltaTime;
        if (step <= 0) return;
        var t = Transform;
        var pos = t.Position;
        var flat = Flat(destination - pos);
        float left = flat.Length() - StoppingDistance;
        if (left <= 1e-4f) return;
        var dir = flat / flat.Length();
        t.Position = pos + dir * MathF.Min(step, left);
        if (UpdateRotation) t.Rotation = Rotations.LookRotation(dir, Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
