using System.Numerics;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>Drives a kinematic body round a circle every fixed step, so it keeps crossing triggers.</summary>
public sealed class Circler : Behaviour
{
    public Vector3 Centre;
    public float Radius = 40f;
    public float Phase;

    /// <summary>Radians a second (the step is 0.02 s).</summary>
    public float Speed = 0.5f;

    protected override void FixedUpdate()
    {
        Phase += Speed * 0.02f;
        Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0.5f, MathF.Sin(Phase) * Radius);
    }
}
