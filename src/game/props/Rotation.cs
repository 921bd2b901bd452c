using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A slow big wheel: when it starts it turns by 5° about its local z axis, then one tween takes it
/// to world z −15000° at 20° a second, linear, without a loop (about 750 s, and then it stands).
/// </summary>
public class Rotation : Behaviour
{
    public const float StartNudge = 5f;
    public const float Target = -15000f;
    public const float DegreesPerSecond = 20f;

    protected override void Start()
    {
        Transform.Rotate(Vector3.UnitZ, StartNudge, Space.Self);
        Tweens.RotateZ(GameObject, Target).SetSpeed(DegreesPerSecond).SetEase(Ease.Linear);
    }
}
