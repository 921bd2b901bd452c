using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A pedestrian of the city's street life: walks to and fro between two points on a sidewalk,
/// facing the way it goes, with a little bob in its step.
/// </summary>
public sealed class StreetWalker : Behaviour
{
    private bool towardsTo = true;
    private float phase;

    public Vector3 From;
    public Vector3 To;
    public float Speed = 0.4f;
    /// <summary>The figure's art, bobbed as it walks (the walker's own transform stays on the sidewalk).</summary>
    public Transform? Figure;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var target = towardsTo ? To : From;
        var pos = Transform.Position;
        var to = target - pos;
        float left = to.Length();
        float step = Speed * dt;
        if (left <= step)
        {
            Transform.Position = target;
            towardsTo = !towardsTo;
            return;
        }
        Transform.Position = pos + to * (step / left);
        Transform.Rotation = Rotations.LookRotation(new Vector3(to.X, 0, to.Z));
        phase += dt * Speed * 28f;
        if (Figure != null) Figure.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.012f, 0);
    }
}
