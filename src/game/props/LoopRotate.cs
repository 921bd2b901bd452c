using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Turns its object round and round: one tween to world y −1080° at 30° a second, linear, that
/// starts over from its starting rotation at the end of every pass (36 s from 0°).
/// </summary>
public class LoopRotate : Behaviour
{
    public const float Target = -1080f;
    public const float DegreesPerSecond = 30f;

    protected override void Start() =>
        Tweens.RotateY(GameObject, Target).SetSpeed(DegreesPerSecond).SetEase(Ease.Linear).SetLoop(LoopType.Loop);
}
