using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A car-wash brush on a side arm: spins about its local forward (z) axis at 100° a second while
/// the arm's <see cref="SideCylinder"/> (on its parent, found when it wakes) is enabled. The arm's
/// stop flag does not disable it, so the brush spins on after the arm stops swinging.
/// </summary>
public class SideCylinderRotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private SideCylinder? arm;

    protected override void Awake()
    {
        arm = Transform.Parent?.GameObject.GetComponent<SideCylinder>();
        if (arm == null) Log.Error($"{nameof(SideCylinderRotate)} on '{GameObject.Name}': its parent has no {nameof(SideCylinder)}");
    }

    protected override void Update()
    {
        if (arm == null || !arm.Enabled) return;
        Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * Time.DeltaTime, Space.Self);
    }
}
