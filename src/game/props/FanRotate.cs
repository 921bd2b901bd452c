using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A fan: turns its object about one local axis (<see cref="RotateAxis"/>) at
/// <see cref="speed"/> degrees a second; an axis outside X, Y and Z leaves it still.</summary>
public class FanRotate : Behaviour
{
    public Axis RotateAxis = Axis.X;

    /// <summary>Degrees a second.</summary>
    public int speed = 40;

    protected override void Update()
    {
        var axis = RotateAxis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            Axis.Z => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        if (axis == Vector3.Zero) return;
        Transform.Rotate(axis, speed * Time.DeltaTime, Space.Self);
    }
}
