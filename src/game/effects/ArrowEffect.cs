using Cityline.Platform;

namespace Cityline.Game;

/// <summary>An arrow that breathes: its x scale runs to 0.98 and back at 0.1 a second.</summary>
public sealed class ArrowEffect : Behaviour
{
    protected override void Start()
    {
        if (ShowMotion.Allowed(this)) // still when flashing and motion are off
            Tweens.ScaleX(GameObject, 0.98f).SetSpeed(0.1f).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
