using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Turns its object in local space by <see cref="Axis"/> × <see cref="smooth"/> Euler
/// degrees a second.</summary>
public class AxisRotator : Behaviour
{
    /// <summary>Degrees a second about local x, y and z.</summary>
    public Vector3 Axis;

    /// <summary>A factor on <see cref="Axis"/>.</summary>
    public float smooth = 1f;

    protected override void Update()
    {
        var step = Axis * (smooth * Time.DeltaTime);
        if (step != Vector3.Zero) Transform.Rotate(step, Space.Self);
    }
}
