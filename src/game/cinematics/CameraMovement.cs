using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A cut-scene camera's drift: from (−3, 2.28, −2.5) in its parent, facing the parent's forward, it
/// moves left 1 unit and up 0.3 unit a second along its own axes for 10 s, then holds.
/// </summary>
public class CameraMovement : CameraDrift
{
    public static readonly Vector3 StartAt = new(-3f, 2.28f, -2.5f);
    public const float DriftSeconds = 10f;
    public static readonly Vector3 Drift = new(-1f, 0.3f, 0f);

    protected override Vector3 Velocity => Drift;

    protected override float Seconds => DriftSeconds;

    protected override void Start()
    {
        Transform.LocalPosition = StartAt;
        Transform.LocalRotation = Quaternion.Identity;
        base.Start();
    }
}
