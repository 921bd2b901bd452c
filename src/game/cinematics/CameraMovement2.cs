using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A cut-scene camera's drift from wherever the scene put it: right 1 unit and down 0.2 unit a
/// second along its own axes for 9 s, then it holds.
/// </summary>
public class CameraMovement2 : CameraDrift
{
    public const float DriftSeconds = 9f;
    public static readonly Vector3 Drift = new(1f, -0.2f, 0f);

    protected override Vector3 Velocity => Drift;

    protected override float Seconds => DriftSeconds;
}
