using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A pedestrian of the city's street life: walks to and fro between two points on a sidewalk,
/// facing the way it goes, with a little bob in its step. The street life's parents never move,
/// so the walk is worked out in the parent's space, and the facing is set once a leg: there are
/// many walkers, and every frame of every run pays for them.
/// </summary>
public sealed class StreetWalker : Behaviour
{
    private bool towardsTo = true;
    private bool facing;
    private float phase;
    private Vector3 from, to;
    private Quaternion parentRotation = Quaternion.Identity;

    public Vector3 From;
    public Vector3 To;
    public float Speed = 0.4f;
    /// <summary>The figure's art, bobbed as it walks (the walker's own transform stays on the sidewalk).</summary>
    public Transform? Figure;

    protected override void Start()
    {
        var parent = Transform.Parent;
        from = parent == null ? From : parent.InverseTransformPoint(From);
        to = parent == null ? To : parent.InverseTransformPoint(To);
        if (parent != null) parentRotation = parent.Rotation;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var target = towardsTo ? to : from;
        var pos = Transform.LocalPosition;
        var way = target - pos;
        float left = way.Length();
        float step = Speed * dt;
        if (left <= step)
        {
            Transform.LocalPosition = target;
            towardsTo = !towardsTo;
            facing = false;
            return;
        }
        Transform.LocalPosition = pos + way * (step / left);
        if (!facing)
        {
            var world = Vector3.Transform(way, parentRotation);
            Transform.Rotation = Rotations.LookRotation(new Vector3(world.X, 0, world.Z));
            facing = true;
        }
        phase += dt * Speed * 28f;
        if (Figure != null) Figure.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.012f, 0);
    }
}
