using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A button that sways between +5 and −5 degrees about its z axis at 45 degrees a second.</summary>
public sealed class ButtonEffect : Behaviour
{
    protected override void Start()
    {
        if (!ShowMotion.Allowed(this)) return; // still when flashing and motion are off
        GameObject.Transform.Rotate(0, 0, 5f, Space.Self);
        Tweens.RotateZ(GameObject, -5f).SetSpeed(45f).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
